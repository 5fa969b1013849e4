using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>Clothes and colours of one character model.</summary>
public sealed record CharacterLook(
    string Name, Color Skin, Color Shirt, Color Sleeves, Color Trousers, Color Shoes, Color Hair, Color Accent, CharacterHeadwear Headwear, bool Badge);

public enum CharacterHeadwear { None, PoliceCap, Bandana, Beanie }

/// <summary>
/// People built from boxes and low-poly ellipsoids on a tree of named bones, +Z forward, feet on y = 0, about
/// 1.85 units tall. Every bone rests with an identity rotation, so clips key plain local angles; each bone carries
/// one merged mesh, so a character draws in fourteen calls.
/// </summary>
/// <remarks>
/// Tree: root → "Hips" → ("Spine" → "UpperBody" → ("Head", "UpperArmLeft" → "LowerArmLeft" → "HandLeft", and the
/// right arm alike)), "UpperLegLeft" → "LowerLegLeft" → "FootLeft", and the right leg alike. Hands carry no mesh of
/// their own (the fist is part of the lower arm) and are the mounts for guns, swords and hit boxes.
/// </remarks>
public static class CharacterModels
{
    public const string Hips = "Hips", Spine = "Spine", UpperBody = "UpperBody", Head = "Head";
    public const string UpperArmLeft = "UpperArmLeft", LowerArmLeft = "LowerArmLeft", HandLeft = "HandLeft";
    public const string UpperArmRight = "UpperArmRight", LowerArmRight = "LowerArmRight", HandRight = "HandRight";
    public const string UpperLegLeft = "UpperLegLeft", LowerLegLeft = "LowerLegLeft", FootLeft = "FootLeft";
    public const string UpperLegRight = "UpperLegRight", LowerLegRight = "LowerLegRight", FootRight = "FootRight";

    /// <summary>Height of the hips bone above the feet; clips that lower the body move it from here.</summary>
    public const float HipsHeight = 1.0f;

    /// <summary>Overall height, for colliders and health bars.</summary>
    public const float Height = 1.85f;

    public static readonly CharacterLook PoliceOfficer = new(
        "PoliceOfficer", new(224, 178, 140), new(30, 52, 104), new(30, 52, 104), new(24, 28, 40), new(18, 18, 20), new(52, 36, 26), new(232, 190, 60),
        CharacterHeadwear.PoliceCap, Badge: true);

    /// <summary>
    /// The robber on the run: a loud orange top under a black beanie, chosen to stay bright in a building's shadow,
    /// where the dark red of a fighter's shirt reads as black, like a passer-by's suit.
    /// </summary>
    public static readonly CharacterLook Robber = new(
        "Robber", new(198, 146, 108), new(240, 96, 30), new(240, 96, 30), new(34, 34, 38), new(236, 236, 236), new(20, 18, 18), new(22, 22, 24),
        CharacterHeadwear.Beanie, Badge: false);

    private static readonly CharacterLook[] Criminals =
    [
        new("CriminalRed", new(198, 146, 108), new(150, 28, 32), new(198, 146, 108), new(52, 70, 110), new(230, 230, 230), new(20, 18, 18), new(20, 20, 20), CharacterHeadwear.Bandana, false),
        new("CriminalBlack", new(120, 84, 60), new(32, 32, 36), new(32, 32, 36), new(70, 60, 52), new(180, 40, 40), new(16, 14, 14), new(210, 40, 40), CharacterHeadwear.Beanie, false),
        new("CriminalGreen", new(232, 190, 156), new(60, 96, 52), new(232, 190, 156), new(36, 36, 40), new(60, 50, 40), new(150, 100, 40), new(230, 200, 60), CharacterHeadwear.None, false),
    ];

    public static int CriminalVariantCount => Criminals.Length;

    public static CharacterLook CriminalFighter(int variant) => Criminals[(variant % Criminals.Length + Criminals.Length) % Criminals.Length];

