using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game.Content;

/// <summary>
/// Drives the police car as a player would, through the virtual axes "Horizontal" and "Vertical" only, with the
/// bot's own <see cref="CarPilot"/>: toward a set goal, or after the nearest car of its quarry that is not yet
/// wrecked, ramming it again and again. The Chase proving ground, its benchmark and the chase test are driven by it.
/// </summary>
public sealed class ChaseAutopilot : Component
{
    private readonly CarPilot pilot = new();

    /// <summary>The car it drives; when unset, the police car that plays.</summary>
    public SceneObject? Car { get; set; }

    /// <summary>Whose chosen car it drives while <see cref="Car"/> is unset.</summary>
    public GamePlayWork? Police { get; set; }

    /// <summary>Where it drives; when unset, the nearest of <see cref="Quarry"/> that is not wrecked.</summary>
    public Transform? Goal { get; set; }

    /// <summary>The cars it hunts down one after another while no <see cref="Goal"/> is set.</summary>
    public List<SceneObject> Quarry { get; } = new();

    /// <summary>Rams it has made on its goals.</summary>
    public int Rams => pilot.Rams;

    protected override void OnUpdate()
    {
        Car ??= Police?.ChosenCar;
        if (Car == null || Car.IsDestroying || World.Time.TimeScale <= 0f) return;
        var goal = Goal != null && !Goal.SceneObject.IsDestroying ? Goal.SceneObject : Nearest();
        if (goal == null) { Hold(0f, 0f); return; }
        // A criminal car is run down; anything else (an arrest point) is driven into.
        if (goal.GetComponent<EnemyCarHealth>() != null) pilot.Chase(World, Car, goal);
        else pilot.GoTo(World, Car, goal.Transform.Position, 11f, 0f);
        Hold(pilot.Steer, pilot.Throttle);
    }

    private SceneObject? Nearest()
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        var p = Car!.Transform.Position;
        for (int i = 0; i < Quarry.Count; i++)
        {
            var q = Quarry[i];
            if (q.IsDestroying || !q.ActiveInHierarchy || q.GetComponent<EnemyCarHealth>() is { dead: true }) continue;
            float d = System.Numerics.Vector3.DistanceSquared(q.Transform.Position, p);
            if (d < bestDistance) { bestDistance = d; best = q; }
        }
        return best;
    }

    private void Hold(float steer, float throttle)
    {
        World.Input.SetAxis(InputNames.Horizontal, steer);
        World.Input.SetAxis(InputNames.Vertical, throttle);
    }
}
