using System.Globalization;
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Bench;

/// <summary>
/// How the cost of a frame grows with the number of actors: crowds of 25, 50, 100 and 200, half getaway cars and
/// half armed fighters, built by the game's own factories into the play scene's city. The officer stands at the
/// middle junction with his patrol car beside him; the fighters line the four streets that meet there, each in
/// sight of him and shooting, and the cars fill the rest of the city's streets, fleeing from the patrol car from
/// the first frame. Nobody falls, so the crowd stays whole while it is measured.
/// </summary>
public sealed class CrowdFigure : IFigure
{
    private static readonly int[] Sizes = [25, 50, 100, 200];

    // Long enough for every car to be on the run and every fighter to have drawn his gun and fired.
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 1200;
    private const int CompileFrames = 3000;

    /// <summary>So much health that nobody in the crowd, nor the officer, falls while it is measured.</summary>
    private const float Toughness = 1e9f;

    public string Name => "crowd";

    public void Run(Report report)
    {
        RuntimeWarmUp.Run();
        // The first world of the process runs slower for a while (the runtime is still compiling); it is not measured.
        // The largest crowd does everything the smaller ones do, and long enough that the compiler has caught up.
        using (Start(Sizes[^1], out var warm)) warm.StepFrames(CompileFrames);

        var empty = Measure(0, out _);
        Console.WriteLine($"crowd of 0 (the city, the officer and his car): median {Ms(empty.MedianMs)} ms, {Bytes(empty)} a frame");
        var medians = new double[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            int size = Sizes[i];
            var frames = Measure(size, out var seen);
            medians[i] = frames.MedianMs;
            string label = $"engine frame, crowd of {size} ({seen.Cars} getaway cars, {seen.Fleeing} fleeing; {seen.Fighters} armed fighters, {seen.Shooting} with a target; {Bytes(frames)} a frame)";
            if (size == Sizes[^1]) report.AtMost(label, "median", frames.MedianMs, 4, "ms", "0.000");
            else Console.WriteLine($"{label}: median {Ms(frames.MedianMs)} ms");
        }
        // Linear growth costs the second hundred actors what the first hundred cost; a cost that grows with the
        // square of the crowd makes the second three times the first.
        double first = medians[^2] - empty.MedianMs, second = medians[^1] - medians[^2];
        report.AtMost($"crowd: cost of actors 101 to 200 against actors 1 to 100 ({Ms(second)} ms against {Ms(first)} ms)", "ratio", second / first, 1.5, "x", "0.00");
    }

    private static string Bytes(SteadyFrames frames) => frames.BytesPerFrame.ToString("0.#", CultureInfo.InvariantCulture) + " B";

    private static string Ms(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture);

    private readonly record struct Crowd(int Cars, int Fleeing, int Fighters, int Shooting);

    private static SteadyFrames Measure(int size, out Crowd seen)
    {
        using var host = Start(size, out var world);
        var frames = SteadyFrames.Measure(world, WarmUpFrames, MeasuredFrames);
        var drivers = new List<GetawayDriver>();
        world.FindComponents(drivers);
        int fleeing = 0;
        foreach (var d in drivers) if (d.State == GetawayState.Fleeing) fleeing++;
        var fighters = new List<AILook>();
        world.FindComponents(fighters);
        int shooting = 0, onFoot = 0;
        foreach (var f in fighters)
        {
            if (!f.EnemyPlayer) continue;
            onFoot++;
            if (f.Target != null) shooting++;
        }
        seen = new Crowd(drivers.Count, fleeing, onFoot, shooting);
        return frames;
    }

    private static HeadlessHost Start(int size, out World world)
    {
        var host = new HeadlessHost();
        world = host.World;
        GameSetup.Register(world);
        var plan = Plan(size);
        world.Scenes.Add("Crowd", scene =>
        {
            GameManager.Instance.CurrentLevel = 1;
            GamePlayScene.Build(scene, [plan]);
            new SceneObject("Toughness").AddComponent<OfficerToughness>();
        });
        world.Scenes.LoadNow("Crowd");
        return host;
    }

    /// <summary>A level of one objective whose actors are the whole crowd: half fighters (the odd one a car), half cars.</summary>
    private static LevelPlan Plan(int size)
    {
        int fighters = size / 2, cars = size - fighters;
        var actors = new List<ActorPlan>(size);
        actors.AddRange(Cars(cars));
        actors.AddRange(Fighters(fighters));
        var goal = actors.Count == 0 ? new LevelGoal("Stand among the crowd") : new LevelGoal("Stand among the crowd") { Target = actors[0], Companions = [.. actors.Skip(1)] };
        return new LevelPlan
        {
            Title = "Crowd",
            Objectives = [goal],
            OfficerStart = new(Vector3.Zero, 0),
            CarStart = new(new Vector3(-5f, 0, 5f), 45),
        };
    }

    /// <summary>Fighters on the four streets out of the middle junction, in rows across the road, facing the officer there.</summary>
    private static IEnumerable<FighterPlan> Fighters(int count)
    {
        float[] across = [-4.5f, -1.5f, 1.5f, 4.5f];
        for (int i = 0; i < count; i++)
        {
            int arm = i % 4, slot = i / 4;
            // Rows 4 m apart from 10 m out: the 25 of a street at the largest crowd reach 34 m, well in sight.
            float along = 10f + 4f * (slot / across.Length), side = across[slot % across.Length];
            var (at, yaw) = arm switch
            {
                0 => (new Vector3(along, 0, side), 270f),
                1 => (new Vector3(-along, 0, side), 90f),
                2 => (new Vector3(side, 0, along), 180f),
                _ => (new Vector3(side, 0, -along), 0f),
            };
            yield return new FighterPlan(new(at, yaw)) { Weapon = (Weapon)(i % 3), Look = i % 3, Health = Toughness, SightRange = 60f };
        }
    }

    /// <summary>Cars spread evenly over the lanes of every street but the fighters' four, all fleeing the patrol car from the start.</summary>
    private static IEnumerable<CriminalCarPlan> Cars(int count)
    {
        var g = StreetGraph.City;
        var spots = new List<(Vector3 At, float Yaw)>();
        for (int j = 0; j < g.JunctionCount; j++)
            for (int w = 0; w < 4; w++)
            {
                int n = g.Neighbour(j, w);
                if (n < 0 || g.Junction(j).Length() < 1f || g.Junction(n).Length() < 1f) continue;
                var dir = g.Direction(j, n);
                float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
                spots.Add((g.LanePoint(j, n, 0.35f), yaw));
                spots.Add((g.LanePoint(j, n, 0.7f), yaw));
            }
        for (int i = 0; i < count; i++)
        {
            var (at, yaw) = spots[(int)((long)i * spots.Count / count)];
            yield return new CriminalCarPlan(new(at with { Y = 0 }, yaw))
            {
                Shape = (CarShape)(i % 4),
                Paint = i % 4,
                Health = Toughness,
                FleeRange = 2f * CityMeasures.Extent * MathF.Sqrt(2f),
            };
        }
    }

    /// <summary>Keeps the officer standing under the crowd's fire.</summary>
    private sealed class OfficerToughness : Component
    {
        protected override void OnUpdate()
        {
            var officer = World.FindComponent<PlayerController>()?.GetComponent<HealthManager>();
            if (officer == null) return;
            officer.playerHealth = Toughness;
            Enabled = false;
        }
    }
}
