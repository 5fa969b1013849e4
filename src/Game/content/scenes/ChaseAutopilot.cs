using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game.Content;

/// <summary>
/// Drives the police car as a player would, through the virtual axes "Horizontal" and "Vertical" only: it looks
/// where the car and its goal are, follows the streets toward the goal, goes straight at it once nothing stands
/// between them, and backs off after each ram so that the next is a ram too. The Chase proving ground, its
/// benchmark and the chase test are driven by it.
/// </summary>
public sealed class ChaseAutopilot : Component
{
    private readonly int[] route = new int[64];
    private float backOff, stuckFor, reverseFor, reverseSteer;
    private int ramsSeen;
    private EnemyCarHealth? goalHealth;
    private Transform? goalSeen;

    /// <summary>The car it drives; when unset, the police car that plays.</summary>
    public SceneObject? Car { get; set; }

    /// <summary>Whose chosen car it drives while <see cref="Car"/> is unset.</summary>
    public GamePlayWork? Police { get; set; }

    /// <summary>Where it drives; when unset, the nearest of <see cref="Quarry"/> that is not wrecked.</summary>
    public Transform? Goal { get; set; }

    /// <summary>The cars it hunts down one after another while no <see cref="Goal"/> is set.</summary>
    public List<SceneObject> Quarry { get; } = new();

    /// <summary>Seconds it aims ahead of a moving goal.</summary>
    public float Lead { get; set; } = 0.4f;

    /// <summary>Seconds it backs away after a ram.</summary>
    public float BackOffTime { get; set; } = 0.6f;

    public StreetGraph Streets { get; set; } = StreetGraph.City;

    /// <summary>Rams it has made on its goals.</summary>
    public int Rams { get; private set; }

    protected override void OnUpdate()
    {
        Car ??= Police?.ChosenCar;
        if (Car == null || Car.IsDestroying || World.Time.TimeScale <= 0f) return;
        var goal = Goal != null && !Goal.SceneObject.IsDestroying ? Goal : Nearest();
        if (goal == null) { Hold(0f, 0f); return; }
        WatchRams(goal);
        float dt = World.Time.DeltaTime;
        if (backOff > 0f)
        {
            backOff -= dt;
            Hold(0f, -1f);
            return;
        }
        // Nose against a wall: back away, wheels turned, as a player does.
        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            Hold(reverseSteer, -1f);
            return;
        }
        Steer(goal);
        float speed = MathF.Abs(Car.GetComponent<CarController>()?.ForwardSpeed ?? 0f);
        stuckFor = speed < 1f && World.Input.GetAxis(InputNames.Vertical) > 0.5f ? stuckFor + dt : 0f;
        if (stuckFor < 1f) return;
        stuckFor = 0f;
        reverseFor = 1.3f;
        reverseSteer = -MathF.Sign(World.Input.GetAxis(InputNames.Horizontal) + 0.01f);
    }

    private void Steer(Transform goal)
    {
        var controller = Car!.GetComponent<CarController>();
        float speed = controller?.ForwardSpeed ?? 0f;
        var p = Car.Transform.Position;
        var aim = goal.Position + (goal.SceneObject.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero) * Lead;
        if (!InSight(p, aim))
        {
            int from = Streets.Nearest(p), n = Streets.Route(from, Streets.Nearest(aim), route);
            // Along the street to the next junction of the way once on it; else first to the nearest junction.
            var at = Streets.Junction(from);
            if (n > 0) aim = Flat(at - p).Length() < 9f || OnStretch(p, at, Streets.Junction(route[0])) ? Streets.Junction(route[0]) : at;
        }
        float angle = SignedAngle(Car.Transform.Forward, aim - p);
        float steer = Math.Clamp(angle / 25f, -1f, 1f);
        // Slower the more it has to turn, as a driver lifts off for a corner.
        float corner = MathUtil.Lerp(40f, 8f, (MathF.Abs(angle) - 10f) / 50f);
        float throttle = speed > corner + 2f ? -0.7f : 1f;
        // Nearly stopped and facing away: back round.
        if (MathF.Abs(angle) > 100f && speed < 4f)
        {
            steer = -MathF.Sign(angle);
            throttle = -1f;
        }
        Hold(steer, throttle);
    }

    private void WatchRams(Transform goal)
    {
        if (goal != goalSeen)
        {
            goalSeen = goal;
            goalHealth = goal.SceneObject.GetComponent<EnemyCarHealth>();
            ramsSeen = goalHealth?.Rams ?? 0;
        }
        if (goalHealth == null || goalHealth.Rams == ramsSeen) return;
        ramsSeen = goalHealth.Rams;
        Rams++;
        backOff = BackOffTime;
    }

    private Transform? Nearest()
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var p = Car!.Transform.Position;
        for (int i = 0; i < Quarry.Count; i++)
        {
            var q = Quarry[i];
            if (q.IsDestroying || !q.ActiveInHierarchy || q.GetComponent<EnemyCarHealth>() is { dead: true }) continue;
            float d = Vector3.DistanceSquared(q.Transform.Position, p);
            if (d < bestDistance) { bestDistance = d; best = q.Transform; }
        }
        return best;
    }

    private void Hold(float steer, float throttle)
    {
        World.Input.SetAxis(InputNames.Horizontal, steer);
        World.Input.SetAxis(InputNames.Vertical, throttle);
    }

    private bool InSight(Vector3 from, Vector3 to)
    {
        var eye = from + new Vector3(0, 1f, 0);
        var d = to + new Vector3(0, 1f, 0) - eye;
        float length = d.Length();
        return length < 0.1f || !World.Physics.Raycast(eye, d / length, length, Layers.SightBlockers, out _);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static bool OnStretch(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        float t = Math.Clamp(Vector3.Dot(Flat(p - a), ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Flat(p - (a + ab * t)).Length() < 7f;
    }

    /// <summary>Degrees from <paramref name="forward"/> to <paramref name="to"/> about the vertical, positive to the right.</summary>
    private static float SignedAngle(Vector3 forward, Vector3 to)
    {
        float a = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z)) * MathUtil.Rad2Deg;
        return MathUtil.Wrap180(a);
    }
}
