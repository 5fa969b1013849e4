using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game;

/// <summary>
/// The engine and tyres of a car: the engine's note climbs through the gears with speed and swells with the
/// throttle, and the tyres squeal as the car slides or brakes hard. Both loops play on their own sources.
/// </summary>
public sealed class CarAudio : Component
{
    private CarController? car;
    private Rigidbody? body;
    private CarEnterExit? door;
    private float squeal, rev;

    public AudioSource? Engine { get; set; }
    public AudioSource? Tyres { get; set; }

    /// <summary>Gears the engine note climbs through between standstill and top speed.</summary>
    public int Gears { get; set; } = 5;

    /// <summary>Sideways slide, metres per second, at which the tyres start to squeal.</summary>
    public float SlipToSqueal { get; set; } = 2.5f;

    /// <summary>How loud the tyres are now, 0 to 1.</summary>
    public float Squeal => squeal;

    protected override void OnStart()
    {
        car = GetComponent<CarController>();
        body = GetComponent<Rigidbody>();
        door = GetComponent<CarEnterExit>();
    }

    protected override void OnEnable()
    {
        if (Engine != null && !Engine.IsPlaying) Engine.Play();
    }

    protected override void OnUpdate()
    {
        if (car == null || body == null) return;
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        bool driven = door == null || door.IsDriving;
        float speed = MathF.Abs(car.ForwardSpeed);
        float share = Math.Clamp(speed / MathF.Max(car.TopSpeed, 1f), 0f, 1.1f);
        float throttle = driven && car.ControlEnabled ? MathF.Abs(car.Throttle) : 0f;
        rev += (throttle - rev) * Math.Clamp(6f * dt, 0f, 1f);

        // Through the gears: the note rises across each gear and drops back at the change.
        float gears = share * Gears;
        int gear = Math.Min((int)gears, Gears - 1);
        float within = gears - gear;
        if (Engine != null)
        {
            if (!Engine.IsPlaying) Engine.Play();
            Engine.Pitch = 0.75f + 0.08f * gear + 0.7f * within * (0.6f + 0.4f * share) + 0.12f * rev;
            Engine.Volume = (driven ? 0.32f : 0.16f) + 0.22f * rev + 0.1f * share;
        }

        var v = body.Velocity;
        var side = Transform.Right;
        float slide = MathF.Abs(Vector3.Dot(v, new Vector3(side.X, 0, side.Z)));
        float wanted = Math.Clamp((slide - SlipToSqueal) / 5f, 0f, 1f);
        if (driven && car.Throttle < -0.5f && car.ForwardSpeed > 8f) wanted = MathF.Max(wanted, 0.6f);
        if (!car.Grounded) wanted = 0f;
        squeal += (wanted - squeal) * Math.Clamp(10f * dt, 0f, 1f);
        if (Tyres == null) return;
        if (squeal > 0.03f)
        {
            if (!Tyres.IsPlaying) Tyres.Play();
            Tyres.Volume = 0.5f * squeal;
            Tyres.Pitch = 0.9f + 0.25f * squeal;
        }
        else if (Tyres.IsPlaying) Tyres.Stop();
    }
}