    private static readonly Dictionary<(string Look, string Bone), Mesh> meshes = new();
    private static readonly Lock meshLock = new();

    /// <summary>The police officer the player plays, under <paramref name="parent"/>; returns the model root.</summary>
    public static SceneObject BuildPoliceOfficer(SceneObject? parent = null, string name = "CharacterModel") => Build(PoliceOfficer, parent, name);

    /// <summary>An enemy fighter of colour variant <paramref name="variant"/>; returns the model root.</summary>
    public static SceneObject BuildCriminalFighter(int variant, SceneObject? parent = null, string name = "CharacterModel") =>
        Build(CriminalFighter(variant), parent, name);

    /// <summary>Builds a character in <paramref name="look"/>; the same look always gives the same model.</summary>
    public static SceneObject Build(CharacterLook look, SceneObject? parent = null, string name = "CharacterModel")
    {
        var root = new SceneObject(name, parent);
        root.AddComponent(new GroundShadow { Size = new Vector2(0.8f, 0.8f), Darkness = 0.45f });
        var hips = Bone(root, Hips, new Vector3(0, HipsHeight, 0), look);
        var spine = Bone(hips, Spine, new Vector3(0, 0.12f, 0), look);
        var chest = Bone(spine, UpperBody, new Vector3(0, 0.2f, 0), look);
        Bone(chest, Head, new Vector3(0, 0.34f, 0), look);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            string s = side < 0 ? "Left" : "Right";
            var upperArm = Bone(chest, "UpperArm" + s, new Vector3(0.25f * side, 0.25f, 0), look);
            var lowerArm = Bone(upperArm, "LowerArm" + s, new Vector3(0, -0.28f, 0), look);
            Bone(lowerArm, "Hand" + s, new Vector3(0, -0.27f, 0.0f), look);
            var upperLeg = Bone(hips, "UpperLeg" + s, new Vector3(0.1f * side, -0.04f, 0), look);
            var lowerLeg = Bone(upperLeg, "LowerLeg" + s, new Vector3(0, -0.44f, 0), look);
            Bone(lowerLeg, "Foot" + s, new Vector3(0, -0.43f, 0), look);
        }
        return root;
    }

    private static SceneObject Bone(SceneObject parent, string name, Vector3 localPosition, CharacterLook look)
    {
        var bone = new SceneObject(name, parent);
        bone.Transform.LocalPosition = localPosition;
        var mesh = MeshOf(look, name);
        if (mesh != null) bone.AddComponent(new MeshRenderer { Mesh = mesh });
        return bone;
    }

    private static Mesh? MeshOf(CharacterLook look, string bone)
    {
        if (bone.StartsWith("Hand", StringComparison.Ordinal)) return null;
        lock (meshLock)
        {
            if (meshes.TryGetValue((look.Name, bone), out var m)) return m;
            var b = new MeshBuilder();
            Shape(b, look, bone);
            m = b.Build(look.Name + "." + bone);
            meshes[(look.Name, bone)] = m;
            return m;
        }
    }

    /// <summary>The pieces of one bone, in the bone's own space.</summary>
    private static void Shape(MeshBuilder b, CharacterLook look, string bone)
    {
        float side = bone.EndsWith("Left", StringComparison.Ordinal) ? -1f : 1f;
        switch (bone)
        {
            case Hips:
                b.AddBox(new Vector3(0, 0.0f, 0), new Vector3(0.34f, 0.2f, 0.2f), look.Trousers);
                b.AddBox(new Vector3(0, 0.1f, 0), new Vector3(0.35f, 0.05f, 0.21f), new Color(22, 22, 24));
                b.AddBox(new Vector3(0, 0.1f, 0.107f), new Vector3(0.06f, 0.04f, 0.01f), look.Badge ? look.Accent : new Color(150, 150, 156));
                break;
            case Spine:
                b.AddBox(new Vector3(0, 0.09f, 0), new Vector3(0.33f, 0.2f, 0.2f), look.Shirt);
                break;
            case UpperBody:
                b.AddBox(new Vector3(0, 0.13f, 0), new Vector3(0.42f, 0.3f, 0.24f), look.Shirt);
                b.AddBox(new Vector3(0, 0.27f, 0), new Vector3(0.46f, 0.06f, 0.22f), look.Shirt);
                b.AddBox(new Vector3(0, 0.32f, 0), new Vector3(0.1f, 0.08f, 0.1f), look.Skin);
                if (look.Badge)
                {
                    b.AddBox(new Vector3(-0.11f, 0.19f, 0.122f), new Vector3(0.06f, 0.07f, 0.01f), look.Accent);
                    b.AddBox(new Vector3(0.11f, 0.2f, 0.122f), new Vector3(0.08f, 0.02f, 0.01f), new Color(200, 200, 210));
                    // Shoulder boards: a police shirt reads from a distance by its dark epaulettes.
                    b.AddBox(new Vector3(-0.18f, 0.305f, 0), new Vector3(0.1f, 0.015f, 0.12f), new Color(16, 24, 50));
                    b.AddBox(new Vector3(0.18f, 0.305f, 0), new Vector3(0.1f, 0.015f, 0.12f), new Color(16, 24, 50));
                }
                else b.AddBox(new Vector3(0, 0.05f, 0.121f), new Vector3(0.3f, 0.1f, 0.01f), look.Accent);
                break;
            case Head:
                HeadShape(b, look);
                break;
            case UpperArmLeft or UpperArmRight:
                b.AddBox(new Vector3(0, -0.13f, 0), new Vector3(0.115f, 0.29f, 0.115f), look.Shirt);
                break;
            case LowerArmLeft or LowerArmRight:
                b.AddBox(new Vector3(0, -0.12f, 0), new Vector3(0.095f, 0.26f, 0.095f), look.Sleeves);
                b.AddBox(new Vector3(0, -0.3f, 0.005f), new Vector3(0.09f, 0.1f, 0.075f), look.Skin);
                b.AddBox(new Vector3(-0.045f * side, -0.28f, 0.03f), new Vector3(0.03f, 0.05f, 0.03f), look.Skin);
                break;
            case UpperLegLeft or UpperLegRight:
                b.AddBox(new Vector3(0, -0.21f, 0), new Vector3(0.155f, 0.45f, 0.165f), look.Trousers);
                break;
            case LowerLegLeft or LowerLegRight:
                b.AddBox(new Vector3(0, -0.2f, 0), new Vector3(0.125f, 0.42f, 0.135f), look.Trousers);
                break;
            case FootLeft or FootRight:
                b.AddBox(new Vector3(0, -0.045f, 0.05f), new Vector3(0.125f, 0.09f, 0.27f), look.Shoes);
                b.AddBox(new Vector3(0, -0.085f, 0.05f), new Vector3(0.13f, 0.01f, 0.28f), new Color(12, 12, 12));
                break;
        }
    }

    private static void HeadShape(MeshBuilder b, CharacterLook look)
    {
        Primitives.AddEllipsoid(b, new Vector3(0, 0.12f, 0), new Vector3(0.11f, 0.135f, 0.12f), look.Skin);
        var eye = new Color(20, 20, 26);
        b.AddBox(new Vector3(-0.042f, 0.135f, 0.108f), new Vector3(0.025f, 0.018f, 0.012f), eye);
        b.AddBox(new Vector3(0.042f, 0.135f, 0.108f), new Vector3(0.025f, 0.018f, 0.012f), eye);
        b.AddBox(new Vector3(0, 0.105f, 0.12f), new Vector3(0.022f, 0.04f, 0.025f), look.Skin);
        b.AddBox(new Vector3(0, 0.06f, 0.108f), new Vector3(0.05f, 0.01f, 0.01f), new Color(120, 60, 50));
        switch (look.Headwear)
        {
            case CharacterHeadwear.PoliceCap:
                b.AddBox(new Vector3(0, 0.14f, -0.075f), new Vector3(0.2f, 0.1f, 0.08f), look.Hair);
                b.AddBox(new Vector3(0, 0.225f, -0.005f), new Vector3(0.235f, 0.07f, 0.25f), look.Shirt);
                b.AddBox(new Vector3(0, 0.265f, -0.005f), new Vector3(0.25f, 0.02f, 0.265f), look.Shirt);
                b.AddBox(new Vector3(0, 0.195f, 0.14f), new Vector3(0.2f, 0.015f, 0.1f), new Color(14, 14, 16));
                b.AddBox(new Vector3(0, 0.195f, 0.004f), new Vector3(0.238f, 0.02f, 0.252f), new Color(14, 14, 16));
                b.AddBox(new Vector3(0, 0.23f, 0.122f), new Vector3(0.04f, 0.04f, 0.01f), look.Accent);
                break;
            case CharacterHeadwear.Bandana:
                b.AddBox(new Vector3(0, 0.2f, 0), new Vector3(0.23f, 0.05f, 0.25f), look.Shirt);
                b.AddBox(new Vector3(0, 0.24f, -0.01f), new Vector3(0.2f, 0.04f, 0.22f), look.Hair);
                b.AddBox(new Vector3(0, 0.17f, -0.13f), new Vector3(0.05f, 0.1f, 0.03f), look.Shirt);
                break;
            case CharacterHeadwear.Beanie:
                b.AddBox(new Vector3(0, 0.22f, -0.005f), new Vector3(0.235f, 0.11f, 0.25f), look.Accent);
                b.AddBox(new Vector3(0, 0.185f, -0.005f), new Vector3(0.24f, 0.03f, 0.255f), look.Shirt);
                break;
            default:
                b.AddBox(new Vector3(0, 0.225f, -0.02f), new Vector3(0.22f, 0.06f, 0.22f), look.Hair);
                b.AddBox(new Vector3(0, 0.15f, -0.11f), new Vector3(0.2f, 0.14f, 0.04f), look.Hair);
                break;
        }
    }
}

