using System.Diagnostics;

namespace BlueSiren.Tests;

/// <summary>Starts the real executable in a window for a few frames and looks at what it drew.</summary>
public class WindowSmokeTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_showcase_scene_draws_a_picture_with_a_lit_world_and_a_panel()
    {
        using var run = WindowRun.Start(["--scene", "Showcase", "--frames", "30"]);
        Assert.Contains("First frame drawn", run.Output);
        var (width, height, pixels) = run.Picture();
        Assert.Equal((1280, 720), (width, height));
        // A lit, fogged scene under a UI panel shades into hundreds of colours; a blank or failed frame has a handful.
        Assert.True(pixels.Distinct().Count() > 200, $"Only {pixels.Distinct().Count()} colours were drawn.");
        // The panel sits in the top-left corner, the world fills the rest: the two differ.
        Assert.NotEqual(pixels[150 * width + 100], pixels[650 * width + 1100]);
        Assert.True(File.Exists(Path.Combine(run.Directory, "game.log")), "The log file was not written to the data directory.");
    }

    [SkippableFact]
    public void A_level_with_sun_shadows_and_local_lights_draws_its_hud_over_the_world()
    {
        // Level 4 draws both the shadow maps and the light plan; a pass that leaves its own matrices behind
        // turns the whole HUD drawn after the world into nothing.
        using var run = WindowRun.Start(["--scene", "GamePlay", "--level", "4", "--frames", "40"]);
        var (width, _, pixels) = run.Picture();
        // The pause button's blue in the top-right corner, a colour the rainy street has nowhere.
        int blue = 0;
        for (int y = 25; y < 85; y++)
            for (int x = 1185; x < 1245; x++)
                if (pixels[y * width + x] == 0x1F6BFFu) blue++;
        Assert.True(blue > 1000, $"The pause button drew {blue} of its blue pixels.");
    }

    /// <summary>The game run in a window for a few frames in a data directory of its own, its last frame kept.</summary>
    private sealed class WindowRun : IDisposable
    {
        public string Directory { get; }
        public string Output { get; }
        private string Shot => Path.Combine(Directory, "frame.png");

        private WindowRun(string directory, string output) => (Directory, Output) = (directory, output);

        public static WindowRun Start(string[] args)
        {
            Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
                "No DISPLAY: run the tests under xvfb-run to include the window smoke test.");
            var exe = FindExecutable();
            Skip.If(exe == null, "The BlueSiren executable was not built next to the tests.");
            var dir = Path.Combine(Path.GetTempPath(), "bluesiren-window-" + Guid.NewGuid().ToString("N"));
            System.IO.Directory.CreateDirectory(dir);
            var shot = Path.Combine(dir, "frame.png");
            var run = new WindowRun(dir, "");
            try
            {
                var (exitCode, output) = Run(exe!, [.. args, "--screenshot", shot, "--data-dir", dir, "--mute"]);
                Skip.If(exitCode != 0 && output.Contains("could not be opened", StringComparison.Ordinal),
                    "No window could be made on this display: " + output.Trim());
                Assert.True(exitCode == 0, $"The game ended with code {exitCode}:\n{output}");
                Assert.True(File.Exists(shot), "No screenshot was written:\n" + output);
                return new WindowRun(dir, output);
            }
            catch
            {
                run.Dispose();
                throw;
            }
        }

        public (int Width, int Height, uint[] Pixels) Picture() => PngReader.Read(Shot);

        public void Dispose()
        {
            try { System.IO.Directory.Delete(Directory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static (int ExitCode, string Output) Run(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(true);
            Assert.Fail($"The game did not quit within {Limit.TotalSeconds} s.");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The executable built from src/BlueSiren in the same configuration as these tests.</summary>
    private static string? FindExecutable()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // …/tests/Game.Tests/bin/<configuration>/<framework>/
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var d = here; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "BlueSiren.slnx"))) continue;
            var dll = Path.Combine(d.FullName, "src", "BlueSiren", "bin", configuration, framework, "BlueSiren.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }
}
