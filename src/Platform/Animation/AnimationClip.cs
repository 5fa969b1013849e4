using System.Numerics;

namespace BlueSiren.Platform.Animation;

/// <summary>
/// A keyframed motion of named bones: per bone a rotation curve and a position curve in the bone's local space,
/// plus events at fixed times that call operations bound on the playing state machine.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = true)
{
    private readonly List<BoneCurve> curves = new();
    private readonly List<ClipEvent> events = new();

    public string Name { get; } = name;

    /// <summary>Length in seconds; at least one frame so that normalised time stays defined.</summary>
    public float Length { get; } = MathF.Max(length, 1f / 120f);

    public bool Loop { get; set; } = loop;

    public IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>Events in rising time order.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>The curve of <paramref name="boneName"/>, made on first use.</summary>
    public BoneCurve Bone(string boneName)
    {
        for (int i = 0; i < curves.Count; i++) if (curves[i].BoneName == boneName) return curves[i];
        var c = new BoneCurve(boneName, this);
        curves.Add(c);
        return c;
    }

    /// <summary>Calls the operation bound under <paramref name="function"/> when playback passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string function, float argument = 0f)
    {
        var e = new ClipEvent(Math.Clamp(time, 0f, Length), function, argument);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > e.Time) at--;
        events.Insert(at, e);
        return this;
    }

    public override string ToString() => Name;
}

/// <summary>A point in a clip that calls the operation bound under <see cref="Function"/>, with an optional number.</summary>
public readonly record struct ClipEvent(float Time, string Function, float Argument);

/// <summary>The keys of one bone. Looping clips interpolate from the last key back to the first across the loop.</summary>
public sealed class BoneCurve
{
    private readonly List<(float Time, Quaternion Value)> rotations = new();
    private readonly List<(float Time, Vector3 Value)> positions = new();
    private readonly AnimationClip clip;

    internal BoneCurve(string boneName, AnimationClip clip)
    {
        BoneName = boneName;
        this.clip = clip;
    }

    public string BoneName { get; }
    public bool HasRotation => rotations.Count > 0;
    public bool HasPosition => positions.Count > 0;

    /// <summary>A rotation key given as local Euler degrees (pitch, yaw, roll).</summary>
    public BoneCurve Rotate(float time, Vector3 eulerDegrees) => Rotate(time, MathUtil.FromEuler(eulerDegrees));

    public BoneCurve Rotate(float time, float pitch, float yaw = 0f, float roll = 0f) => Rotate(time, new Vector3(pitch, yaw, roll));

    public BoneCurve Rotate(float time, Quaternion localRotation)
    {
        Insert(rotations, (time, Quaternion.Normalize(localRotation)));
        return this;
    }

    public BoneCurve Move(float time, Vector3 localPosition)
    {
        Insert(positions, (time, localPosition));
        return this;
    }

    public Quaternion SampleRotation(float time)
    {
        FindSpan(rotations, time, out int a, out int b, out float t);
        var qa = rotations[a].Value;
        var qb = rotations[b].Value;
        return a == b ? qa : MathUtil.Nlerp(qa, qb, t);
    }

    public Vector3 SamplePosition(float time)
    {
        FindSpan(positions, time, out int a, out int b, out float t);
        return a == b ? positions[a].Value : Vector3.Lerp(positions[a].Value, positions[b].Value, t);
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, (float Time, T Value) key)
    {
        int at = keys.Count;
        while (at > 0 && keys[at - 1].Time > key.Time) at--;
        if (at > 0 && MathF.Abs(keys[at - 1].Time - key.Time) < 1e-6f) keys[at - 1] = key;
        else keys.Insert(at, key);
    }

    /// <summary>The two keys around <paramref name="time"/> and the fraction between them; the list is not empty.</summary>
    private void FindSpan<T>(List<(float Time, T Value)> keys, float time, out int a, out int b, out float t)
    {
        int n = keys.Count;
        t = 0f;
        if (n == 1 || time <= keys[0].Time)
        {
            if (clip.Loop && n > 1 && keys[0].Time > 0f)
            {
                // Before the first key of a loop: still travelling from the last key.
                a = n - 1; b = 0;
                float span = keys[0].Time + clip.Length - keys[n - 1].Time;
                t = span <= 1e-6f ? 0f : (time + clip.Length - keys[n - 1].Time) / span;
                return;
            }
            a = b = 0;
            return;
        }
        if (time >= keys[n - 1].Time)
        {
            if (clip.Loop && keys[n - 1].Time < clip.Length)
            {
                a = n - 1; b = 0;
                float span = keys[0].Time + clip.Length - keys[n - 1].Time;
                t = span <= 1e-6f ? 0f : (time - keys[n - 1].Time) / span;
                return;
            }
            a = b = n - 1;
            return;
        }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        a = lo; b = hi;
        float d = keys[b].Time - keys[a].Time;
        t = d <= 1e-6f ? 0f : (time - keys[a].Time) / d;
    }
}
