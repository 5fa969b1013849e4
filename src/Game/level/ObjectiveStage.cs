using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Sits on an objective's finish point, which the level controller shows only while that objective is current.
/// When it is first shown it brings the objective's actors into play, so nothing can be done out of turn; while
/// shown it stays over its target as the target moves. Its other actors are companions, whose end reports nothing.
/// </summary>
public sealed class ObjectiveStage : Component
{
    private bool arrived;

    /// <summary>Actors that wait, inactive, until this objective becomes current.</summary>
    public List<SceneObject> Actors { get; } = new();

    /// <summary>The actor the marker stands over; it stays where it is when none is set or the target is gone.</summary>
    public SceneObject? Target { get; set; }

    public bool HasArrived => arrived;

    protected override void OnEnable()
    {
        if (arrived) return;
        arrived = true;
        for (int i = 0; i < Actors.Count; i++)
        {
            var actor = Actors[i];
            if (actor.IsDestroying) continue;
            // Only the target's defeat or reaching completes the objective.
            if (actor != Target && actor.GetComponent<Companion>() == null) actor.AddComponent<Companion>();
            actor.SetActive(true);
        }
        Follow();
    }

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (Target == null || Target.IsDestroying || !Target.ActiveInHierarchy) return;
        var p = Target.Transform.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
    }
}
