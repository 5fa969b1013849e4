using System.Runtime.InteropServices;

namespace BlueSiren.Desktop;

/// <summary>
/// Asks the OpenGL driver behind the window for its renderer name and, where the driver tells, its memory.
/// Each question is optional: a missing library or entry point gives an empty answer, never an error.
/// </summary>
internal static unsafe class GraphicsDeviceQuery
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlGpuMemoryTotalNvx = 0x9048;
    private const int GlxRendererVideoMemoryMesa = 0x8187;

    public static (string Name, int MemoryMB) Read()
    {
        if (!TryLoadGl(out var gl)) return ("", 0);
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out var getStringPtr)) return ("", 0);
            var getString = (delegate* unmanaged<uint, byte*>)getStringPtr;
            var name = Marshal.PtrToStringUTF8((IntPtr)getString(GlRenderer)) ?? "";
            return (name, MemoryMB(gl, name));
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            return ("", 0);
        }
    }

    private static int MemoryMB(IntPtr gl, string renderer)
    {
        // Mesa drivers answer through their GLX renderer query (in megabytes).
        if (NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProcPtr))
        {
            var getProc = (delegate* unmanaged<byte*, IntPtr>)getProcPtr;
            var nameBytes = "glXQueryCurrentRendererIntegerMESA\0"u8;
            IntPtr query;
            fixed (byte* n = nameBytes) query = getProc(n);
            if (query != IntPtr.Zero)
            {
                uint mb = 0;
                var q = (delegate* unmanaged<int, uint*, int>)query;
                if (q(GlxRendererVideoMemoryMesa, &mb) != 0 && mb > 0) return (int)Math.Min(int.MaxValue, mb);
            }
        }
        // NVIDIA's drivers report the total in kilobytes.
        if (renderer.Contains("NVIDIA", StringComparison.OrdinalIgnoreCase) && NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var getIntPtr))
        {
            int kb = 0;
            ((delegate* unmanaged<uint, int*, void>)getIntPtr)(GlGpuMemoryTotalNvx, &kb);
            if (kb > 0) return kb / 1024;
        }
        return 0;
    }

    /// <summary>
    /// True on Linux when there is no graphics card device at all (no /dev/dri, no NVIDIA device): OpenGL
    /// then runs on the processor, as under a virtual screen. Elsewhere a card is assumed.
    /// </summary>
    public static bool SurelySoftwareRendered()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        try
        {
            return !Directory.Exists("/dev/dri") && !File.Exists("/dev/nvidia0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool TryLoadGl(out IntPtr handle)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var n in names) if (NativeLibrary.TryLoad(n, out handle)) return true;
        handle = IntPtr.Zero;
        return false;
    }
}
