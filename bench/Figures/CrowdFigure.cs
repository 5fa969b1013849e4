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
    private const int CountedFrames = 1200;
    private const int CompileFrames = 3000;

    // The crowds are timed in turns, round after round, each round in another order, so that a slow stretch of
    // the machine falls on all of them alike; each figure is the median of its rounds.
    private const int Rounds = 9;
    private const int FramesPerRound = 900;

    /// <summary>So much health that nobody in the crowd, nor the officer and his car, falls while it is measured.</summary>
    private const float Toughness = 1e9f;

    public string Name => "crowd";

    public void Run(Report report)
    {
        RuntimeWarmUp.Run();
        // The first world of the process runs slower for a while (the runtime is still compiling); it is not measured.
        // The largest crowd does everything the smaller ones do, and long enough that the compiler has caught up.
        using (Start(Sizes[^1], out var warm)) warm.StepFrames(CompileFrames);

        int[] sizes = [0, .. Sizes];
        var hosts = new HeadlessHost[sizes.Length];
        var worlds = new World[sizes.Length];
        try
        {
            for (int i = 0; i < sizes.Length; i++) hosts[i] = Start(sizes[i], out worlds[i]);
            var allocation = new (double Bytes, double Library)[sizes.Length];
            for (int i = 0; i < sizes.Length; i++)
            {
                worlds[i].StepFrames(WarmUpFrames);
                allocation[i] = SteadyFrames.CountAllocation(worlds[i], CountedFrames);
            }

            var rounds = new double[sizes.Length][];
            for (int i = 0; i < sizes.Length; i++) rounds[i] = new double[Rounds];
            var times = new double[FramesPerRound];
            for (int r = 0; r < Rounds; r++)
                for (int k = 0; k < sizes.Length; k++)
                {
                    int i = (r + k) % sizes.Length;
                    rounds[i][r] = SteadyFrames.Round(worlds[i], times);
                }

            var medians = new double[sizes.Length];
            for (int i = 0; i < sizes.Length; i++) medians[i] = SteadyFrames.MedianOf(rounds[i]);
            for (int i = 0; i < sizes.Length; i++)
            {
                var seen = Census(worlds[i]);
                if (worlds[i].FindComponent<Vexlo_GameController>() is { Outcome: not LevelOutcome.Playing } ended)
                    Console.WriteLine($"  (the crowd of {sizes[i]} ended its level ({ended.Outcome}) while it was timed: its figure is not the crowd's)");
                string what = sizes[i] == 0
                    ? "crowd of 0 (the city, the officer and his car)"
                    : $"engine frame, crowd of {sizes[i]} ({seen.Cars} getaway cars, {seen.Fleeing} fleeing; {seen.Fighters} armed fighters, {seen.Shooting} with a target)";
                string line = $"{what}: median {Ms(medians[i])} ms (rounds {Spread(rounds[i])}), {Bytes(allocation[i])} a frame";
                if (i == sizes.Length - 1) report.AtMost($"{what}, {Bytes(allocation[i])} a frame", "median", medians[i], 4, "ms", "0.000");
                else Console.WriteLine(line);
            }
            double own = 0;
            for (int i = 0; i < sizes.Length; i++) own = Math.Max(own, Math.Max(0, allocation[i].Bytes - allocation[i].Library));
            report.AtMost("crowd: allocation per frame in our own code, the largest of the five crowds (the physics library's new contact pairs between cars are its own)", "mean", own, 0, "bytes", "0.##");

            // Linear growth costs the second hundred actors what the first hundred cost; a cost that grows with the
            // square of the crowd makes the second three times the first. Taken round by round, then the median.
            var ratios = new double[Rounds];
            for (int r = 0; r < Rounds; r++) ratios[r] = (rounds[^1][r] - rounds[^2][r]) / (rounds[^2][r] - rounds[0][r]);
            double first = medians[^2] - medians[0], second = medians[^1] - medians[^2];
            report.AtMost($"crowd: cost of actors 101 to 200 against actors 1 to 100 ({Ms(second)} ms against {Ms(first)} ms; median of {Rounds} interleaved rounds, {RatioRange(ratios)})",
                "ratio", SteadyFrames.MedianOf(ratios), 1.5, "x", "0.00");
        }
        finally
        {
            foreach (var h in hosts) h?.Dispose();
        }
    }

    private static string Bytes((double Bytes, double Library) a) =>
        a.Library > 0
            ? $"{a.Bytes.ToString("0.#", CultureInfo.InvariantCulture)} B ({a.Library.ToString("0.#", CultureInfo.InvariantCulture)} B of it the physics library's)"
            : $"{a.Bytes.ToString("0.#", CultureInfo.InvariantCulture)} B";

    private static string Spread(double[] rounds) => $"{Ms(rounds.Min())} to {Ms(rounds.Max())}";

    private static string RatioRange(double[] ratios) =>
        $"rounds {ratios.Min().ToString("0.00", CultureInfo.InvariantCulture)} to {ratios.Max().ToString("0.00", CultureInfo.InvariantCulture)}";

    private static string Ms(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture);

    private readonly record struct Crowd(int Cars, int Fleeing, int Fighters, int Shooting);

    private static Crowd Census(World world)
    {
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
        return new Crowd(drivers.Count, fleeing, onFoot, shooting);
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

    /// <summary>
    /// Keeps the officer and the police cars whole under the crowd's fire: a wrecked car loses the level, and the
    /// frozen game after it would be timed in place of the crowd.
    /// </summary>
    private sealed class OfficerToughness : Component
    {
        private readonly List<HealthManager> healths = new();

        protected override void OnUpdate()
        {
            World.FindComponents(healths);
            if (healths.Count == 0) return;
            foreach (var h in healths) h.playerHealth = Toughness;
            Enabled = false;
        }
    }
}
