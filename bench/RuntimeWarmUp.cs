using BlueSiren.Platform.Physics;

namespace BlueSiren.Bench;

/// <summary>
/// What the process makes once, on first use, whatever world runs: done before a figure counts allocation, so
/// that the count is the game's and not the warming of the runtime and its libraries. The window does the same
/// after its first frame.
/// </summary>
public static class RuntimeWarmUp
{
    public static void Run() => LibraryWarmUp.Run();
}
