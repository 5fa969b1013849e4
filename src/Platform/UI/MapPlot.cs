using System.Numerics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Platform.UI;

/// <summary>What one shape of a <see cref="MapPlot"/> is.</summary>
public enum PlotShape { Quad, Line, Triangle }

/// <summary>One flat shape of a <see cref="MapPlot"/>, in the plot's own units.</summary>
public readonly record struct PlotItem(PlotShape Shape, Vector2 A, Vector2 B, Vector2 C, Vector2 D, float Width, Color Color);

/// <summary>
/// A drawing of flat shapes (filled quads and triangles, thick lines) made anew by its owner whenever what it
/// shows moves: a map's blocks, roads and route. Points are in reference pixels from the middle of its rect
/// (y down), and the drawing is cut off at the rect's edges. Room for <see cref="Capacity"/> shapes is made once.
/// </summary>
public sealed class MapPlot : Graphic
{
    private PlotItem[] items;
    private int count;

    public MapPlot(int capacity = 512)
    {
        items = new PlotItem[Math.Max(capacity, 1)];
        RaycastTarget = false;
    }

    /// <summary>Most shapes the plot holds; more are left out rather than grow it in the middle of play.</summary>
    public int Capacity => items.Length;

    public int Count => count;

    /// <summary>Raised at every change, so a drawing kept from an earlier frame is known to be stale.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<PlotItem> Items => items.AsSpan(0, count);

    public void Clear()
    {
        count = 0;
        Version++;
    }

    /// <summary>A filled four-sided shape with its corners in order round it.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color) => Add(new PlotItem(PlotShape.Quad, a, b, c, d, 0f, color));

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new PlotItem(PlotShape.Triangle, a, b, c, c, 0f, color));

    /// <summary>A line <paramref name="width"/> reference pixels thick.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color) => Add(new PlotItem(PlotShape.Line, a, b, b, b, width, color));

    private void Add(in PlotItem item)
    {
        if (count >= items.Length) return;
        items[count++] = item;
        Version++;
    }
}
