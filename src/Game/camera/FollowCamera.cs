using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// The chase camera on a camera rig: after everything else has moved it turns smoothly toward the heading of what
/// it follows, keeps a fixed downward pitch, and stands behind and above it, closer when scenery on
/// <see cref="lineOfSightMask"/> is in the way. It takes its target once, when it starts.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>The object to follow; read once, at start.</summary>
    public SceneObject? Target;

    /// <summary>Smoothing time of the heading, in seconds.</summary>
    public float smooth = 0.3f;

    /// <summary>Distance from the pivot when nothing is in the way, in metres; also the length of the line-of-sight test.</summary>
    public float distance = 5f;

    /// <summary>
    /// Most degrees the view may trail the heading of what it follows; 0 lets the smoothing trail freely. At the
    /// wheel a hard turn or a glance off a wall swings the car faster than the smoothing follows, and a view left
    /// 60° behind shows the wall it came from instead of the road and the car it chases.
    /// </summary>
    public float MaxLag;

    /// <summary>Height of the pivot above the target's position, in metres.</summary>
    public float height = 1f;

    /// <summary>Fixed pitch of the camera in degrees; positive looks down.</summary>
    public float Angle = 20f;

    /// <summary>Layers whose colliders pull the camera in; none by default.</summary>
    public int lineOfSightMask;

    /// <summary>Metres the camera stops short of what pulls it in, so the near plane does not cut into the wall.</summary>
    public float WallMargin = 0.3f;

    /// <summary>
    /// Pulled in nearer than this many metres to the pivot, the camera rises (up to <see cref="CloseRise"/> metres
    /// with nothing left between them) and looks over what it follows instead of from inside it: an officer with
    /// his back to a stair tower filled half the screen with the inside of his head.
    /// </summary>
    public float CloseDistance = 1.6f;
    public float CloseRise = 1.0f;

    /// <summary>Extra degrees of downward pitch when fully pulled in, so the risen camera looks down over his shoulder.</summary>
    public float CloseTilt;

    /// <summary>
    /// The body the followed pivot hangs beside (the officer, whose pivot stands off his shoulder). When set, the
    /// line is tested from his head to the pivot first: against a crate on his right the pivot sits inside the
    /// crate, a ray starting there passes through it, and the camera ended up beyond the crate.
    /// </summary>
    public Transform? Body;

    /// <summary>
    /// Metres to each side of the line that are tested too; 0 tests the line alone. A single line slips past a
    /// corner that the camera's near plane then cuts into, and the screen fills with the inside of the wall.
    /// </summary>
    public float ProbeRadius;

    /// <summary>State of the heading smoothing in degrees per second, carried from frame to frame.</summary>
    public float yVelocity;

    /// <summary>Alternative camera mounts; used only while <see cref="ViewIndex"/> is 1 or more.</summary>
    public List<Transform> cameraSwitchView = new();

    /// <summary>Objects of the alternative views; carried for the scene, not read.</summary>
    public List<SceneObject> Views = new();

    /// <summary>
    /// How many km/h of the target's speed widen the view by one degree; 0 keeps the view at 60°. The widening
    /// gives a sense of speed at the wheel (60° standing, about 70° at 100 km/h with the default 10).
    /// </summary>
    public float SpeedPerDegree = 10f;

    private Transform? target;
    private Rigidbody? targetBody;
    private Camera? view;
    private float speedValue;

    /// <summary>0 runs the chase; k ≥ 1 moves the rig to mount k − 1 of <see cref="cameraSwitchView"/>.</summary>
    public int ViewIndex { get; set; }

    /// <summary>The placement this camera follows, taken from <see cref="Target"/> at start.</summary>
    public Transform? FollowedTransform => target;

    protected override void OnStart()
    {
        target = Target?.Transform;
        targetBody = Target?.GetComponent<Rigidbody>();
        view = GetComponent<Camera>() ?? SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
    }

    protected override void OnLateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        float dt = World.Time.DeltaTime;
        UpdateFieldOfView(dt);
        if (ViewIndex >= 1 && ViewIndex <= cameraSwitchView.Count)
        {
            var mount = cameraSwitchView[ViewIndex - 1];
            Transform.Position = mount.Position;
            Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, mount.Rotation, Math.Clamp(5f * dt, 0f, 1f));
            return;
        }
        ChaseStep(dt);
    }

    private void ChaseStep(float dt)
    {
        float current = Transform.EulerAngles.Y;
        float wanted = target!.EulerAngles.Y;
        float heading = MathUtil.SmoothDampAngle(current, wanted, ref yVelocity, smooth, dt);
        float trail = MathUtil.Wrap180(heading - wanted);
        if (MaxLag > 0f && MathF.Abs(trail) > MaxLag) heading = wanted + MathF.CopySign(MaxLag, trail);
        var rotation = MathUtil.FromEuler(Angle, heading, 0);
        Transform.Rotation = rotation;
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var up = new Vector3(0, height, 0);
        var pivot = target.Position + up;
        float reach = distance;
        if (lineOfSightMask != 0)
        {
            if (Body != null) pivot = ClearPoint(Body.Position + up, pivot);
            reach = ClearReach(pivot, back, rotation);
        }
        float close = CloseDistance > 0f ? MathF.Max(0f, 1f - reach / CloseDistance) : 0f;
        if (CloseTilt != 0f && close > 0f)
        {
            rotation = MathUtil.FromEuler(Angle + CloseTilt * close, heading, 0);
            Transform.Rotation = rotation;
        }
        var spot = pivot + back * reach;
        float rise = CloseRise * close;
        // Risen under a stair flight or an awning, the camera would stand in it; a wall it rises beside does not stop it.
        if (rise > 0f && lineOfSightMask != 0 && World.Physics.Raycast(spot, Vector3.UnitY, rise + WallMargin, lineOfSightMask, out var over) && over.Normal.Y < -0.5f)
            rise = over.Distance - WallMargin;
        Transform.Position = spot + new Vector3(0, MathF.Max(0f, rise), 0);
    }

    // The point of the line from a to b that the camera may stand at: short of the first wall, or b itself.
    private Vector3 ClearPoint(Vector3 a, Vector3 b)
    {
        var to = b - a;
        float length = to.Length();
        if (length < 1e-4f) return b;
        var dir = to / length;
        if (!World.Physics.Raycast(a, dir, length + WallMargin, lineOfSightMask, out var hit)) return b;
        return a + dir * MathF.Max(0f, MathF.Min(length, hit.Distance - WallMargin));
    }

    // How far back from the pivot the camera may stand: the nearest wall on the line or on the probes beside it.
    private float ClearReach(Vector3 pivot, Vector3 back, Quaternion rotation)
    {
        float nearest = Probe(pivot, back, distance + WallMargin);
        if (ProbeRadius > 0f)
        {
            var right = Vector3.Transform(Vector3.UnitX, rotation) * ProbeRadius;
            var lift = Vector3.Transform(Vector3.UnitY, rotation) * ProbeRadius;
            nearest = MathF.Min(nearest, Probe(pivot + right, back, nearest));
            nearest = MathF.Min(nearest, Probe(pivot - right, back, nearest));
            nearest = MathF.Min(nearest, Probe(pivot + lift, back, nearest));
            nearest = MathF.Min(nearest, Probe(pivot - lift, back, nearest));
        }
        return Math.Clamp(nearest - WallMargin, 0f, distance);
    }

    private float Probe(Vector3 from, Vector3 dir, float length) =>
        length > 0f && World.Physics.Raycast(from, dir, length, lineOfSightMask, out var hit) ? hit.Distance : length;

    private void UpdateFieldOfView(float dt)
    {
        if (view == null) return;
        if (SpeedPerDegree > 0f && targetBody != null && targetBody.IsActiveAndEnabled)
        {
            float kmh = new Vector2(targetBody.Velocity.X, targetBody.Velocity.Z).Length() * 3.6f;
            speedValue += (kmh - speedValue) * Math.Clamp(3f * dt, 0f, 1f);
        }
        view.FieldOfView = Math.Clamp(speedValue / MathF.Max(SpeedPerDegree, 1e-3f) + 60f, 60f, 90f);
    }
}
