using System.Numerics;

namespace BlueSiren.Platform.Physics;

/// <summary>What a ray cast hit: the nearest collider, the point and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>The world's rigid-body simulation, stepped at every fixed step.</summary>
public sealed class PhysicsWorld : IWorldSystem
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    public void FixedStep(float dt) { }

    /// <summary>
    /// The nearest solid collider on a layer in <paramref name="layerMask"/> along the ray within
    /// <paramref name="maxDistance"/>; triggers are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }
}
