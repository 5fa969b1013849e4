using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game;

/// <summary>
/// Marks on screen which way a car came from that drove into the police car while the player drives it (a getaway
/// car swerving into him, traffic out of a side street). His own rams are not marked: the car he hits was ahead of
/// him, not coming at him.
/// </summary>
public sealed class KnockMarks : Component
{
    private CarEnterExit? door;

    /// <summary>Speed in metres per second at which the other car must have come toward this one for a mark.</summary>
    public float KnockSpeed { get; set; } = 3f;

    protected override void OnStart() => door = GetComponent<CarEnterExit>();

    protected override void OnContactBegin(Contact contact)
    {
        if (door is not { IsDriving: true }) return;
        var other = contact.Other.AttachedRigidbody;
        if (other == null || other.IsKinematic || other.GetComponent<CarController>() == null) return;
        var from = other.Transform.Position;
        var toUs = Transform.Position - from;
        toUs.Y = 0f;
        if (toUs.LengthSquared() < 1e-4f) return;
        var velocity = other.GetComponent<StepVelocity>()?.BeforeStep ?? other.Velocity;
        if (Vector3.Dot(velocity, Vector3.Normalize(toUs)) < KnockSpeed) return;
        HitMarks.Report(World, from, Transform);
    }
}
