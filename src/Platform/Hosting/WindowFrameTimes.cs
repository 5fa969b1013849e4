namespace BlueSiren.Platform.Hosting;

/// <summary>
/// Frame steps as a window gives them, made up from a seed so that a headless run meets what a window meets and
/// still repeats to the bit: a frame rate that wanders between <see cref="FastestStep"/> and <see cref="SlowestStep"/>
/// (another monitor, a busy scene), a little jitter on every frame, and now and then one long frame (a hitch).
/// </summary>
public sealed class WindowFrameTimes
{
    private SeededGenerator random;
    private float rate;
    private float holdFor;
    private float wantedRate;

    public WindowFrameTimes(int seed)
    {
        random = SeededGenerator.For(seed, 0x46524D54);
        rate = wantedRate = random.Range(1f / SlowestStep, 1f / FastestStep);
    }

    /// <summary>Shortest step, seconds (a 144 Hz display).</summary>
    public float FastestStep { get; init; } = 1f / 144f;

    /// <summary>Longest step of steady play, seconds (a machine that manages 30 frames a second).</summary>
    public float SlowestStep { get; init; } = 1f / 30f;

    /// <summary>Share of a frame's step by which one frame differs from the next, 0 to 1.</summary>
    public float Jitter { get; init; } = 0.2f;

    /// <summary>Seconds of play (on average) between two moves of the frame rate toward a new one.</summary>
    public float RateChangeEvery { get; init; } = 6f;

    /// <summary>Chance per frame of one long frame.</summary>
    public float HitchChance { get; init; } = 1f / 500f;

    /// <summary>Longest hitch, seconds; the world's clock caps a frame at 0.1 s of game time, the rest is lost as in a window.</summary>
    public float LongestHitch { get; init; } = 0.25f;

    /// <summary>The step of the next frame, seconds.</summary>
    public float Next()
    {
        if (random.NextFloat() < HitchChance) return random.Range(SlowestStep * 1.5f, LongestHitch);
        float step = 1f / rate;
        holdFor -= step;
        if (holdFor <= 0f)
        {
            holdFor = random.Range(0.5f, 1.5f) * RateChangeEvery;
            wantedRate = random.Range(1f / SlowestStep, 1f / FastestStep);
        }
        // The rate glides to its new value over about a second, as a scene gets busier or quieter.
        rate += (wantedRate - rate) * Math.Min(1f, step);
        float jittered = step * (1f + Jitter * (random.NextFloat() * 2f - 1f));
        return Math.Clamp(jittered, FastestStep, SlowestStep);
    }
}
