namespace BlueSiren.Platform.Physics;

/// <summary>The world's rigid-body simulation, stepped at every fixed step.</summary>
public sealed class PhysicsWorld : IWorldSystem
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    public void FixedStep(float dt) { }
}
