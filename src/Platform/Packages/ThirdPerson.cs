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

    /// <summary>Lightest moving body (kg) the walk slides along rather than shoves; lighter ones are pushed aside.</summary>
    public float SlideMinMass { get; set; } = 100f;

    /// <summary>Steepest contact (the sine of its normal's rise) that still counts as a face to slide along; a kerb or a step the capsule rides up meets it steeper.</summary>
    public float MaxWallRise { get; set; } = 0.3f;

    /// <summary>How far to each side (m) a walker met nearly square looks for the end of what stops him.</summary>
    public float SlipWidth { get; set; } = 0.3f;

    /// <summary>Share of the walk speed (0 to 1) at which he sidesteps toward that end to slip past it.</summary>
    public float SlipShare { get; set; } = 0.6f;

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

    protected override void OnStart()
    {
        body = GetComponent<Rigidbody>();
        radius = GetComponent<CapsuleCollider>()?.Radius ?? 0.35f;
    }

    private float radius = 0.35f;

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
            var walk = SlideAlongFaces(flat * WalkSpeed * RootMotionScale, pos);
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

    // Left to the solver, a walk pushed into a face every step presses so hard that friction holds him there, on a
    // car or a crate as much as on a wall; taking out the part that goes into the face leaves what the angle allows.
    private Vector3 SlideAlongFaces(Vector3 walk, Vector3 pos)
    {
        float speed = walk.Length();
        if (speed < 1e-3f) return walk;
        // Twice, for a walker in the angle of two faces.
        for (int pass = 0; pass < 2; pass++)
        {
            if (!FaceInTheWay(walk / MathF.Max(walk.Length(), 1e-3f), pos, out var face)) break;
            float into = Vector3.Dot(walk, face);
            if (into >= 0f) break;
            walk -= face * into;
            if (pass == 0 && walk.Length() < SlipShare * speed) walk += SlipPast(walk, face, pos) * (SlipShare * speed);
        }
        float slidSpeed = walk.Length();
        return slidSpeed > speed ? walk * (speed / slidSpeed) : walk;
    }

    // The solver's touches miss some faces (a walker slid off one no longer presses on it, and the level's fixed
    // pieces share touches with the ground), so a fan of short rays round the heading finds the face as well.
    private bool FaceInTheWay(Vector3 heading, Vector3 pos, out Vector3 face)
    {
        face = Vector3.Zero;
        if (body!.WallInTheWay(heading, MaxWallRise, out var n, out _, SlideMinMass))
        {
            face = new Vector3(n.X, 0, n.Z);
            if (face.LengthSquared() > 1e-6f)
            {
                face = Vector3.Normalize(face);
                return true;
            }
        }
        var waist = pos + new Vector3(0, 0.9f, 0);
        float most = 0f;
        for (int k = 0; k < FanAngles.Length; k++)
        {
            var ray = Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, FanAngles[k]));
            if (!World.Physics.Raycast(waist, ray, radius + 0.12f, PhysicsWorld.AllLayers, Transform, out var hit)) continue;
            if (MathF.Abs(hit.Normal.Y) > MaxWallRise || hit.Collider.IsTrigger) continue;
            if (hit.Collider.AttachedRigidbody is { IsKinematic: false } other && other.Mass < SlideMinMass) continue;
            var flatNormal = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
            if (flatNormal.LengthSquared() < 1e-6f) continue;
            flatNormal = Vector3.Normalize(flatNormal);
            // Nearer to the face's plane than the capsule's girth means that face ends before it reaches him: he
            // is at its corner, where walking on rounds it.
            if (Vector3.Dot(waist - hit.Point, flatNormal) < radius - 0.04f) continue;
            float against = -Vector3.Dot(flatNormal, heading);
            if (against > most) { most = against; face = flatNormal; }
        }
        return most > 0f;
    }

    private static readonly float[] FanAngles = [0f, 0.7f, -0.7f, 1.4f, -1.4f];

    // A post or a corner met nearly square: if its end lies within a shoulder's width on one side, sidestep that
    // way; past the edge the capsule's round side meets it and the slide carries him round.
    private Vector3 SlipPast(Vector3 slid, Vector3 face, Vector3 pos)
    {
        var side = new Vector3(-face.Z, 0, face.X);
        float first = Vector3.Dot(slid, side) < 0f ? -1f : 1f;
        var waist = pos + new Vector3(0, 0.9f, 0);
        float reach = radius + 0.2f;
        for (int step = 1; step <= 2; step++)
        {
            float offset = SlipWidth * step / 2f;
            for (int k = 0; k < 2; k++)
            {
                float s = k == 0 ? first : -first;
                if (!World.Physics.Raycast(waist + side * (s * offset), -face, reach, PhysicsWorld.AllLayers, Transform, out _))
                    return side * s;
            }
        }
        return Vector3.Zero;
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
