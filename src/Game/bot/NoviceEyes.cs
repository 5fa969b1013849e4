using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>
/// What a new player knows of his target, from the screen and the minimap alone: where it is while it is in sight
/// or on the minimap, only its bearing and the rounded distance at the minimap's rim beyond that, and how fast it
/// goes as he judges it from how its mark moved. He never reads a speed off the physics.
/// </summary>
public sealed class NoviceEyes
{
    private const int Samples = 64;
    private readonly NovicePlayer person;
    private readonly Vector3[] seenAt = new Vector3[Samples];
    private readonly float[] seenWhen = new float[Samples];
    private int first, count;
    private SceneObject? watched;
    private Minimap? minimap;

    public NoviceEyes(NovicePlayer person) => this.person = person;

    /// <summary>Where he believes the target is.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>How fast and which way he judges it goes, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True while the target is in his sight (not only a mark on the minimap).</summary>
    public bool InSight { get; private set; }

    /// <summary>Looks at <paramref name="target"/> from <paramref name="eye"/>, where he is (on foot or at the wheel).</summary>
    public void Look(World world, Vector3 eye, SceneObject target)
    {
        if (!ReferenceEquals(target, watched))
        {
            watched = target;
            count = 0;
        }
        if (minimap == null || minimap.IsDestroyed) minimap = world.FindComponent<Minimap>();
        float now = world.Time.Time;
        var at = target.Transform.Position;
        var flat = new Vector3(at.X - eye.X, 0, at.Z - eye.Z);
        float distance = flat.Length();
        InSight = Sightline.Clear(world, eye + new Vector3(0, 1.4f, 0), at + new Vector3(0, 1f, 0));
        float mapRadius = minimap?.WorldRadius ?? 0f;
        // Off the minimap and out of sight: the arrow at the rim gives the bearing, its label the distance in round figures.
        if (!InSight && distance > mapRadius && distance > 1f)
        {
            float shown = MathF.Max(person.RimDistanceStep, MathF.Round(distance / person.RimDistanceStep) * person.RimDistanceStep);
            at = eye with { Y = at.Y } + flat / distance * shown;
        }
        Position = at;
        Remember(now, at);
        Velocity = Judge(now);
    }

    private void Remember(float now, Vector3 at)
    {
        if (count == Samples) { first = (first + 1) % Samples; count--; }
        int i = (first + count) % Samples;
        seenAt[i] = at;
        seenWhen[i] = now;
        count++;
        // Only the last stretch of the judging time is kept.
        while (count > 2 && now - seenWhen[(first + 1) % Samples] >= person.SpeedJudgeTime) { first = (first + 1) % Samples; count--; }
    }

    private Vector3 Judge(float now)
    {
        if (count < 2) return Vector3.Zero;
        float span = now - seenWhen[first];
        if (span < 0.05f) return Vector3.Zero;
        var moved = seenAt[(first + count - 1) % Samples] - seenAt[first];
        return new Vector3(moved.X, 0, moved.Z) / span;
    }
}
