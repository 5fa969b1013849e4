using System.Numerics;
using Jitter2.Dynamics;

namespace BlueSiren.Platform.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and below it move with it. Dynamic bodies are moved by
/// the simulation and their pose is written back to the transform after every step; kinematic ones stay where
/// code puts them and push dynamic bodies aside.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool freezeRotation;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 pendingVelocity, pendingAngularVelocity;

    internal bool Registered;
    internal PhysicsBody? Body;

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 1e-3f); if (Body != null) World.Physics.ApplySettings(this); }
    }

    /// <summary>Switched on, the body is no longer moved by the simulation and stays where it is.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body != null) World.Physics.ApplySettings(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) World.Physics.ApplySettings(this); }
    }

    /// <summary>Keeps the body from tipping or spinning under contacts (characters); code may still turn it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value; if (Body != null) World.Physics.ApplySettings(this); }
    }

    /// <summary>Fraction of linear velocity lost per second.</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Clamp(value, 0f, 50f); if (Body != null) World.Physics.ApplySettings(this); }
    }

    /// <summary>Fraction of angular velocity lost per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Clamp(value, 0f, 50f); if (Body != null) World.Physics.ApplySettings(this); }
    }

    private float friction = 0.5f, restitution;

    public float Friction
    {
        get => friction;
        set { friction = Math.Clamp(value, 0f, 1f); if (Body != null) World.Physics.ApplySettings(this); }
    }

    /// <summary>Bounciness, 0 to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set { restitution = Math.Clamp(value, 0f, 1f); if (Body != null) World.Physics.ApplySettings(this); }
    }

    public Vector3 Velocity
    {
        get => Synced()?.Velocity.ToV() ?? pendingVelocity;
        set
        {
            var b = Synced();
            if (b == null) { pendingVelocity = value; return; }
            if (b.MotionType != MotionType.Dynamic) return;
            b.Velocity = value.ToJ();
            b.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Synced()?.AngularVelocity.ToV() ?? pendingAngularVelocity;
        set
        {
            var b = Synced();
            if (b == null) { pendingAngularVelocity = value; return; }
            if (b.MotionType != MotionType.Dynamic) return;
            b.AngularVelocity = value.ToJ();
            b.SetActivationState(true);
        }
    }

    public bool IsSleeping => Registered && Body != null && !Body.Body.IsActive;

    /// <summary>A force in newtons applied over the next step.</summary>
    public void AddForce(Vector3 force)
    {
        var b = Synced();
        if (b == null || b.MotionType != MotionType.Dynamic) return;
        var f = force.ToJ();
        b.AddForce(f, true);
    }

    /// <summary>A force applied at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point)
    {
        var b = Synced();
        if (b == null || b.MotionType != MotionType.Dynamic) return;
        var f = force.ToJ();
        var p = point.ToJ();
        b.AddForce(f, p, true);
    }

    /// <summary>An instant change of momentum (a hit, a shot).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        var b = Synced();
        if (b == null || b.MotionType != MotionType.Dynamic) { pendingVelocity += impulse / mass; return; }
        var i = impulse.ToJ();
        b.SetActivationState(true);
        b.ApplyImpulse(i, true);
    }

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 point)
    {
        var b = Synced();
        if (b == null || b.MotionType != MotionType.Dynamic) return;
        var i = impulse.ToJ();
        var p = point.ToJ();
        b.SetActivationState(true);
        b.ApplyImpulse(i, p, true);
    }

    /// <summary>Velocity of the body at a world point (linear plus the part from turning).</summary>
    public Vector3 GetPointVelocity(Vector3 point)
    {
        var b = Synced();
        if (b == null) return pendingVelocity;
        return b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), point - b.Position.ToV());
    }

    internal (Vector3 Linear, Vector3 Angular) TakePending()
    {
        var p = (pendingVelocity, pendingAngularVelocity);
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        return p;
    }

    /// <summary>
    /// Of this body's present contacts with what never moves (buildings, walls, the barrier), the one that stands
    /// most squarely in the way of <paramref name="heading"/>: its <paramref name="normal"/> points out of the
    /// obstacle toward this body, and <paramref name="frame"/> is the obstacle's rotation. Contacts whose normal
    /// rises more steeply than <paramref name="maxRise"/> (the ground, a kerb's slope, a roof landed on) are not in
    /// the way. False when nothing is. With <paramref name="movingMass"/> (kg) set, a body that moves counts too when
    /// it weighs at least that much (a kinematic one always), so a walker can be stopped by a parked car but still
    /// kick a box aside.
    /// </summary>
    public bool WallInTheWay(Vector3 heading, float maxRise, out Vector3 normal, out Quaternion frame, float movingMass = float.PositiveInfinity)
    {
        normal = Vector3.Zero;
        frame = Quaternion.Identity;
        var b = Synced();
        return b != null && PhysicsWorld.WallInTheWay(b, heading, maxRise, out normal, out frame, movingMass);
    }

    private RigidBody? Synced()
    {
        if (SceneObject == null || !Registered) return null;
        World.Physics.EnsureBodies();
        return Body?.Body;
    }

    // One that comes into play later (an objective's car) has its body made with the scene.
    protected override void OnPrepare()
    {
        if (!IsActiveAndEnabled) World.Physics.Prepare(this);
    }

    protected override void OnEnable() => World.Physics.Register(this);
    protected override void OnDisable() => World.Physics.Unregister(this);
}
