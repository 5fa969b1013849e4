using System.Numerics;
using Jitter2.Dynamics;

namespace BlueSiren.Platform.Physics;

/// <summary>One simulated body: a <see cref="Rigidbody"/>'s, or the static body of one collider without one.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Rigidbody? owner, Transform source)
    {
        Body = body;
        Owner = owner;
        Source = source;
        body.Tag = this;
    }

    public RigidBody Body { get; }
    public Rigidbody? Owner { get; }

    /// <summary>The transform whose pose the body takes and, when dynamic, writes back.</summary>
    public Transform Source { get; }

    // Room for the few colliders a body has, made with the body rather than when it first comes into play.
    public readonly List<Collider> Colliders = new(4);
    public readonly List<Collider> Wanted = new(4);

    /// <summary>Out of play: in the simulation with no shapes, static, kept for when its component comes back.</summary>
    public bool Parked;

    /// <summary>Version of <see cref="Source"/> when the body and the transform last agreed.</summary>
    public int PoseVersion = int.MinValue;

    public bool IsDynamic => Owner != null && !Owner.IsKinematic;

    /// <summary>Maps a point of the source's local space (scale excluded) to the world.</summary>
    public Matrix4x4 PoseMatrix => Matrix4x4.CreateFromQuaternion(Source.Rotation) * Matrix4x4.CreateTranslation(Source.Position);

    public bool NeedsRebuild()
    {
        if (Colliders.Count != Wanted.Count) return true;
        for (int i = 0; i < Wanted.Count; i++)
        {
            var c = Wanted[i];
            if (Colliders[i] != c || c.Body != this || c.BuiltVersion != c.ShapeVersion) return true;
        }
        return false;
    }
}
