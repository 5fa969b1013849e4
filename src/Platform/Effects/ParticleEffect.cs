using System.Numerics;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Platform.Rendering;

/// <summary>How many particles an effect makes: a constant rate over time plus bursts at fixed times of each cycle.</summary>
public sealed class ParticleEmission
{
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second while the effect emits.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();
}

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle of the effect.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    public readonly float LifeFraction => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>Where a particle struck a collider during the last step.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, Collider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>
/// Particles thrown from the object's position along its forward axis within a cone, living a fixed time,
/// pulled by gravity, growing or shrinking and changing colour over their life. With collision on, each particle's
/// step is a ray cast through the physics world; hits are kept as collision events and reported to the effect's
/// object through its components' particle-collision hook, once per object struck per step.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = [];
    private int alive;
    private bool playing;
    private float elapsed;
    private double rateCarry;
    private SeededGenerator rng;
    private bool seeded;
    private readonly List<ParticleCollisionEvent> collisions = new(16);
    private readonly List<SceneObject> struck = new(8);

    public ParticleEmission Emission { get; } = new();

    /// <summary>Length of one cycle in seconds; bursts repeat each cycle, and a non-looping effect stops emitting after one.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;

    public float Lifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Each particle's speed varies by up to this fraction either way.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>Half-angle of the cone around the forward axis, in degrees; 180 throws in every direction.</summary>
    public float SpreadAngle { get; set; } = 10f;

    /// <summary>Particles start within this radius of the object's position.</summary>
    public float StartRadius { get; set; }

    /// <summary>Multiplier of the world's gravity (9.81 downwards); 0 floats.</summary>
    public float Gravity { get; set; }

    /// <summary>Velocity lost per second, 0..1 per second (smoke slows, sparks do not).</summary>
    public float Drag { get; set; }

    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Drawn unlit and bright, for flashes and sparks.</summary>
    public bool Glow { get; set; }

    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles ray-cast their steps against the physics world.</summary>
    public bool Collision { get; set; }
    public int CollisionMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>A particle that strikes something dies; otherwise it bounces with <see cref="Bounce"/>.</summary>
    public bool KillOnCollision { get; set; } = true;
    public float Bounce { get; set; } = 0.3f;

    /// <summary>The seed of this effect's own random source; by default taken from its name, so runs repeat.</summary>
    public uint Seed { get; set; }

    public bool IsPlaying => playing;

    /// <summary>Playing and still inside its emitting time.</summary>
    public bool IsEmitting => playing && (Looping || elapsed < Duration);

    public int ParticleCount => alive;

    /// <summary>Time since <see cref="Play"/>, in seconds of game time.</summary>
    public float Time => elapsed;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>Collision events of the last step.</summary>
    public IReadOnlyList<ParticleCollisionEvent> CollisionEvents => collisions;

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * p.LifeFraction;
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.LifeFraction);

    /// <summary>Starts (or restarts) emitting; live particles carry on.</summary>
    public void Play()
    {
        playing = true;
        elapsed = 0f;
        rateCarry = 0;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles live out their time unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => alive = 0;

    /// <summary>Makes <paramref name="count"/> particles now, whether the effect plays or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && alive < particles.Length; i++) Spawn(origin, rotation);
    }

    /// <summary>Fills <paramref name="events"/> with the last step's collision events against <paramref name="other"/>; returns their number.</summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollisionEvent> events)
    {
        events.Clear();
        for (int i = 0; i < collisions.Count; i++) if (collisions[i].Collider.SceneObject == other) events.Add(collisions[i]);
        return events.Count;
    }

    // Room for every particle before play, so that the first burst (a shot, a crash) makes nothing.
    protected override void OnPrepare() => EnsureCapacity();

    protected override void OnEnable() => World.Effects.Register(this);
    protected override void OnDisable() => World.Effects.Unregister(this);

    protected override void OnStart()
    {
        if (PlayOnStart && !playing) Play();
    }

    internal void Simulate(float dt)
    {
        collisions.Clear();
        if (dt <= 0f) return;
        if (playing)
        {
            float before = elapsed;
            elapsed += dt;
            if (Looping || before < Duration)
            {
                float until = Looping ? elapsed : MathF.Min(elapsed, Duration);
                float span = Looping ? dt : until - before;
                if (Emission.Enabled && Emission.RateOverTime > 0f && span > 0f)
                {
                    // Keep the fraction between frames, so a rate of 5 makes exactly 5 a second at any frame rate.
                    rateCarry += Emission.RateOverTime * (double)span;
                    int n = (int)(rateCarry + 1e-6);
                    rateCarry -= n;
                    if (n > 0) Emit(n);
                }
                EmitBursts(before, until);
            }
            else if (alive == 0) playing = false;
        }
        Step(dt);
        if (collisions.Count > 0) Report();
    }

    /// <summary>Fires the bursts whose time, counted over the cycles, lies in (from, to].</summary>
    private void EmitBursts(float from, float to)
    {
        var bursts = Emission.Bursts;
        if (bursts.Count == 0 || !Emission.Enabled || Duration <= 0f) return;
        int firstCycle = from < 0 ? 0 : (int)MathF.Floor(from / Duration);
        int lastCycle = Math.Min((int)MathF.Floor(to / Duration), firstCycle + 2);
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            if (cycle > 0 && !Looping) break;
            for (int i = 0; i < bursts.Count; i++)
            {
                float t = bursts[i].Time + cycle * Duration;
                if (t > from && t <= to) Emit(bursts[i].Count);
            }
        }
    }

    private void Step(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * Gravity, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var physics = World.Physics;
        for (int i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { Kill(i); continue; }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            var move = p.Velocity * dt;
            if (Collision)
            {
                float length = move.Length();
                if (length > 1e-6f && physics.Raycast(p.Position, move / length, length, CollisionMask, out var hit))
                {
                    collisions.Add(new ParticleCollisionEvent(hit.Point, hit.Normal, p.Velocity, hit.Collider));
                    if (KillOnCollision) { Kill(i); continue; }
                    p.Velocity = Vector3.Reflect(p.Velocity, hit.Normal) * Bounce;
                    p.Position = hit.Point + hit.Normal * 0.01f;
                    i++;
                    continue;
                }
            }
            p.Position += move;
            i++;
        }
    }

    private void Report()
    {
        struck.Clear();
        for (int i = 0; i < collisions.Count; i++)
        {
            var o = collisions[i].Collider.SceneObject;
            if (!struck.Contains(o)) struck.Add(o);
        }
        var comps = SceneObject.ComponentList;
        for (int s = 0; s < struck.Count; s++)
        {
            for (int c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (!comp.IsActiveAndEnabled) continue;
                try { comp.CallParticleCollision(struck[s]); }
                catch (Exception e) { World.Faults.Report(comp, "OnParticleCollision", e); }
            }
        }
    }

    private void Kill(int i)
    {
        alive--;
        if (i < alive) particles[i] = particles[alive];
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(1, MaxParticles);
        if (particles.Length == max) return;
        var grown = new Particle[max];
        alive = Math.Min(alive, max);
        Array.Copy(particles, grown, alive);
        particles = grown;
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        if (!seeded)
        {
            rng = new SeededGenerator(Seed != 0 ? Seed : Fnv(SceneObject.Name));
            seeded = true;
        }
        // A direction inside the cone: an angle off the axis with even coverage of the cap, then a turn about it.
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        float cosTheta = 1f - Next() * (1f - cosMax);
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = Next() * MathF.PI * 2f;
        var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        var dir = Vector3.Transform(local, rotation);
        float speed = StartSpeed * (1f + SpeedVariation * (Next() * 2f - 1f));
        var pos = origin;
        if (StartRadius > 0f)
        {
            var offset = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            pos += offset * StartRadius;
        }
        particles[alive++] = new Particle { Position = pos, Velocity = dir * speed, Age = 0f, Lifetime = MathF.Max(0.01f, Lifetime) };
    }

    private float Next() => rng.NextFloat();

    private static uint Fnv(string text)
    {
        uint h = 2166136261u;
        foreach (char ch in text) { h ^= ch; h *= 16777619u; }
        return h;
    }
}
