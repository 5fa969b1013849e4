using System.Numerics;

namespace BlueSiren.Platform.Physics;

/// <summary>A collision shape on a scene object; solid, or a trigger that only reports overlaps.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>A solid touch between two colliders as reported to each side.</summary>
public readonly record struct Contact(Collider Own, Collider Other, Vector3 Point, Vector3 Normal)
{
    public SceneObject OtherObject => Other.SceneObject;
}
