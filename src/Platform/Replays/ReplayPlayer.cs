namespace BlueSiren.Platform.Replays;

/// <summary>
/// Plays a replay back as the world's input driver: each frame runs with the recorded time step and sees the
/// recorded input, whatever the devices say. After the last frame it lets go.
/// </summary>
public sealed class ReplayPlayer(Replay replay) : IInputDriver
{
    private int next;

    public Replay Replay => replay;
    public int FramesPlayed => next;
    public bool Finished => next >= replay.FrameCount;

    public float FrameDelta(float measured) => Finished ? measured : replay.DeltaOf(next);

    public void Drive(World world)
    {
        if (Finished) return;
        replay.Apply(next++, world);
    }
}
