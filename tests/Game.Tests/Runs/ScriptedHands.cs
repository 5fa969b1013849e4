using BlueSiren.Platform;

namespace BlueSiren.Tests.Runs;

/// <summary>Input written by a script of the frame number, as the bot would write it: through the driver seam.</summary>
internal sealed class ScriptedHands(Action<int, InputState> script) : IInputDriver
{
    private int frame;

    public void Drive(World world) => script(frame++, world.Input);
}
