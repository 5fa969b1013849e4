using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// The city's windows after dark: along every band of windows, panes on all four faces of a building, about a third
/// of them lit in warm or cool colours, the rest dark. A fixed scatter, so a building is lit the same in every run.
/// </summary>
public static class NightWindows
{
    /// <summary>Width and height of a pane, and the metres between the middles of two panes.</summary>
    private const float PaneWidth = 1.5f, PaneHeight = 0.8f, Spacing = 2.6f;

    /// <summary>Share of the panes that are lit.</summary>
    private const float LitShare = 0.36f;

    private static readonly Color[] Lit = [new(255, 214, 140), new(255, 236, 190), new(250, 190, 110), new(200, 220, 255)];
    private static readonly Lazy<Mesh> mesh = new(Make);

    /// <summary>Makes the panes' mesh ahead of the first dark load that needs it.</summary>
    internal static void Prepare() => _ = mesh.Value;

    /// <summary>Adds the lit panes to the city.</summary>
    public static void Build() =>
        new SceneObject("NightWindows") { Layer = Layers.Scenery }.AddComponent(new MeshRenderer { Mesh = mesh.Value, IsStatic = true, Lit = false });

    private static Mesh Make()
    {
        var b = new MeshBuilder();
        uint state = 0x9E3779B9;
        foreach (var box in GamePlayCity.Solids)
        {
            if (!box.HasWindows) continue;
            foreach (float y in GamePlayCity.WindowRows(box))
                for (int face = 0; face < 4; face++)
                {
                    var normal = face switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
                    var along = new Vector3(normal.Z, 0, normal.X);
                    float width = face < 2 ? box.Size.Z : box.Size.X;
                    float depth = face < 2 ? box.Size.X : box.Size.Z;
                    // Just proud of the band of glass, which stands 0.1 m out from the wall.
                    var centre = new Vector3(box.Center.X, y, box.Center.Z) + normal * (depth / 2f + 0.13f);
                    int panes = (int)((width - 1f) / Spacing);
                    for (int k = 0; k < panes; k++)
                    {
                        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
                        if ((state & 0xFFFF) / 65536f > LitShare) continue;
                        var at = centre + along * ((k - (panes - 1) / 2f) * Spacing);
                        var colour = Lit[(state >> 16) % Lit.Length];
                        Pane(b, at, along * (PaneWidth / 2f), new Vector3(0, PaneHeight / 2f, 0), normal, colour);
                    }
                }
        }
        return b.Build("Night windows");
    }

    // One quad whose front faces out along the normal, whichever way its corners turn.
    private static void Pane(MeshBuilder b, Vector3 at, Vector3 across, Vector3 up, Vector3 normal, Color colour)
    {
        Vector3 p = at - across - up, q = at + across - up, r = at + across + up, t = at - across + up;
        if (Vector3.Dot(Vector3.Cross(r - p, q - p), normal) > 0f) b.AddQuad(p, q, r, t, colour);
        else b.AddQuad(p, t, r, q, colour);
    }
}
