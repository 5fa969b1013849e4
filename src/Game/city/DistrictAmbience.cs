using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// The city's background sound where the player is: one loop per district, and as the eye (the main camera) moves
/// from one district into another, the loop of the one left fades out while the other's fades in.
/// </summary>
public sealed class DistrictAmbience : Component
{
    /// <summary>The loop of each district, by the district's number.</summary>
    public List<AudioSource> Loops { get; } = new();

    /// <summary>Which district a point of the city lies in: an index into <see cref="Loops"/>.</summary>
    public Func<Vector3, int>? DistrictOf { get; set; }

    /// <summary>Volume of the loop of the district the eye is in, 0 to 1.</summary>
    public float Volume { get; set; } = 0.55f;

    /// <summary>Seconds a loop takes to fade fully in or out.</summary>
    public float FadeSeconds { get; set; } = 2.5f;

    /// <summary>The district the eye was in at the last frame; −1 before the first.</summary>
    public int Current { get; private set; } = -1;

    protected override void OnEnable()
    {
        Current = Listened();
        for (int i = 0; i < Loops.Count; i++)
        {
            Loops[i].Volume = i == Current ? Volume : 0f;
            Loops[i].Play();
        }
    }

    protected override void OnUpdate()
    {
        Current = Listened();
        float step = Volume * World.Time.UnscaledDeltaTime / MathF.Max(FadeSeconds, 0.01f);
        for (int i = 0; i < Loops.Count; i++)
        {
            var loop = Loops[i];
            float target = i == Current ? Volume : 0f;
            loop.Volume = loop.Volume < target ? MathF.Min(target, loop.Volume + step) : MathF.Max(target, loop.Volume - step);
        }
    }

    private int Listened()
    {
        var eye = Camera.Main(World);
        if (eye == null || DistrictOf == null) return Math.Max(0, Current);
        return Math.Clamp(DistrictOf(eye.Transform.Position), 0, Math.Max(0, Loops.Count - 1));
    }
}
