using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BlueSiren.Platform;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>Sends raylib's own warnings and errors into the game's log, so game.log tells the whole story.</summary>
internal static unsafe class NativeLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else Log.Warning(message);
        }
        catch (Exception)
        {
            // A message that cannot be formatted is not worth stopping the game for; nothing may escape into native code.
        }
    }
}
