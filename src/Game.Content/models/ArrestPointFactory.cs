using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds an arrest point from a level's plan: the marked bay the police car drives into to make the arrest. The
/// finale's also has the prison van with the kingpin held in its open back and a barrier arm on its post, which the
/// arrest frees.
/// </summary>
public static class ArrestPointFactory
{
    /// <summary>Side of the square bay, metres.</summary>
    public const float BaySize = 7f;

    private static readonly Color Bay = new(31, 107, 255, 120);
    private static readonly Color Line = new(236, 240, 250);
    private static readonly Color BollardBlue = new(31, 80, 200);

    private static readonly CharacterLook Kingpin = new(
        "Kingpin", new(214, 168, 130), new(236, 232, 222), new(236, 232, 222), new(236, 232, 222), new(120, 70, 40), new(30, 24, 20), new(212, 170, 60),
        CharacterHeadwear.None, false);

    public static SceneObject Build(SceneObject parent, ArrestPointPlan plan, PlayActors scene)
    {
        var point = new SceneObject("ArrestPoint", parent) { Layer = Layers.Trigger };
        point.Transform.Position = CityMeasures.OnGround(plan.At.Position);
        point.Transform.Rotation = MathUtil.FromEuler(0, plan.At.Yaw, 0);
        point.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, 1.5f, 0), Size = new Vector3(BaySize, 3f, BaySize) });
        BuildBay(point);
        point.AddComponent(new MinimapItem { Color = new Color(80, 150, 255), Round = false, Size = 26f, Goal = true });
        var work = point.AddComponent(new CollisionWork { ExitBtn = PoliceCarFactory.ExitButton(scene), Callout = scene.Hud.RamCallout });
        if (plan.Finale) BuildFinale(point, work);
        if (plan.Nearest)
        {
            var nearest = point.AddComponent<NearestSpot>();
            nearest.Spots.Add(point.Transform.Position);
            foreach (var spot in plan.Alternatives) nearest.Spots.Add(CityMeasures.OnGround(spot.Position));
        }
        return point;
    }

    // A blue bay with white edges and a bollard at each corner, flush with the road.
    private static void BuildBay(SceneObject point)
    {
        float h = BaySize / 2f;
        Piece(point, "Bay", Mesh.Box, new Vector3(0, 0.02f, 0), new Vector3(BaySize, 0.02f, BaySize), Bay, false);
        Piece(point, "EdgeN", Mesh.Box, new Vector3(0, 0.035f, h), new Vector3(BaySize, 0.02f, 0.3f), Line, false);
        Piece(point, "EdgeS", Mesh.Box, new Vector3(0, 0.035f, -h), new Vector3(BaySize, 0.02f, 0.3f), Line, false);
        Piece(point, "EdgeE", Mesh.Box, new Vector3(h, 0.035f, 0), new Vector3(0.3f, 0.02f, BaySize), Line, false);
        Piece(point, "EdgeW", Mesh.Box, new Vector3(-h, 0.035f, 0), new Vector3(0.3f, 0.02f, BaySize), Line, false);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -h - 0.4f : h + 0.4f, z = (i & 2) == 0 ? -h - 0.4f : h + 0.4f;
            Piece(point, "Bollard" + i, Mesh.Cylinder, new Vector3(x, 0.45f, z), new Vector3(0.3f, 0.9f, 0.3f), BollardBlue, true);
            Piece(point, "BollardBand" + i, Mesh.Cylinder, new Vector3(x, 0.7f, z), new Vector3(0.32f, 0.14f, 0.32f), Line, false);
        }
    }

    /// <summary>
    /// The prison van waiting in the middle of the bay with the kingpin held in its open back, and a barrier arm on
    /// its post at the bay's corner. A car stops at the bay's edge, whichever way it comes, so the van stands right
    /// ahead of it; the arrest frees both, the kingpin steps down out of the back and the arm swings up.
    /// </summary>
    private static void BuildFinale(SceneObject point, CollisionWork work)
    {
        var van = new SceneObject("PrisonVan", point) { Layer = Layers.Vehicle };
        var model = CarModels.PrisonVan(van);
        // Solid cab, floor, sides and roof; the open back stays open.
        float floor = CarModels.PrisonVanFloor, roof = floor + CarModels.PrisonVanHeadroom;
        van.AddComponent(new BoxCollider { Center = new Vector3(0, 1.15f, 1.75f), Size = new Vector3(2.1f, 2.3f, 1.9f) });
        van.AddComponent(new BoxCollider { Center = new Vector3(0, 0.6f, -0.95f), Size = new Vector3(2.1f, 0.62f, 3.5f) });
        van.AddComponent(new BoxCollider { Center = new Vector3(-1.0f, (floor + roof) / 2f, -0.95f), Size = new Vector3(0.1f, roof - floor, 3.5f) });
        van.AddComponent(new BoxCollider { Center = new Vector3(1.0f, (floor + roof) / 2f, -0.95f), Size = new Vector3(0.1f, roof - floor, 3.5f) });
        van.AddComponent(new BoxCollider { Center = new Vector3(0, roof, -0.95f), Size = new Vector3(2.1f, 0.1f, 3.5f) });

        var kingpin = new SceneObject("Kingpin", model.Transform.FindChild("Cage")?.SceneObject ?? model);
        kingpin.Transform.LocalPosition = new Vector3(0.3f, floor, -1.9f);
        kingpin.Transform.LocalRotation = MathUtil.FromEuler(0, 180f, 0);
        var look = CharacterModels.Build(Kingpin, kingpin);
        kingpin.AddComponent(new AnimationStateMachine { Graph = CharacterGraphs.Enemy(point.World), Root = look });
        kingpin.AddComponent(new WalkFree { Direction = -van.Transform.Forward, Distance = 1.8f, Delay = 0.3f, Speed = 1.4f, GroundY = CityMeasures.RoadTop });
        work.criminal = kingpin;

        var post = new SceneObject("BarrierPost", point) { Layer = Layers.Scenery };
        post.Transform.LocalPosition = new Vector3(-BaySize / 2f - 0.9f, 0, BaySize / 2f + 0.9f);
        post.Transform.LocalRotation = MathUtil.FromEuler(0, -90f, 0);
        Piece(post, "Post", Mesh.Box, new Vector3(0, 0.6f, 0), new Vector3(0.4f, 1.2f, 0.4f), new Color(70, 74, 84), true);
        var arm = new SceneObject("BarrierArm", post);
        arm.Transform.LocalPosition = new Vector3(0, 1.0f, 0.2f);
        for (int i = 0; i < 5; i++)
            Piece(arm, "Band" + i, Mesh.Box, new Vector3(0, 0, 0.45f + i * 0.9f), new Vector3(0.16f, 0.16f, 0.9f), i % 2 == 0 ? new Color(216, 50, 60) : Line, true);
        arm.AddComponent<SwingFree>();
        work.barrier = arm;
    }

    private static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color, bool lit)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Color = color, Lit = lit });
        return o;
    }
}
