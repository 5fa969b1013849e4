/*
 * Fires a burst of particles at a wall and checks which collisions the effect reports. The
 * listener sits on the same object as the effect, because the callback fetches the effect from its
 * own object and copies out the events. One run lets the particles strike; the other masks out the
 * wall's layer, so they must fly on.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests;

public sealed class ParticleCollisionTests
{
    /// <summary>Reads the effect's collision events the way an impact script does.</summary>
    private sealed class ImpactLog : Component
    {
        public readonly List<(SceneObject Other, int Events, Vector3 First)> Calls = new();
        private readonly List<ParticleCollisionEvent> buffer = new();

        /// <summary>
        /// The buffer is reused between calls, so the first intersection is copied out here.
        /// </summary>
        protected override void OnParticleCollision(SceneObject other)
        {
            int n = GetComponent<ParticleEffect>()!.GetCollisionEvents(other, buffer);
            Calls.Add((other, n, n > 0 ? buffer[0].Intersection : default));
        }
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, true)]
    [InlineData(1 << 3, false)]
    public void Particles_that_strike_a_collider_report_it_once_per_step_with_the_intersection(int mask, bool hits)
    {
        using var host = new HeadlessHost();
        var wall = new SceneObject("Wall");
        wall.Layer = 5;
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent(new BoxCollider { Size = new Vector3(10, 10, 1) });
        var gun = new SceneObject("Bullets");
        var effect = gun.AddComponent(new ParticleEffect { PlayOnStart = false, Lifetime = 3f, StartSpeed = 10f, SpreadAngle = 0f, Collision = true, CollisionMask = mask });
        effect.Emission.RateOverTime = 0f;
        var log = gun.AddComponent<ImpactLog>();
        // One step runs before the burst is emitted by hand.
        host.Step();

        effect.Emit(5);
        // At speed 10 the wall's face at z 4.5 is reached after 0.45 s, and the 3 s lifetime
        // outlasts the flight.
        host.StepSeconds(1f);

        if (!hits)
        {
            Assert.Empty(log.Calls);
            Assert.Equal(5, effect.ParticleCount);
            return;
        }
        var call = Assert.Single(log.Calls);
        Assert.Same(wall, call.Other);
        Assert.Equal(5, call.Events);
        Assert.Equal(4.5f, call.First.Z, 2);
        Assert.Equal(0, effect.ParticleCount);
    }
}
