using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// The particle effects of a fight, each made stopped and played where it is needed: muzzle flashes, bullet
/// tracers, sparks and dust where shots and blows strike, blood where they strike a person, a rocket's blast.
/// </summary>
public static class CombatEffects
{
    private static readonly Color Flame = new(255, 214, 120);
    private static readonly Color Ember = new(255, 110, 30, 0);

    /// <summary>
    /// A muzzle flash. With a <paramref name="period"/> it flashes again every period while it plays (a gun held
    /// on the trigger); without one each play is a single flash.
    /// </summary>
    public static ParticleEffect MuzzleFlash(SceneObject parent, float period = 0f)
    {
        return Burst(parent, "MuzzleFlash", 7, new ParticleEffect
        {
            Looping = period > 0f,
            Duration = period > 0f ? period : 0.1f,
            Lifetime = 0.06f,
            StartSpeed = 2.5f,
            SpeedVariation = 0.5f,
            SpreadAngle = 22f,
            StartSize = 0.28f,
            EndSize = 0.08f,
            StartColor = new Color(255, 240, 190),
            EndColor = new Color(255, 150, 40, 0),
            Glow = true,
            MaxParticles = 24,
        });
    }

    /// <summary>Fast bright tracers along the muzzle's forward that strike what they meet on <paramref name="mask"/>.</summary>
    public static ParticleEffect Tracers(SceneObject parent, int mask)
    {
        var o = new SceneObject("Bullets", parent);
        return o.AddComponent(new ParticleEffect
        {
            PlayOnStart = false,
            Looping = true,
            Lifetime = 0.35f,
            StartSpeed = 140f,
            SpreadAngle = 0.5f,
            StartSize = 0.09f,
            EndSize = 0.06f,
            StartColor = new Color(255, 236, 170),
            EndColor = new Color(255, 200, 120, 140),
            Glow = true,
            Collision = true,
            CollisionMask = mask,
            MaxParticles = 32,
        });
    }

    /// <summary>Sparks thrown back from a hard surface.</summary>
    public static ParticleEffect Sparks(SceneObject parent, string name = "Sparks", int count = 16)
    {
        return Burst(parent, name, count, new ParticleEffect
        {
            Looping = false,
            Duration = 0.05f,
            Lifetime = 0.32f,
            StartSpeed = 7f,
            SpeedVariation = 0.6f,
            SpreadAngle = 60f,
            Gravity = 1.4f,
            StartSize = 0.11f,
            EndSize = 0.02f,
            StartColor = Flame,
            EndColor = Ember,
            Glow = true,
            MaxParticles = count * 3,
        });
    }

    /// <summary>A puff of grit where a tracer strikes.</summary>
    public static ParticleEffect Dust(SceneObject parent)
    {
        return Burst(parent, "Dust", 6, new ParticleEffect
        {
            Looping = false,
            Duration = 0.05f,
            Lifetime = 0.5f,
            StartSpeed = 1.5f,
            SpeedVariation = 0.5f,
            SpreadAngle = 180f,
            Drag = 2f,
            StartSize = 0.12f,
            EndSize = 0.45f,
            StartColor = new Color(190, 180, 160, 170),
            EndColor = new Color(170, 165, 150, 0),
            MaxParticles = 40,
        });
    }

    /// <summary>Green sparkles that rise round a person from the waist up as a med kit patches him up.</summary>
    public static ParticleEffect Heal(SceneObject person)
    {
        var o = new SceneObject("HealSparkles", person);
        o.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        o.Transform.LocalRotation = MathUtil.FromEuler(-90, 0, 0);
        var fx = o.AddComponent(new ParticleEffect
        {
            PlayOnStart = false,
            Looping = false,
            Duration = 0.8f,
            Lifetime = 0.9f,
            StartSpeed = 1.6f,
            SpeedVariation = 0.5f,
            SpreadAngle = 20f,
            StartRadius = 0.45f,
            Drag = 0.8f,
            StartSize = 0.24f,
            EndSize = 0.06f,
            StartColor = new Color(200, 255, 205),
            EndColor = new Color(60, 230, 110, 0),
            Glow = true,
            MaxParticles = 128,
        });
        fx.Emission.RateOverTime = 110f;
        fx.Emission.Bursts.Add(new ParticleBurst(0f, 24));
        return fx;
    }

