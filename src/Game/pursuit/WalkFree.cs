using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;

namespace BlueSiren.Game;

/// <summary>
/// A figure held inside something (the kingpin in the prison van) who, once the arrest frees him from what he
/// hangs in, waits a moment, then walks a few steps along <see cref="Direction"/>, stepping down to the ground.
/// </summary>
public sealed class WalkFree : Component
{
    private float waited, walked;
    private AnimationStateMachine? machine;
    private bool done;

    /// <summary>Seconds between being freed and the first step.</summary>
    public float Delay { get; set; } = 0.6f;

    /// <summary>World direction of the walk (flat).</summary>
    public Vector3 Direction { get; set; } = -Vector3.UnitZ;

    /// <summary>Metres walked.</summary>
    public float Distance { get; set; } = 3.5f;

    /// <summary>Walking pace, metres per second.</summary>
    public float Speed { get; set; } = 1.3f;

    /// <summary>Height of the ground he ends on.</summary>
    public float GroundY { get; set; }

    /// <summary>True once he is out and standing.</summary>
    public bool Out => done;

    protected override void OnStart() => machine = GetComponent<AnimationStateMachine>();

    protected override void OnUpdate()
    {
        if (done || Transform.Parent != null) return;
        float dt = World.Time.DeltaTime;
        waited += dt;
        if (waited < Delay) return;
        var dir = Vector3.Normalize(new Vector3(Direction.X, 0, Direction.Z) + new Vector3(0, 0, 1e-6f));
        float step = MathF.Min(Speed * dt, Distance - walked);
        walked += step;
        var p = Transform.Position + dir * step;
        // Down off the step within the first metre.
        p.Y = MathUtil.Lerp(p.Y, GroundY, walked / MathF.Max(1f, Distance * 0.3f));
        Transform.Position = p;
        Transform.Rotation = MathUtil.LookRotation(dir);
        done = walked >= Distance - 1e-3f;
        machine?.SetFloat("Speed", done ? 0f : 0.5f);
    }
}
