using System.Runtime.InteropServices;

namespace BlueSiren.Platform.Services;

/// <summary>What stands at a path: nothing, a plain file, a folder, a link, or something special (a pipe, a device, a socket).</summary>
public enum FileKind { Missing, Regular, Directory, Link, Special }

/// <summary>
/// Tells what kind of thing a path names without opening it, since opening a named pipe waits for a writer and a
/// device can be read for ever. On Unix it asks the runtime's own native library (the one .NET's file classes use)
/// for the file's type; where that cannot be asked, a file of size 0 counts as special, which costs an empty file
/// nothing (there is nothing in it to read). On Windows the file's attributes tell folders, links and devices.
/// </summary>
public static class FileKinds
{
    // The leading fields of the runtime's file status record: flags, then the mode with the type in its top bits.
    private const int StatusBytes = 256;
    private const int ModeOffset = 4;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000, LinkType = 0xA000;
    private static bool nativeMissing;

    /// <summary>The kind of <paramref name="path"/> itself; a link is reported as a link.</summary>
    public static FileKind Of(string path) => Ask(path, follow: false);

    /// <summary>The kind of what <paramref name="path"/> finally leads to, through any links.</summary>
    public static FileKind Behind(string path) => Ask(path, follow: true);

    private static FileKind Ask(string path, bool follow)
    {
        if (!OperatingSystem.IsWindows() && !nativeMissing)
        {
            var status = new byte[StatusBytes];
            try
            {
                int result = follow ? Native.Stat(path, status) : Native.LStat(path, status);
                if (result != 0) return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
                return (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
                {
                    RegularType => FileKind.Regular,
                    DirectoryType => FileKind.Directory,
                    LinkType => FileKind.Link,
                    _ => FileKind.Special,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }
        return FromInfo(path, follow);
    }

    private static FileKind FromInfo(string path, bool follow)
    {
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists && Directory.Exists(path)) info = new DirectoryInfo(path);
        if (!info.Exists && info.LinkTarget == null) return FileKind.Missing;
        if (info.LinkTarget != null)
        {
            if (!follow) return FileKind.Link;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists) return FileKind.Missing;
            info = target;
        }
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return FileKind.Directory;
        if (info.Attributes.HasFlag(FileAttributes.Device)) return FileKind.Special;
        // Without the file's type on Unix, an empty file is taken for a pipe or a device, which may never end; Windows
        // keeps no such things among files.
        return !OperatingSystem.IsWindows() && info is FileInfo { Length: 0 } ? FileKind.Special : FileKind.Regular;
    }

    /// <summary>A few words for a kind that is not a plain file, for log lines and refusals.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Special => "a device, pipe or socket",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    private static class Native
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
        public static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
    }
}
