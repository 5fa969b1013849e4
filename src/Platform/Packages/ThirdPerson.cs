using System.Numerics;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Platform.Packages;

/// <summary>
/// Walks, turns and jumps a character body (a <see cref="Rigidbody"/> with frozen rotation and a capsule) from a
/// move request. The walk speed stands in for the animation's root motion; <see cref="RootMotionScale"/> scales it.
/// </summary>
public sealed class ThirdPersonCharacter : Component
{
    private Rigidbody? body;
    private Vector3 move;
    private bool jumpRequested;
    private bool turnToMove = true;

    public float WalkSpeed { get; set; } = 5.5f;
    public float TurnSpeed { get; set; } = 540f;
    public float JumpSpeed { get; set; } = 5.5f;

    /// <summary>Multiplies the root-motion walk while on the ground (the aiming walk sets ±0.7).</summary>
    public float RootMotionScale { get; set; } = 1f;

    public bool Grounded { get; private set; }

    /// <summary>Forward speed of the last step, for the walk animation.</summary>
    public float ForwardAmount { get; private set; }

    /// <summary>Requests a move (world direction, length up to 1) for the next steps; <paramref name="turn"/> turns the body toward it.</summary>
    public void Move(Vector3 request, bool jump, bool turn = true)
    {
        move = request.LengthSquared() > 1f ? Vector3.Normalize(request) : request;
        jumpRequested |= jump;
        turnToMove = turn;
    }

    protected override void OnStart() => body = GetComponent<Rigidbody>();

    protected override void OnDisable()
    {
        move = Vector3.Zero;
        jumpRequested = false;
        if (body != null && body.IsActiveAndEnabled) body.Velocity = new Vector3(0, body.Velocity.Y, 0);
    }

    protected override void OnFixedStep()
    {
        if (body == null || body.IsKinematic) return;
        float dt = Clock.FixedDeltaTime;
        var pos = Transform.Position;
        Grounded = World.Physics.Raycast(pos + new Vector3(0, 0.3f, 0), -Vector3.UnitY, 0.45f, PhysicsWorld.AllLayers, out _);
        var flat = new Vector3(move.X, 0, move.Z);
        float amount = flat.Length();
        if (turnToMove && amount > 0.05f)
        {
            float current = Transform.EulerAngles.Y;
            float wanted = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
            float delta = Math.Clamp(MathUtil.Wrap180(wanted - current), -TurnSpeed * dt, TurnSpeed * dt);
            Transform.Rotation = MathUtil.FromEuler(0, current + delta, 0);
        }
        var v = body.Velocity;
        if (Grounded)
        {
            var walk = flat * WalkSpeed * RootMotionScale;
            v = new Vector3(walk.X, v.Y, walk.Z);
            if (jumpRequested) v.Y = JumpSpeed;
        }
        else
        {
            // A little steering in the air.
            var air = flat * WalkSpeed;
            v.X += (air.X - v.X) * Math.Clamp(2f * dt, 0f, 1f);
            v.Z += (air.Z - v.Z) * Math.Clamp(2f * dt, 0f, 1f);
        }
        jumpRequested = false;
        body.Velocity = v;
        ForwardAmount = Vector3.Dot(new Vector3(v.X, 0, v.Z), Transform.Forward) / MathF.Max(WalkSpeed, 0.01f);
    }
}

/// <summary>
/// The player's control of a <see cref="ThirdPersonCharacter"/>: the stick walks relative to the camera and
/// "Jump" jumps. With <see cref="TakeHorizontalInput"/> off (shooting mode), "Horizontal" is ignored, the request is
/// the camera's flat forward scaled by |"Vertical"| limited to 0.6, the body does not turn to it, and the walk runs
/// at 0.7 forward or −0.7 (backwards) by the sign of "Vertical".
/// </summary>
public sealed class ThirdPersonUserControl : Component
{
    private ThirdPersonCharacter? character;

    /// <summary>The switch that makes the control take horizontal input.</summary>
    public bool TakeHorizontalInput { get; set; } = true;

    /// <summary>Camera the stick is relative to; the main camera when not set.</summary>
    public Transform? CameraTransform { get; set; }

    protected override void OnStart() => character = GetComponent<ThirdPersonCharacter>();

    protected override void OnDisable() => character?.Move(Vector3.Zero, false);

    protected override void OnUpdate()
    {
        if (character == null) return;
        var input = World.Input;
        float h = input.GetAxis("Horizontal"), v = input.GetAxis("Vertical");
        bool jump = input.GetButtonDown("Jump");
        var cam = CameraTransform ?? Rendering.Camera.Main(World)?.Transform;
        var camForward = cam != null ? cam.Forward : Transform.Forward;
        var flatForward = new Vector3(camForward.X, 0, camForward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var flatRight = new Vector3(flatForward.Z, 0, -flatForward.X);
        if (TakeHorizontalInput)
        {
            character.RootMotionScale = 1f;
            character.Move(flatForward * v + flatRight * h, jump, turn: true);
        }
        else
        {
            character.RootMotionScale = v > 0f ? 0.7f : -0.7f;
            character.Move(flatForward * Math.Clamp(MathF.Abs(v), 0f, 0.6f), jump, turn: false);
        }
    }
}
