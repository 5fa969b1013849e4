using System.Numerics;

namespace BlueSiren.Game;

/// <summary>
/// The pavements of a grid city as a lattice a man on foot can run along: a line of pavement runs beside each
/// street on both sides, so the lattice points are the corners of the blocks, and neighbouring points are joined
/// either along a block's side or across a street at a crossing. Nothing in it changes and no query allocates.
/// </summary>
public sealed class PavementGrid
{
    private readonly float[] lines;

    /// <param name="spacing">Metres between neighbouring streets.</param>
    /// <param name="offset">Metres from a street's centre line to the middle of the pavement beside it.</param>
    /// <param name="streetsEachSide">Streets on each side of the one through the centre.</param>
    public PavementGrid(float spacing, float offset, int streetsEachSide)
    {
        var list = new List<float>();
        for (int k = -streetsEachSide; k <= streetsEachSide; k++)
        {
            // The outermost streets have blocks on their inner side only.
            if (k > -streetsEachSide) list.Add(k * spacing - offset);
            if (k < streetsEachSide) list.Add(k * spacing + offset);
        }
        lines = list.ToArray();
    }

    /// <summary>Number of pavement lines along each axis.</summary>
    public int Size => lines.Length;

    /// <summary>The lattice point of columns <paramref name="ix"/> (along x) and <paramref name="iz"/> (along z), at height 0.</summary>
    public Vector3 Point(int ix, int iz) => new(lines[ix], 0f, lines[iz]);

    /// <summary>The lattice point nearest to <paramref name="p"/>.</summary>
    public (int X, int Z) Nearest(Vector3 p) => (NearestLine(p.X), NearestLine(p.Z));

    private int NearestLine(float v)
    {
        int best = 0;
        for (int i = 1; i < lines.Length; i++)
            if (MathF.Abs(lines[i] - v) < MathF.Abs(lines[best] - v)) best = i;
        return best;
    }
}
