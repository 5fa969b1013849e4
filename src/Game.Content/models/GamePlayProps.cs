using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>Objects of a level: objective beacons and the props placed at spawn points.</summary>
public static class GamePlayProps
{
    private static readonly Color BeaconColor = Color.Hex("#ffc83d");
    private static readonly Lazy<Mesh> roadblock = new(MakeRoadblock);

    /// <summary>A ring on the street with a tall column of light, seen from anywhere in the city.</summary>
    public static SceneObject Beacon(SceneObject parent, string name, Vector3 position)
    {
        var beacon = new SceneObject(name, parent);
        beacon.Transform.Position = position;
        var ring = new SceneObject("Ring", beacon);
        ring.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        ring.Transform.LocalScale = new Vector3(10, 0.12f, 10);
        ring.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Color = BeaconColor, Lit = false });
        var column = new SceneObject("Column", beacon);
        column.Transform.LocalPosition = new Vector3(0, 18, 0);
        column.Transform.LocalScale = new Vector3(2.6f, 36, 2.6f);
        column.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Color = BeaconColor.WithAlpha(0.7f), Lit = false });
        var top = new SceneObject("Top", beacon);
        top.Transform.LocalPosition = new Vector3(0, 38, 0);
        top.Transform.LocalScale = new Vector3(6, 6, 6);
        top.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Color = BeaconColor, Lit = false });
        return beacon;
    }

    /// <summary>
    /// The mark over a car (or a robber) on the run: an arrow pointing down at it from above its roof, that rides
    /// along with it and hides neither the car nor the street ahead, as a column of light would.
    /// </summary>
    /// <param name="clearOf">Metres above the car's foot the arrow's tip stays clear of (the top of the bar over it); 0 none.</param>
    public static SceneObject CarMarker(SceneObject parent, string name, Vector3 position, float clearOf = 0f)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.Position = position;
        var arrow = new SceneObject("Arrow", marker);
        arrow.Transform.LocalPosition = new Vector3(0, 5.2f, 0);
        arrow.Transform.LocalRotation = MathUtil.FromEuler(180, 0, 0);
        arrow.Transform.LocalScale = new Vector3(1.3f, 1.6f, 1.3f);
        arrow.AddComponent(new MeshRenderer { Mesh = Mesh.Cone, Color = BeaconColor, Lit = false });
        var stem = new SceneObject("Stem", marker);
        stem.Transform.LocalPosition = new Vector3(0, 6.6f, 0);
        stem.Transform.LocalScale = new Vector3(0.5f, 1.4f, 0.5f);
        stem.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Color = BeaconColor, Lit = false });
        marker.AddComponent(new MarkerNearView { TipHeight = 5.2f - 0.8f, KeepTipAbove = clearOf > 0f ? clearOf + 0.3f : 0f, HideWithin = 6f });
        return marker;
    }

    public static SceneObject Make(SceneObject parent, PropKind kind)
    {
        var o = new SceneObject(kind.ToString(), parent);
        switch (kind)
        {
            case PropKind.Roadblock:
                o.AddComponent(new MeshRenderer { Mesh = roadblock.Value });
                o.AddComponent(new BoxCollider { Center = new Vector3(0, 0.7f, 0), Size = new Vector3(5.4f, 1.4f, 0.6f) });
                // Heavy enough to stand in a breeze, light enough for a car to shove aside: a chase is never walled in.
                o.AddComponent(new Rigidbody { Mass = 150f, Friction = 0.7f });
                break;
            case PropKind.Cone:
                var cone = new SceneObject("Body", o);
                cone.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
                cone.Transform.LocalScale = new Vector3(0.6f, 0.9f, 0.6f);
                cone.AddComponent(new MeshRenderer { Mesh = Mesh.Cone, Color = Color.Hex("#ff7a1a") });
                // Light enough to be knocked flying by a car, as cones are.
                o.AddComponent(new BoxCollider { Center = new Vector3(0, 0.45f, 0), Size = new Vector3(0.45f, 0.9f, 0.45f) });
                o.AddComponent(new Rigidbody { Mass = 4f, Friction = 0.6f });
                break;
            case PropKind.Barrel:
                var barrel = new SceneObject("Body", o);
                barrel.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
                barrel.Transform.LocalScale = new Vector3(0.9f, 1.2f, 0.9f);
                barrel.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Color = Color.Hex("#2f6fb0") });
                o.AddComponent(new BoxCollider { Center = new Vector3(0, 0.6f, 0), Size = new Vector3(0.8f, 1.2f, 0.8f) });
                o.AddComponent(new Rigidbody { Mass = 40f, Friction = 0.6f });
                break;
        }
        return o;
    }

    // Red and white panels on two legs, facing along the street.
    private static Mesh MakeRoadblock()
    {
        var b = new MeshBuilder();
        var red = Color.Hex("#d8323c");
        var white = Color.Hex("#f2f2f2");
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(-2.5f + i, 1.1f, 0), new Vector3(1, 0.6f, 0.15f), i % 2 == 0 ? red : white);
        b.AddBox(new Vector3(-2.6f, 0.55f, 0), new Vector3(0.2f, 1.1f, 0.6f), Color.Hex("#555b66"));
        b.AddBox(new Vector3(2.6f, 0.55f, 0), new Vector3(0.2f, 1.1f, 0.6f), Color.Hex("#555b66"));
        return b.Build("Roadblock");
    }
}
