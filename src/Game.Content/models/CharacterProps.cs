using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// Things a character holds, mounted on the hand bones of <see cref="CharacterModels"/>. A hand rests pointing
/// down its arm (−Y); a fist grips across it, so a sword's blade runs along the hand's +Z and a pistol's barrel
/// along −Y, pointing where the straightened arm points.
/// </summary>
public static class CharacterProps
{
    private static readonly Color Steel = new(200, 206, 214);
    private static readonly Color Grip = new(48, 34, 26);
    private static readonly Color Gold = new(214, 172, 60);
    private static readonly Color Gunmetal = new(32, 34, 38);

    private static Mesh? sword, pistol, lootBag;

    /// <summary>A sword in the right hand, with a weapon trail along its blade (not emitting); returns the sword object.</summary>
    public static SceneObject AttachSword(SceneObject model, string name = "Sword")
    {
        var hand = model.FindChild(CharacterModels.HandRight) ?? model;
        var obj = new SceneObject(name, hand);
        obj.Transform.LocalPosition = new Vector3(0, -0.05f, 0.02f);
        obj.AddComponent(new MeshRenderer { Mesh = sword ??= BuildSword() });
        var tip = new SceneObject("SwordTip", obj);
        tip.Transform.LocalPosition = new Vector3(0, 0, 0.95f);
        obj.AddComponent(new WeaponTrail { Tip = tip.Transform, Lifetime = 0.22f });
        return obj;
    }

    /// <summary>A pistol in the right hand; returns the pistol object.</summary>
    public static SceneObject AttachPistol(SceneObject model, string name = "GunMesh")
    {
        var hand = model.FindChild(CharacterModels.HandRight) ?? model;
        var obj = new SceneObject(name, hand);
        obj.Transform.LocalPosition = new Vector3(0, -0.04f, 0.03f);
        obj.AddComponent(new MeshRenderer { Mesh = pistol ??= BuildPistol() });
        return obj;
    }

    /// <summary>
    /// A fat sack of banknotes slung on the back, with the cash showing at its neck: from behind, in a chase, it
    /// tells the robber from the people on the pavement at a glance.
    /// </summary>
    public static SceneObject AttachLootBag(SceneObject model, string name = "LootBag")
    {
        var chest = model.FindChild(CharacterModels.UpperBody) ?? model;
        var obj = new SceneObject(name, chest);
        obj.Transform.LocalPosition = new Vector3(0, 0.02f, -0.3f);
        obj.AddComponent(new MeshRenderer { Mesh = lootBag ??= BuildLootBag() });
        return obj;
    }

    private static Mesh BuildLootBag()
    {
        var b = new MeshBuilder();
        var sack = new Color(214, 196, 150);
        var cash = new Color(86, 176, 78);
        var cord = new Color(120, 84, 48);
        b.AddBox(new Vector3(0, 0, 0), new Vector3(0.5f, 0.52f, 0.34f), sack);
        b.AddBox(new Vector3(0, -0.02f, -0.175f), new Vector3(0.3f, 0.3f, 0.02f), cash);
        b.AddBox(new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.1f, 0.22f), sack);
        b.AddBox(new Vector3(0, 0.37f, 0), new Vector3(0.2f, 0.06f, 0.16f), cash);
        b.AddBox(new Vector3(0, 0.26f, 0), new Vector3(0.32f, 0.04f, 0.24f), cord);
        return b.Build("LootBag");
    }

    private static Mesh BuildSword()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0, -0.04f), new Vector3(0.035f, 0.035f, 0.2f), Grip);
        b.AddBox(new Vector3(0, 0, -0.15f), new Vector3(0.05f, 0.05f, 0.04f), Gold);
        b.AddBox(new Vector3(0, 0, 0.07f), new Vector3(0.2f, 0.03f, 0.035f), Gold);
        b.AddBox(new Vector3(0, 0, 0.5f), new Vector3(0.06f, 0.012f, 0.82f), Steel);
        b.AddBox(new Vector3(0, 0, 0.93f), new Vector3(0.03f, 0.012f, 0.06f), Steel);
        return b.Build("Sword");
    }

    private static Mesh BuildPistol()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, -0.02f, 0), new Vector3(0.035f, 0.1f, 0.06f), Gunmetal);
        b.AddBox(new Vector3(0, -0.12f, 0.03f), new Vector3(0.04f, 0.2f, 0.05f), Gunmetal);
        b.AddBox(new Vector3(0, -0.215f, 0.03f), new Vector3(0.02f, 0.02f, 0.02f), new Color(10, 10, 12));
        return b.Build("Pistol");
    }
}
