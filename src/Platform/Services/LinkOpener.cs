using System.Diagnostics;

namespace BlueSiren.Platform.Services;

/// <summary>What actually opens an address: the system browser on the desktop, a list in tests.</summary>
public interface ILinkLauncher
{
    void Launch(Uri address);
}

/// <summary>Opens web addresses in the system's browser; any scheme other than http and https is refused.</summary>
public sealed class LinkOpener(ILinkLauncher launcher, Logger log)
{
    public ILinkLauncher Launcher { get; } = launcher;

    /// <summary>Raised with the address when it could not be opened (refused or failed), after its log line.</summary>
    public event Action<string?>? OpenFailed;

    /// <summary>Raised with the address once it has been handed to the browser, after its log line.</summary>
    public event Action<Uri>? Opened;

    public bool Open(string? address)
    {
        if (!TryParse(address, out var uri))
        {
            log.Warning($"Refused to open \"{address}\": only http and https addresses are opened.");
            OpenFailed?.Invoke(address);
            return false;
        }
        try
        {
            Launcher.Launch(uri);
            log.Info($"Opened {uri.AbsoluteUri}");
            Opened?.Invoke(uri);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            OpenFailed?.Invoke(address);
            return false;
        }
    }

    public static bool TryParse(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}

/// <summary>Records addresses instead of opening them (headless runs and tests).</summary>
public sealed class RecordingLinkLauncher : ILinkLauncher
{
    private readonly List<Uri> opened = new();
    public IReadOnlyList<Uri> Opened => opened;

    /// <summary>Fails every launch as a machine without a browser would (tests of what the player is told).</summary>
    public bool Fails { get; set; }

    public void Launch(Uri address)
    {
        if (Fails) throw new InvalidOperationException("no program opens web addresses here");
        opened.Add(address);
    }
}

/// <summary>Starts the platform's opener program directly, with the address as its one argument and no shell.</summary>
public sealed class SystemLinkLauncher : ILinkLauncher
{
    public void Launch(Uri address)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
            info = new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", address.AbsoluteUri } };
        else if (OperatingSystem.IsMacOS())
            info = new ProcessStartInfo("open") { ArgumentList = { address.AbsoluteUri } };
        else
            info = new ProcessStartInfo("xdg-open") { ArgumentList = { address.AbsoluteUri } };
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var _ = Process.Start(info);
    }
}
