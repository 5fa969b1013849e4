using System.Numerics;

namespace BlueSiren.Platform.Rendering;

/// <summary>A fixed ring of trail samples (one or two positions each) with their birth times, oldest first.</summary>
public sealed class TrailPoints(int capacity)
{
    private readonly Vector3[] a = new Vector3[Math.Max(2, capacity)];
    private readonly Vector3[] b = new Vector3[Math.Max(2, capacity)];
    private readonly float[] born = new float[Math.Max(2, capacity)];
    private int first;

    public int Count { get; private set; }
    public int Capacity => a.Length;

    /// <summary>The trail's own clock, in game seconds.</summary>
    public float Clock { get; private set; }

    /// <summary>Sample <paramref name="index"/>, 0 the oldest.</summary>
    public Vector3 PointA(int index) => a[(first + index) % a.Length];
    public Vector3 PointB(int index) => b[(first + index) % a.Length];
    public float Age(int index) => Clock - born[(first + index) % a.Length];
    public Vector3 NewestA => a[(first + Count - 1) % a.Length];

    public void Add(Vector3 pointA, Vector3 pointB)
    {
        if (Count == a.Length) { first = (first + 1) % a.Length; Count--; }
        int at = (first + Count) % a.Length;
        a[at] = pointA;
        b[at] = pointB;
        born[at] = Clock;
        Count++;
    }

    /// <summary>Moves the clock on and drops the samples older than <paramref name="lifetime"/>.</summary>
    public void Advance(float dt, float lifetime)
    {
        Clock += dt;
        while (Count > 0 && Clock - born[first] > lifetime)
        {
            first = (first + 1) % a.Length;
            Count--;
        }
    }

    public void Clear()
    {
        Count = 0;
        first = 0;
    }
}