    /// <summary>Blood and cloth where a shot or a blow strikes a person.</summary>
    public static ParticleEffect Blood(SceneObject parent)
    {
        return Burst(parent, "BloodPuff", 12, new ParticleEffect
        {
            Looping = false,
            Duration = 0.05f,
            Lifetime = 0.45f,
            StartSpeed = 3f,
            SpeedVariation = 0.6f,
            SpreadAngle = 50f,
            Gravity = 1f,
            StartSize = 0.14f,
            EndSize = 0.05f,
            StartColor = new Color(170, 16, 20),
            EndColor = new Color(90, 8, 10, 0),
            MaxParticles = 60,
        });
    }

    /// <summary>A blast: a ball of fire, smoke rolling out of it and debris.</summary>
    public static (ParticleEffect Fire, ParticleEffect Smoke) Explosion(SceneObject parent)
    {
        var fire = Burst(parent, "Blast", 40, new ParticleEffect
        {
            Looping = false,
            Duration = 0.05f,
            Lifetime = 0.55f,
            StartSpeed = 7f,
            SpeedVariation = 0.7f,
            SpreadAngle = 180f,
            Drag = 3f,
            StartSize = 1.4f,
            EndSize = 2.6f,
            StartColor = new Color(255, 220, 140),
            EndColor = new Color(200, 60, 20, 0),
            Glow = true,
            MaxParticles = 80,
        });
        var smoke = Burst(parent, "Smoke", 26, new ParticleEffect
        {
            Looping = false,
            Duration = 0.05f,
            Lifetime = 1.6f,
            StartSpeed = 3.5f,
            SpeedVariation = 0.6f,
            SpreadAngle = 180f,
            Drag = 1.5f,
            Gravity = -0.15f,
            StartSize = 1.2f,
            EndSize = 3.4f,
            StartColor = new Color(60, 56, 52, 200),
            EndColor = new Color(90, 88, 84, 0),
            MaxParticles = 60,
        });
        return (fire, smoke);
    }

    /// <summary>A rocket ready to fly: its body with a burning tail, a smoke trail, and its blast.</summary>
    public static Rocket Rocket(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        var body = new SceneObject("Body", o);
        var shell = new SceneObject("Shell", body);
        shell.Transform.LocalScale = new Vector3(0.14f, 0.14f, 0.55f);
        shell.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Color = new Color(70, 84, 52) });
        var nose = new SceneObject("Nose", body);
        nose.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        nose.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.12f);
        nose.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Color = new Color(180, 40, 36) });
        var flame = new SceneObject("Flame", body);
        flame.Transform.LocalPosition = new Vector3(0, 0, -0.32f);
        flame.Transform.LocalRotation = MathUtil.FromEuler(0, 180, 0);
        var burn = flame.AddComponent(new ParticleEffect
        {
            Lifetime = 0.12f,
            StartSpeed = 3f,
            SpreadAngle = 12f,
            StartSize = 0.3f,
            EndSize = 0.08f,
            StartColor = Flame,
            EndColor = Ember,
            Glow = true,
            MaxParticles = 24,
        });
        burn.Emission.RateOverTime = 90f;
        body.SetActive(false);
        var smoke = o.AddComponent(new LineTrail
        {
            Lifetime = 0.9f,
            StartWidth = 0.25f,
            EndWidth = 0.9f,
            StartColor = new Color(220, 215, 205, 180),
            EndColor = new Color(160, 160, 160, 0),
            MinVertexDistance = 0.3f,
            MaxPoints = 96,
            Emitting = false,
        });
        var (fire, cloud) = Explosion(o);
        return o.AddComponent(new Rocket { Body = body, Smoke = smoke, Blast = fire, Debris = cloud });
    }

    // An effect made stopped that throws all its particles at once each time it plays.
    private static ParticleEffect Burst(SceneObject parent, string name, int count, ParticleEffect effect)
    {
        effect.PlayOnStart = false;
        var fx = new SceneObject(name, parent).AddComponent(effect);
        fx.Emission.RateOverTime = 0f;
        fx.Emission.Bursts.Add(new ParticleBurst(0f, count));
        return fx;
    }
}