/// <summary>Shapes added to a <see cref="MeshBuilder"/> beyond its boxes and triangles.</summary>
public static class Primitives
{
    /// <summary>A faceted ellipsoid (flat-shaded, <paramref name="slices"/> around and <paramref name="stacks"/> from pole to pole).</summary>
    public static MeshBuilder AddEllipsoid(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int slices = 10, int stacks = 7)
    {
        Vector3 At(int stack, int slice)
        {
            float theta = MathF.PI * stack / stacks;
            float phi = MathF.PI * 2f * slice / slices;
            return center + new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * radii.X, MathF.Cos(theta) * radii.Y, MathF.Sin(theta) * MathF.Sin(phi) * radii.Z);
        }

        for (int st = 0; st < stacks; st++)
        {
            for (int sl = 0; sl < slices; sl++)
            {
                var a = At(st, sl);
                var bb = At(st, sl + 1);
                var c = At(st + 1, sl + 1);
                var d = At(st + 1, sl);
                if (st > 0) Outward(b, center, a, bb, c, color);
                if (st < stacks - 1) Outward(b, center, a, c, d, color);
            }
        }
        return b;
    }

    /// <summary>A triangle turned so that its front faces away from <paramref name="inside"/>.</summary>
    private static void Outward(MeshBuilder b, Vector3 inside, Vector3 p, Vector3 q, Vector3 r, Color color)
    {
        var n = Vector3.Cross(r - p, q - p);
        if (Vector3.Dot(n, (p + q + r) / 3f - inside) < 0) b.AddTriangle(p, r, q, color);
        else b.AddTriangle(p, q, r, color);
    }
}
