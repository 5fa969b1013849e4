/*
 * Steps a HeadlessHost through simulated time and checks particle effects, weapon and line trails,
 * and health bars against figures worked out by hand. Each test makes its host first, then adds
 * scene objects, which join that host's world without being handed it. State changes in steps, so
 * most checks follow a Step or StepSeconds call. Particle and trail checks compare counts with
 * rate, lifetime or spacing, so changing one of those numbers means working out the expected count
 * again.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests;

public sealed class EffectsTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_constant_rate_makes_that_many_particles_a_second_at_any_frame_rate(float frameDelta)
    {
        using var host = new HeadlessHost { FrameDelta = frameDelta };
        var effect = new SceneObject("Bullets").AddComponent(new ParticleEffect { Lifetime = 10f, PlayOnStart = false });
        effect.Emission.RateOverTime = 5f;
        // A step without Play must emit nothing, because PlayOnStart is off.
        host.Step();
        Assert.Equal(0, effect.ParticleCount);

        effect.Play();
        host.StepSeconds(2f);
        // 5 a second for 2 s makes 10. The 10 s lifetime outlasts the test, so no death hides a
        // wrong emission count.
        Assert.Equal(10, effect.ParticleCount);
        Assert.True(effect.IsPlaying);

        effect.Stop();
        host.StepSeconds(1f);
        // Stop ends emission but leaves live particles alone, so the count stays at 10.
        Assert.Equal(10, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Particles_fly_along_the_forward_axis_fall_with_gravity_and_die_at_their_lifetime()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Sparks");
        obj.Transform.Position = new Vector3(0, 10, 0);
        obj.Transform.EulerAngles = new Vector3(0, 90, 0); // facing +X
        var effect = obj.AddComponent(new ParticleEffect { PlayOnStart = false, Looping = false, Duration = 1f, Lifetime = 0.5f, StartSpeed = 4f, SpreadAngle = 0f, Gravity = 1f });
        // With no steady rate, the 12 particles of the burst are the only ones to count.
        effect.Emission.RateOverTime = 0f;
        effect.Emission.Bursts.Add(new ParticleBurst(0f, 12));
        host.Step();

        effect.Play();
        // No step lies between Play and this check, so a burst at time 0 has to be emitted by Play
        // itself.
        Assert.Equal(12, effect.ParticleCount);
        host.StepSeconds(0.25f);
        var p = effect.Particles[0];
        // 4 units a second for 0.25 s gives 1 along +X, compared to one decimal place.
        Assert.Equal(1f, p.Position.X, 1);
        Assert.True(p.Position.Y < 10f);
        Assert.Equal(0f, p.Position.Z, 3);

        // 0.75 s have now passed, beyond the 0.5 s lifetime; the next half second also passes the
        // 1 s duration, which ends a non-looping effect.
        host.StepSeconds(0.5f);
        Assert.Equal(0, effect.ParticleCount);
        host.StepSeconds(0.5f);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_weapon_trail_keeps_edges_only_while_it_emits_and_they_fade_after_it_stops()
    {
        using var host = new HeadlessHost();
        var blade = new SceneObject("Sword");
        var trail = blade.AddComponent(new WeaponTrail { Lifetime = 0.2f, Length = 1f });
        host.Step(5);
        Assert.Equal(0, trail.Points.Count);

        trail.Emit = true;
        for (int i = 0; i < 6; i++)
        {
            blade.Transform.Rotate(new Vector3(0, 0, 20));
            host.Step();
        }
        Assert.Equal(6, trail.Points.Count);
        // The newest edge has index 5, and its B end lies Length (1) along the blade's up axis.
        Assert.Equal(blade.Transform.Position + blade.Transform.Up, trail.Points.PointB(5));

        trail.Emit = false;
        blade.Transform.Rotate(new Vector3(0, 0, 20));
        host.Step();
        Assert.Equal(6, trail.Points.Count);
        host.StepSeconds(0.3f);
        Assert.Equal(0, trail.Points.Count);
    }

    [Fact]
    public void A_line_trail_drops_points_closer_than_its_spacing()
    {
        using var host = new HeadlessHost();
        var car = new SceneObject("Car");
        var trail = car.AddComponent(new LineTrail { MinVertexDistance = 1f, Lifetime = 5f });
        for (int i = 0; i < 30; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.25f);
            host.Step();
        }
        // The car covers 30 × 0.25 = 7.5 units, so a spacing of 1 leaves 7 or 8 points, depending
        // on where the first one falls.
        Assert.InRange(trail.Points.Count, 7, 8);
    }

    [Fact]
    public void A_health_bar_shows_the_fill_of_the_image_on_its_object()
    {
        using var host = new HeadlessHost();
        var enemy = new SceneObject("Enemy");
        var image = enemy.AddComponent<BlueSiren.Platform.UI.Image>();
        var bar = enemy.AddComponent<HealthBar>();
        host.Step();
        image.FillAmount = 0.75f;
        // No step separates the write from this read, so the bar has to read the image directly.
        Assert.Equal(0.75f, bar.Fill);
        bar.Fill = -1f;
        // Writing goes the other way, and -1 is clamped to 0.
        Assert.Equal(0f, image.FillAmount);
        Assert.Single(EnumerateBars(host.World));
    }

    private static List<HealthBar> EnumerateBars(World world)
    {
        var list = new List<HealthBar>();
        world.Effects.HealthBars.CopyTo(list);
        return list;
    }
}
