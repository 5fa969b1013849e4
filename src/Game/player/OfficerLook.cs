using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>
/// The mouse (or the right stick) looks around on foot: it turns the look pivot that the officer's chase camera
/// follows and tilts the camera's angle, so the stick walks him relative to where the player looks. With no look
/// input for a while the view drifts back behind him as he walks, for players on the keys alone. In shooting
/// mode the orbit-look camera has the view, and the pivot keeps its heading for the way back.
/// </summary>
public sealed class OfficerLook : Component
{
    /// <summary>The node the chase camera follows: on the officer's position, turned to the look heading.</summary>
    public Transform? Pivot;

    public FollowCamera? Chase;
    public PlayerController? Controller;
    public ThirdPersonCharacter? Body;

    /// <summary>Degrees of turn per unit of "Mouse X" / "Mouse Y".</summary>
    public float Sensitivity = 3f;

    /// <summary>Limits of the chase camera's downward angle, in degrees.</summary>
    public float MinAngle = 0f, MaxAngle = 45f;

    /// <summary>Metres to the right of the officer that the camera looks past, so he stands left of the middle and does not hide what he faces.</summary>
    public float ShoulderOffset = 0.45f;

    /// <summary>Seconds without look input after which the view drifts behind a walking officer.</summary>
    public float DriftDelay = 1.5f;

    /// <summary>Degrees per second of that drift at full walking speed.</summary>
    public float DriftRate = 70f;

    /// <summary>Sideways input (0 to 1) below which a walk counts as straight ahead for the drift.</summary>
    public float SidewaysDeadZone = 0.15f;

    private float lastLook = float.NegativeInfinity;

    /// <summary>The heading the player looks along, in degrees.</summary>
    public float Yaw { get; set; }

    /// <summary>Looks along <paramref name="yaw"/> at once (getting out of the car, a level's start).</summary>
    public void LookAlong(float yaw)
    {
        Yaw = yaw;
        PlacePivot();
    }

    private void PlacePivot()
    {
        if (Pivot == null) return;
        var turn = MathUtil.FromEuler(0f, Yaw, 0f);
        Pivot.Rotation = turn;
        Pivot.Position = Transform.Position + Vector3.Transform(new Vector3(ShoulderOffset, 0f, 0f), turn);
    }

    protected override void OnEnable() => LookAlong(Transform.EulerAngles.Y);

    protected override void OnUpdate()
    {
        if (Pivot == null) return;
        if (Controller is { shootingMode: true, mainCam: { } cam }) Yaw = cam.EulerAngles.Y;
        // A pointer freed for the on-screen controls (Alt held) points at them and turns nothing.
        else if (World.UI.InPlay && World.Input.CursorCaptured) Look();
        PlacePivot();
    }

    private void Look()
    {
        var input = World.Input;
        float x = input.GetAxis(InputNames.MouseX), y = input.GetAxis(InputNames.MouseY);
        float now = World.Time.RealTime;
        if (x != 0f || y != 0f) lastLook = now;
        Yaw = MathUtil.Wrap360(Yaw + x * Sensitivity);
        if (Chase != null) Chase.Angle = Math.Clamp(Chase.Angle - y * Sensitivity * 0.5f, MinAngle, MaxAngle);
        if (Body == null || now - lastLook < DriftDelay) return;
        // Only the forward key brings the view round behind him. A sideways key walks him across the view, and a
        // view that followed him there turned his sideways walk into a circle.
        float ahead = input.GetAxis(InputNames.Vertical);
        if (MathF.Abs(input.GetAxis(InputNames.Horizontal)) > SidewaysDeadZone || ahead < 0.2f) return;
        float speed = Math.Clamp(MathF.Min(ahead, Body.ForwardAmount), 0f, 1f);
        float off = MathUtil.Wrap180(Transform.EulerAngles.Y - Yaw);
        // Walking toward the camera is left alone: following him round would turn the view in circles.
        if (speed < 0.2f || MathF.Abs(off) > 100f) return;
        float step = DriftRate * speed * World.Time.DeltaTime;
        Yaw = MathUtil.Wrap360(Yaw + Math.Clamp(off, -step, step));
    }
}
