using System.Numerics;
using BlueSiren.Platform.Rendering;
using static BlueSiren.Game.CityMeasures;

namespace BlueSiren.Game.Content;

/// <summary>
/// Everything that stands on one piece of the city (a block, a stretch of the quay, a pier), drawn as one static
/// mesh so the renderer can leave out the pieces that are out of view: boxes that are only seen, boxes that also
/// stop people, cars and shots, cover boxes fighters hide behind, flights of stairs, and lettering.
/// </summary>
public sealed class CityLot(string name)
{
    public string Name { get; } = name;

    /// <summary>Boxes drawn; those with windows get bands of glass.</summary>
    public List<CityBox> Drawn { get; } = new();

    /// <summary>Boxes that collide (also drawn when added through <see cref="Building"/>, <see cref="Solid"/> or <see cref="Cover"/>).</summary>
    public List<CityBox> Solids { get; } = new();

    /// <summary>Boxes a fighter can take cover behind (also in <see cref="Solids"/>).</summary>
    public List<CityBox> Covers { get; } = new();

    /// <summary>Flights of stairs up to a roof.</summary>
    public List<StairFlight> Stairs { get; } = new();

    /// <summary>Lettering: text, centre, the way its front faces, letter height in metres, colour.</summary>
    public List<(string Text, Vector3 Centre, Vector3 Facing, float Height, Color Color)> Signs { get; } = new();

    /// <summary>A building standing on the pavement, <paramref name="x0"/>..<paramref name="x1"/> by <paramref name="z0"/>..<paramref name="z1"/>.</summary>
    public CityBox Building(float x0, float x1, float z0, float z1, float height, Color color, bool windows = true, float bottom = PavementTop)
    {
        var box = Span(x0, x1, z0, z1, bottom, bottom + height, color, windows);
        Drawn.Add(box);
        Solids.Add(box);
        return box;
    }

    /// <summary>A plain solid box from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public CityBox Solid(float x0, float x1, float z0, float z1, float bottom, float top, Color color)
    {
        var box = Span(x0, x1, z0, z1, bottom, top, color, false);
        Drawn.Add(box);
        Solids.Add(box);
        return box;
    }

    /// <summary>A solid box that a fighter can hide behind (crates, a container, a hut on a roof).</summary>
    public CityBox Cover(float x, float z, float width, float height, float depth, Color color, float bottom = PavementTop)
    {
        var box = Solid(x - width / 2f, x + width / 2f, z - depth / 2f, z + depth / 2f, bottom, bottom + height, color);
        Covers.Add(box);
        return box;
    }

    /// <summary>A box that is only seen: trim, signs, awnings, water, boats.</summary>
    public void Decor(float x0, float x1, float z0, float z1, float bottom, float top, Color color) =>
        Drawn.Add(Span(x0, x1, z0, z1, bottom, top, color, false));

    /// <summary>Lettering facing <paramref name="facing"/> and, when <paramref name="bothSides"/>, the other way too.</summary>
    public void Sign(string text, Vector3 centre, Vector3 facing, float height, Color color, bool bothSides = false)
    {
        Signs.Add((text, centre, facing, height, color));
        if (bothSides) Signs.Add((text, centre, -facing, height, color));
    }

    /// <summary>A low wall round the top of a building, left open where <paramref name="gap"/> says (x0, x1, z0, z1 of the opening).</summary>
    public void Parapet(CityBox roof, Color color, (float X0, float X1, float Z0, float Z1)? gap = null)
    {
        const float thick = 0.25f, high = 0.9f;
        float x0 = roof.Center.X - roof.Size.X / 2f, x1 = roof.Center.X + roof.Size.X / 2f;
        float z0 = roof.Center.Z - roof.Size.Z / 2f, z1 = roof.Center.Z + roof.Size.Z / 2f;
        float top = roof.Center.Y + roof.Size.Y / 2f;
        Edge(x0, x1, z0, z0 + thick);
        Edge(x0, x1, z1 - thick, z1);
        Edge(x0, x0 + thick, z0, z1);
        Edge(x1 - thick, x1, z0, z1);

        void Edge(float a0, float a1, float b0, float b1)
        {
            if (gap is { } g && a0 < g.X1 && a1 > g.X0 && b0 < g.Z1 && b1 > g.Z0)
            {
                // Split the wall round the opening, along its long side.
                if (a1 - a0 > b1 - b0)
                {
                    if (g.X0 > a0) Solid(a0, g.X0, b0, b1, top, top + high, color);
                    if (g.X1 < a1) Solid(g.X1, a1, b0, b1, top, top + high, color);
                }
                else
                {
                    if (g.Z0 > b0) Solid(a0, a1, b0, g.Z0, top, top + high, color);
                    if (g.Z1 < b1) Solid(a0, a1, g.Z1, b1, top, top + high, color);
                }
                return;
            }
            Solid(a0, a1, b0, b1, top, top + high, color);
        }
    }

    public static CityBox Span(float x0, float x1, float z0, float z1, float bottom, float top, Color color, bool windows) =>
        new(new Vector3((x0 + x1) / 2f, (bottom + top) / 2f, (z0 + z1) / 2f), new Vector3(MathF.Abs(x1 - x0), top - bottom, MathF.Abs(z1 - z0)), color, windows);
}

/// <summary>A straight flight of stairs: from its foot on the ground to its top at a roof's height, <see cref="Width"/> metres wide.</summary>
public readonly record struct StairFlight(Vector3 Foot, Vector3 Top, float Width);
