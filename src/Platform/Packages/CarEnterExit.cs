using System.Numerics;

namespace BlueSiren.Platform.Packages;

/// <summary>
/// Lets the on-foot player get into and out of a car. Getting out switches the car's control off, puts the player
/// character back beside the driver's door, reactivates it, and turns the chase camera to it.
/// </summary>
public sealed class CarEnterExit : Component
{
    /// <summary>The player character on foot; inactive while driving.</summary>
    public SceneObject? Player { get; set; }

    /// <summary>Camera that follows whoever is driven or walked; its target is switched on the way in and out.</summary>
    public ChaseCamera? Camera { get; set; }

    /// <summary>Where the player stands after getting out, in the car's local space (driver's side).</summary>
    public Vector3 ExitOffset { get; set; } = new(-2.2f, 0.1f, 0.3f);

    /// <summary>
    /// How close the player must come to the car's body to get in, metres: measured from the car's box collider, so
    /// beside a door, at a bumper or at a corner reach the same; a car without a box is measured from its origin.
    /// </summary>
    public float EnterDistance { get; set; } = 2f;

    public bool IsDriving { get; private set; }

    /// <summary>Raised after the player got out; the argument is the player character.</summary>
    public SceneEvent<SceneObject> GotOut { get; } = new();

    /// <summary>Raised after the player got in.</summary>
    public SceneEvent<SceneObject> GotIn { get; } = new();

    public bool CanEnter => !IsDriving && Player != null && Player.ActiveInHierarchy &&
        DistanceToBody(Player.Transform.Position) <= EnterDistance;

    /// <summary>Metres from <paramref name="world"/> to the nearest point of the car's box; 0 inside it.</summary>
    public float DistanceToBody(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var box = GetComponent<Physics.BoxCollider>();
        if (box == null) return local.Length();
        var half = box.Size * 0.5f;
        var outside = Vector3.Max(Vector3.Abs(local - box.Center) - half, Vector3.Zero);
        return outside.Length();
    }

    /// <summary>The player takes the wheel: the character goes away and the car takes driving input.</summary>
    public void GetIn()
    {
        if (IsDriving) return;
        IsDriving = true;
        var car = GetComponent<CarController>();
        if (car != null) { car.ControlEnabled = true; car.PlayerInput = true; }
        Player?.SetActive(false);
        if (Camera != null) Camera.Target = Transform;
        if (Player != null) GotIn.Invoke(Player);
    }

    /// <summary>The driver leaves the car and on-foot play resumes beside it; without a character to play on foot he stays in.</summary>
    public void GetOut()
    {
        if (!IsDriving || Player == null) return;
        IsDriving = false;
        var car = GetComponent<CarController>();
        if (car != null) { car.ControlEnabled = false; car.PlayerInput = false; car.Throttle = 0; car.Steer = 0; }
        var yaw = Transform.EulerAngles.Y;
        var spot = Transform.TransformPoint(ExitOffset);
        // A wall or another car at the driver's door: out by the other side.
        var middle = Transform.TransformPoint(new Vector3(0, 0.8f, ExitOffset.Z));
        var side = Transform.TransformPoint(new Vector3(ExitOffset.X, 0.8f, ExitOffset.Z)) - middle;
        if (World.Physics.Raycast(middle + Vector3.Normalize(side) * 0.95f, side, side.Length(), Physics.PhysicsWorld.AllLayers, out _))
            spot = Transform.TransformPoint(ExitOffset with { X = -ExitOffset.X });
        Player.Transform.Position = new Vector3(spot.X, MathF.Max(spot.Y, Transform.Position.Y + 0.05f), spot.Z);
        Player.Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
        Player.SetActive(true);
        var body = Player.GetComponent<Physics.Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
        if (Camera != null) Camera.Target = Player.Transform;
        GotOut.Invoke(Player);
    }

    /// <summary>Starts in the car (the player's car at level start).</summary>
    public void StartDriving() => GetIn();
}
