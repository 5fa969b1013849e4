using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// People of the city going about their day: each walks round the pavement of one block, and runs when a car
/// comes at them. They are scenery: nothing depends on them, nothing collides with them, and shots pass them by.
/// </summary>
public static class Pedestrians
{
    private static readonly CharacterLook[] Looks =
    [
        new("CivilianCoat", new(226, 184, 150), new(120, 96, 70), new(120, 96, 70), new(44, 46, 56), new(60, 40, 30), new(80, 56, 36), new(200, 190, 170), CharacterHeadwear.None, false),
        new("CivilianTee", new(150, 104, 74), new(230, 230, 225), new(150, 104, 74), new(60, 80, 120), new(240, 240, 240), new(24, 20, 18), new(60, 130, 200), CharacterHeadwear.None, false),
        new("CivilianHoodie", new(236, 200, 170), new(90, 130, 170), new(90, 130, 170), new(40, 40, 44), new(30, 30, 34), new(190, 150, 90), new(230, 230, 230), CharacterHeadwear.Beanie, false),
        new("CivilianSuit", new(200, 150, 116), new(52, 56, 66), new(52, 56, 66), new(52, 56, 66), new(20, 18, 16), new(40, 30, 24), new(180, 40, 50), CharacterHeadwear.None, false),
    ];

    /// <summary>
    /// Puts <paramref name="count"/> walkers on the pavements of the blocks nearest to <paramref name="near"/>, the
    /// same ones in every run of the level.
    /// </summary>
    public static void Build(SceneObject parent, int count, IReadOnlyList<Vector3> near, int seed)
    {
        if (count <= 0) return;
        var world = parent.World;
        var graph = CharacterGraphs.Enemy(world);
        var blocks = NearestBlocks(near, Math.Max(1, (count + 2) / 3));
        uint state = (uint)(seed * 7919 + 17);
        for (int i = 0; i < count; i++)
        {
            state = state * 1664525 + 1013904223;
            var block = blocks[i % blocks.Count];
            var person = new SceneObject("Pedestrian " + (i + 1), parent);
            var model = CharacterModels.Build(Looks[(int)(state >> 24) % Looks.Length], person);
            person.AddComponent(new AnimationStateMachine { Graph = graph, Root = model });
            person.AddComponent(new Pedestrian
            {
                BlockCentre = block,
                Clockwise = (state & 1) == 0,
                Travelled = (state >> 8) % 100 / 100f * Pedestrian.LoopLength,
                WalkSpeed = 1.2f + (state >> 16) % 5 * 0.1f,
            });
        }
    }

    private static List<Vector3> NearestBlocks(IReadOnlyList<Vector3> near, int wanted)
    {
        var chosen = new List<Vector3>();
        var all = CityMeasures.Blocks;
        var order = new List<(float Distance, Vector3 Block)>();
        foreach (var b in all)
        {
            float d = float.MaxValue;
            foreach (var p in near) d = MathF.Min(d, Vector2.Distance(new Vector2(b.X, b.Z), new Vector2(p.X, p.Z)));
            order.Add((d, b));
        }
        order.Sort(static (x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Block.X != y.Block.X ? x.Block.X.CompareTo(y.Block.X) : x.Block.Z.CompareTo(y.Block.Z));
        for (int i = 0; i < order.Count && chosen.Count < wanted; i++) chosen.Add(order[i].Block);
        return chosen;
    }
}

/// <summary>Walks its person round the pavement ring of one block, running for a moment when a car comes close.</summary>
public sealed class Pedestrian : Component
{
    /// <summary>Distance from a block's centre to the middle of the walkway between the buildings and the kerb.</summary>
    public const float Ring = 12.8f;

    public static float LoopLength => Ring * 8f;

    // One list per walker: a list shared by every walker would be shared by every world, and worlds run side by side in tests.
    private readonly List<SceneObject> nearby = new();
    private AnimationStateMachine? machine;
    private float scared, nextLook;

    public Vector3 BlockCentre { get; set; }
    public bool Clockwise { get; set; }

    /// <summary>Metres along the loop walked so far.</summary>
    public float Travelled { get; set; }

    /// <summary>Walking pace in metres per second.</summary>
    public float WalkSpeed { get; set; } = 1.4f;

    public float RunSpeed { get; set; } = 4.5f;

    /// <summary>A car this close (metres) and this fast (metres per second) sends the walker running.</summary>
    public float ScareDistance { get; set; } = 9f;
    public float ScareSpeed { get; set; } = 4f;

    protected override void OnStart()
    {
        machine = GetComponent<AnimationStateMachine>();
        nextLook = Travelled % 0.3f;
        Place();
    }

    protected override void OnUpdate()
    {
        float dt = World.Time.DeltaTime;
        nextLook -= dt;
        if (nextLook <= 0f)
        {
            nextLook = 0.3f;
            if (CarComing()) scared = 2f;
        }
        scared = MathF.Max(0f, scared - dt);
        float speed = scared > 0f ? RunSpeed : WalkSpeed;
        Travelled = (Travelled + speed * dt) % LoopLength;
        machine?.SetFloat(CharacterGraphs.Speed, scared > 0f ? 1f : 0.5f);
        Place();
    }

    private bool CarComing()
    {
        var here = Transform.Position;
        if (Check(Tags.Player, here) || Check(Tags.Enemy, here)) return true;
        return false;
    }

    private bool Check(string tag, Vector3 here)
    {
        World.FindAllWithTag(tag, nearby);
        for (int i = 0; i < nearby.Count; i++)
        {
            var o = nearby[i];
            if (o.Layer != Layers.Vehicle) continue;
            var d = here - o.Transform.Position;
            if (d.LengthSquared() > ScareDistance * ScareDistance) continue;
            var body = o.GetComponent<Platform.Physics.Rigidbody>();
            if (body != null && body.Velocity.LengthSquared() > ScareSpeed * ScareSpeed) return true;
        }
        return false;
    }

    // The loop runs round the block's ring, one side after another, either way round.
    private void Place()
    {
        float side = Ring * 2f;
        float d = Clockwise ? Travelled : LoopLength - Travelled;
        int leg = (int)(d / side) % 4;
        float along = d - leg * side - Ring;
        Vector2 p, dir;
        switch (leg)
        {
            case 0: p = new(-Ring, along); dir = new(0, 1); break;
            case 1: p = new(along, Ring); dir = new(1, 0); break;
            case 2: p = new(Ring, -along); dir = new(0, -1); break;
            default: p = new(-along, -Ring); dir = new(-1, 0); break;
        }
        if (!Clockwise) dir = -dir;
        Transform.Position = new Vector3(BlockCentre.X + p.X, CityMeasures.PavementTop, BlockCentre.Z + p.Y);
        Transform.Rotation = MathUtil.LookRotation(new Vector3(dir.X, 0, dir.Y));
    }
}
