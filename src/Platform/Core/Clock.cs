namespace BlueSiren.Platform;

/// <summary>Game and real time as read during one frame: every reader in a frame sees the same values.</summary>
public sealed class Clock
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest frame that game time follows; a longer stall is not caught up.</summary>
    public const float MaxDeltaTime = 0.1f;

    private float timeScale = 1f;
    private double gameTime, realTime;
    private readonly List<object> holds = new();

    /// <summary>Game time multiplier; 0 stops game time, game-time sequences and timers.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>True while something covering the game (an ad) holds game time still, whatever the time scale says.</summary>
    public bool IsHeld => holds.Count > 0;

    /// <summary>Stops game time until <paramref name="owner"/> lets go; the game's own time scale cannot restart it meanwhile.</summary>
    public void AddHold(object owner)
    {
        if (!holds.Contains(owner)) holds.Add(owner);
    }

    public void RemoveHold(object owner) => holds.Remove(owner);

    /// <summary>Scaled seconds of this frame (the fixed delta inside a fixed step).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started.</summary>
    public float Time => (float)gameTime;
    public double TimePrecise => gameTime;
    public float RealTime => (float)realTime;
    public double RealTimePrecise => realTime;
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        realTime += realDelta;
        DeltaTime = IsHeld ? 0f : Math.Min(realDelta, MaxDeltaTime) * timeScale;
        gameTime += DeltaTime;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = FixedDeltaTime;
    }

    internal void LeaveFixedStep(float frameDelta)
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }
}
