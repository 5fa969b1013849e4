using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game;

/// <summary>
/// Keeps its body's velocity as it was before the physics step. Contact callbacks run after the step, when the two
/// bodies have already bounced apart, so how hard they met can only be told from what was kept here.
/// </summary>
public sealed class StepVelocity : Component
{
    private Rigidbody? body;

    /// <summary>The body's velocity at the start of the last physics step, metres per second.</summary>
    public Vector3 BeforeStep { get; private set; }

    protected override void OnStart() => body = GetComponent<Rigidbody>();

    // Fixed-step callbacks run before the physics step of the same fixed step.
    protected override void OnFixedStep()
    {
        if (body != null) BeforeStep = body.IsKinematic ? Vector3.Zero : body.Velocity;
    }

    /// <summary>
    /// How fast the two sides of a contact came together, in metres per second (0 when they were parting): the
    /// velocities before the step along the contact normal. When one car rides up on another the normal points up,
    /// so between two bodies a floor's or roof's normal gives way to the line between them.
    /// </summary>
    public static float ClosingSpeed(in Contact contact)
    {
        var relative = Before(contact.Other) - Before(contact.Own);
        var normal = contact.Normal;
        bool bodies = contact.Other.AttachedRigidbody != null && contact.Own.AttachedRigidbody != null;
        if (!(normal.LengthSquared() > 0.5f) || (bodies && MathF.Abs(normal.Y) > 0.7f))
        {
            var apart = contact.Own.Transform.Position - contact.Other.Transform.Position;
            apart.Y = 0f;
            if (apart.LengthSquared() < 1e-6f) return relative.Length();
            normal = Vector3.Normalize(apart);
        }
        return MathF.Max(0f, Vector3.Dot(relative, normal));
    }

    private static Vector3 Before(Collider collider)
    {
        var body = collider.AttachedRigidbody;
        if (body == null || body.IsKinematic) return Vector3.Zero;
        var kept = body.GetComponent<StepVelocity>();
        return kept != null && kept.body != null ? kept.BeforeStep : body.Velocity;
    }
}
