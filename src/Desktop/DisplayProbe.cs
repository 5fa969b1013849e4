using System.Runtime.InteropServices;

namespace BlueSiren.Desktop;

/// <summary>
/// Checks that a window can be had before raylib is asked for one: raylib stops the process outright when its
/// window library finds no display, so on Linux the X server is tried first, and its screen size read on the way.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>True when a window can be had; <paramref name="screen"/> is the X screen's size in pixels, or (0, 0) where it is not known.</summary>
    public static bool CanOpenWindow(out string reason, out (int Width, int Height) screen)
    {
        reason = "";
        screen = (0, 0);
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no DISPLAY is set";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return true;
            var connection = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (connection == IntPtr.Zero)
            {
                reason = $"the display {display} cannot be reached";
                return false;
            }
            if (NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
                && NativeLibrary.TryGetExport(x11, "XDisplayWidth", out var width)
                && NativeLibrary.TryGetExport(x11, "XDisplayHeight", out var height))
            {
                int number = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(connection);
                screen = (((delegate* unmanaged<IntPtr, int, int>)width)(connection, number), ((delegate* unmanaged<IntPtr, int, int>)height)(connection, number));
            }
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
