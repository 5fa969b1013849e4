using System.Numerics;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Platform.Packages;

/// <summary>
/// Arcade driving of a car body: throttle and steering become forward speed, grip and yaw on the car's
/// <see cref="Rigidbody"/> at every fixed step. The player drives it through the axes "Horizontal" and "Vertical";
/// an <see cref="AIDriver"/> on the same object drives it instead when present.
/// </summary>
public sealed partial class CarController : Component
{
    private Rigidbody? body;
    private AIDriver? driver;
    private float wheelSpin;
    private float steerAngle;
    private float tippedFor;
    private bool hitPending;
    private float drivenSpeed;
    private float glanceFor;
    private float scrapeFor;
    private Vector3 scrapeNormal;
    private Vector3 glanceAlong, glanceOut;
    private Vector3 hitNormal;
    private Quaternion hitFrame;
    private Vector3 headingBefore;

    /// <summary>Top speed in metres per second.</summary>
    public float TopSpeed { get; set; } = 28f;

    /// <summary>Forward acceleration in metres per second squared.</summary>
    public float Acceleration { get; set; } = 9f;

    /// <summary>Turn rate at full lock and speed, in degrees per second.</summary>
    public float Handling { get; set; } = 80f;

    /// <summary>Share of sideways sliding removed per second (1 = rails, 0 = ice).</summary>
    public float Grip { get; set; } = 6f;

    /// <summary>The control switch: switched off, the car takes no more driving input and rolls to a stop.</summary>
    public bool ControlEnabled { get; set; } = true;

    /// <summary>Read the virtual axes (the player's car); otherwise <see cref="Throttle"/> and <see cref="Steer"/> are set by code.</summary>
    public bool PlayerInput { get; set; }

    /// <summary>−1 (reverse/brake) to 1 (full throttle).</summary>
    public float Throttle { get; set; }

    /// <summary>−1 (left) to 1 (right).</summary>
    public float Steer { get; set; }

    /// <summary>Wheel pivots (front left, front right, rear left, rear right) turned and spun for show.</summary>
    public Transform[] Wheels { get; set; } = [];

    public float WheelRadius { get; set; } = 0.38f;

    /// <summary>
    /// How fast the player's steering winds on toward the keys, full lock per second (0 follows at once): a tap
    /// turns the car a little, a held key turns it hard.
    /// </summary>
    public float SteerResponse { get; set; } = 12f;

    /// <summary>
    /// How fast the player's steering winds back toward the centre (or through it, to the other side), full lock
    /// per second; 0 uses <see cref="SteerResponse"/>. Letting go of a key ends the turn there, so a tap does not
    /// carry the car on past where the driver stopped it.
    /// </summary>
    public float SteerReturn { get; set; } = 16f;

    /// <summary>
    /// Share of full lock the player gets at top speed (all of it at a standstill), so a key held at speed turns the
    /// car hard without slewing it round faster than the driver can catch it.
    /// </summary>
    public float SteerAtTopSpeed { get; set; } = 0.9f;

    /// <summary>Seconds on its side or roof, slow, after which the car is set back on its wheels; 0 never.</summary>
    public float SelfRightAfter { get; set; }

    /// <summary>The least uprightness (the up axis's height, 1 level, 0 on its side) at which the wheels drive the car.</summary>
    public float MinUpright { get; set; } = 0.82f;

    /// <summary>
    /// Multiplies <see cref="TopSpeed"/> while the throttle is open, for a boost that code above the controller
    /// switches on; 1 drives as rated. A car left above its speed when it drops back slows at its acceleration.
    /// </summary>
    public float TopSpeedFactor { get; set; } = 1f;

    /// <summary>Multiplies <see cref="Acceleration"/> under throttle the same way; 1 drives as rated.</summary>
    public float AccelerationFactor { get; set; } = 1f;

    /// <summary>
    /// Angle in degrees between the car's path and a wall (a building, its corner, the barrier) from which a hit
    /// stops the car; a hit at a shallower angle glances off: the car turns along the wall and slides on, keeping
    /// the cosine of the angle of its speed. 0 lets every wall stop it.
    /// </summary>
    public float SquareHitAngle { get; set; } = 72f;

    /// <summary>Seconds in which a car glancing off a wall turns to run along it.</summary>
    public float GlanceTurnTime { get; set; } = 0.12f;

    /// <summary>The steepest rise (the up part of a contact's normal, 0 to 1) of a wall; steeper is ground, a kerb or a roof.</summary>
    public float WallRise { get; set; } = 0.5f;

    /// <summary>
    /// Loss of speed in a step, metres per second squared, up to which it is taken for the road rubbing on the car's
    /// body rather than a knock, and given back: the wheels roll, and the car accelerates and coasts as rated. 0
    /// leaves the road's friction on the car.
    /// </summary>
    public float RollingLoss { get; set; }

    /// <summary>
    /// Most upward speed, metres per second, a car on its wheels keeps from one step to the next; 0 leaves it free.
    /// The city has no ramps, only kerbs, and a kerb met at 100 km/h would otherwise throw the car two metres up and
    /// out of the driver's hands.
    /// </summary>
    public float MaxRiseSpeed { get; set; } = 1.5f;

    /// <summary>Walls glanced off so far, and hits square enough to stop the car.</summary>
    public int Glances { get; private set; }
    public int SquareHits { get; private set; }

    /// <summary>Signed speed along the car's heading, metres per second.</summary>
    public float ForwardSpeed { get; private set; }

    public bool Grounded { get; private set; }

    /// <summary>Sets speed, handling and acceleration from ratings of 0 to 1, as shown in the car selection.</summary>
    public void SetRatings(float speed, float handling, float acceleration)
    {
        TopSpeed = RatedTopSpeed(speed);
        Handling = RatedHandling(handling);
        Grip = 3f + 6f * Math.Clamp(handling, 0f, 1f);
        Acceleration = RatedAcceleration(acceleration);
    }

    /// <summary>Top speed in metres per second of a speed rating of 0 to 1.</summary>
    public static float RatedTopSpeed(float speed) => 18f + 20f * Math.Clamp(speed, 0f, 1f);

    /// <summary>Turn rate in degrees per second of a handling rating of 0 to 1.</summary>
    public static float RatedHandling(float handling) => 55f + 55f * Math.Clamp(handling, 0f, 1f);

    /// <summary>Acceleration in metres per second squared of an acceleration rating of 0 to 1.</summary>
    public static float RatedAcceleration(float acceleration) => 5f + 9f * Math.Clamp(acceleration, 0f, 1f);

    /// <summary>Seconds from a standstill to 100 km/h at full throttle on the level; infinity for a car slower than that.</summary>
    public static float ZeroTo100Seconds(float topSpeed, float acceleration) =>
        topSpeed * 3.6f < 100f ? float.PositiveInfinity : 100f / 3.6f / MathF.Max(acceleration, 0.01f);

    /// <summary>
    /// Diameter in metres of the tightest circle the car drives at full lock: below <see cref="FullSteerSpeed"/>
    /// its turn rate grows with its speed, so the circle is the same at any crawl.
    /// </summary>
    public static float TurningCircle(float handling) => 2f * FullSteerSpeed / MathF.Max(handling * MathUtil.Deg2Rad, 1e-3f);

    /// <summary>Speed in metres per second from which the steering turns the car at its full rate; slower, it bites less.</summary>
    public const float FullSteerSpeed = 6f;

    protected override void OnStart()
    {
        body = GetComponent<Rigidbody>();
        driver = GetComponent<AIDriver>();
        MeasureBody();
    }

    protected override void OnFixedStep()
    {
        if (body == null) return;
        // Held where it stands (a wreck, a car stopped at an arrest), it is going nowhere.
        if (body.IsKinematic) { ForwardSpeed = 0f; return; }
        float dt = Clock.FixedDeltaTime;
        float throttle = 0f, steer = 0f;
        if (ControlEnabled)
        {
            if (driver != null && driver.IsActiveAndEnabled) driver.Drive(this);
            else if (PlayerInput)
            {
                Throttle = World.Input.GetAxis("Vertical");
                float wanted = World.Input.GetAxis("Horizontal");
                float share = Math.Clamp(MathF.Abs(ForwardSpeed) / MathF.Max(TopSpeed, 1f), 0f, 1f);
                wanted *= 1f - (1f - SteerAtTopSpeed) * share;
                bool easing = MathF.Abs(wanted) < MathF.Abs(Steer) || wanted * Steer < 0f;
                float rate = easing && SteerReturn > 0f ? SteerReturn : SteerResponse;
                Steer = rate <= 0f ? wanted : MoveToward(Steer, wanted, rate * dt);
            }
            throttle = Math.Clamp(Throttle, -1f, 1f);
            steer = Math.Clamp(Steer, -1f, 1f);
        }

        var up = Transform.Up;
        if (SelfRightAfter > 0f) SelfRight(up, dt);
        // Wheels only grip while the car sits more or less level: reared up against a wall, it must not drive itself up it.
        Grounded = up.Y > MinUpright && World.Physics.Raycast(Transform.Position + up * 0.6f, -up, 1.1f, PhysicsWorld.AllLayers, out _);
        var v = body.Velocity;
        // The ground's answer to a kerb taken at speed is a leap: the car rolls up onto the pavement instead.
        if (Grounded && MaxRiseSpeed > 0f && v.Y > MaxRiseSpeed) v.Y = MaxRiseSpeed;
        var forward = Transform.Forward;
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(0, 0, 1e-6f));
        var side = new Vector3(flatForward.Z, 0, -flatForward.X);
        float glanceYaw = Grounded ? Glance(flatForward, ref v) : float.NaN;
        float fwd = Vector3.Dot(v, flatForward);
        float lateral = Vector3.Dot(v, side);
        // Rolling wheels do not rub on the road as a sliding box does: the little the ground's friction took since
        // the last step is given back, so the car accelerates and coasts as rated. A knock takes far more and stays.
        float rubbed = drivenSpeed - fwd;
        if (Grounded && float.IsNaN(glanceYaw) && MathF.Abs(drivenSpeed) > 0.5f && MathF.Sign(drivenSpeed) == MathF.Sign(fwd) && rubbed * MathF.Sign(fwd) > 0f && MathF.Abs(rubbed) < RollingLoss * dt)
            fwd = drivenSpeed;
        ForwardSpeed = fwd;
        drivenSpeed = 0f;
        if (!Grounded) return;

        if (throttle > 0.01f)
            fwd = fwd < -0.5f ? MoveToward(fwd, 0f, Acceleration * 2.5f * dt)
                : MoveToward(fwd, TopSpeed * TopSpeedFactor * throttle, Acceleration * AccelerationFactor * throttle * dt);
        else if (throttle < -0.01f)
            fwd = fwd > 0.5f ? MoveToward(fwd, 0f, Acceleration * 2.5f * -throttle * dt) : MoveToward(fwd, -TopSpeed * 0.35f * -throttle, Acceleration * 0.6f * -throttle * dt);
        else
            fwd = MoveToward(fwd, 0f, (ControlEnabled ? 2.5f : 6f) * dt);
        // Turning along a wall the car slides: the tyres do not scrub off the speed it kept.
        if (glanceFor <= 0f) lateral *= MathF.Max(0f, 1f - Grip * dt);

        var next = flatForward * fwd + side * lateral + new Vector3(0, v.Y, 0);
        // Steering bites with speed, and turns the other way in reverse.
        float speedFactor = Math.Clamp(MathF.Abs(fwd) / FullSteerSpeed, 0f, 1f) * MathF.Sign(fwd);
        float yawRate = steer * Handling * speedFactor * MathUtil.Deg2Rad;
        if (float.IsNaN(glanceYaw) && throttle > 0.01f && MathF.Abs(steer) > 0.05f && ForwardSpeed < ScrapeSpeed)
            Scrape(flatForward, side, v, throttle, steer, dt, ref next, ref yawRate);
        else if (float.IsNaN(glanceYaw) && throttle > 0.01f && ForwardSpeed < ScrapeSpeed && ForwardSpeed > -0.5f)
            SlipWhenPressed(flatForward);
        body.Velocity = next;
        drivenSpeed = Vector3.Dot(next, flatForward);
        // Along a wall the car swings parallel to it, unless the driver steers away harder than that.
        if (!float.IsNaN(glanceYaw) && !(MathF.Sign(yawRate) == MathF.Sign(glanceYaw) && MathF.Abs(yawRate) > MathF.Abs(glanceYaw))) yawRate = glanceYaw;
        var w = body.AngularVelocity;
        body.AngularVelocity = new Vector3(w.X * 0.9f, yawRate, w.Z * 0.9f);
        ForwardSpeed = fwd;
    }

    protected override void OnUpdate()
    {
        if (Wheels.Length == 0) return;
        float dt = World.Time.DeltaTime;
        wheelSpin = MathUtil.Wrap360(wheelSpin + ForwardSpeed / MathF.Max(WheelRadius, 0.05f) * MathUtil.Rad2Deg * dt);
        steerAngle = MathUtil.Lerp(steerAngle, Steer * 30f, dt * 10f);
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            if (w == null) continue;
            float yaw = i < 2 ? steerAngle : 0f;
            w.LocalRotation = MathUtil.FromEuler(0, yaw, 0) * MathUtil.FromEuler(wheelSpin, 0, 0);
        }
    }

    // A fresh touch of something that never moves, heard after the step that made it, for the next step to glance off.
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.AttachedRigidbody != null || MathF.Abs(contact.Normal.Y) > WallRise) return;
        hitPending = true;
        hitNormal = contact.Normal;
        hitFrame = contact.Other.Transform.Rotation;
    }

    /// <summary>
    /// A car running into a wall at a slant slides along it: on the first touch its speed becomes the share along
    /// the wall (the cosine of the angle, of the speed it had before the hit), it never pushes on into the wall, and
    /// it turns to run parallel. The yaw rate that turns it, radians per second, or NaN when no wall is in the way
    /// or the hit is square.
    /// </summary>
    private float Glance(Vector3 flatForward, ref Vector3 v)
    {
        bool fresh = hitPending;
        hitPending = false;
        // The knock's own spin turns the car toward the wall within the step that hit it: the hit is judged by the
        // way the car was going into it, or a slanting hit would stop it as a square one.
        var before = headingBefore == Vector3.Zero ? flatForward : headingBefore;
        headingBefore = flatForward;
        glanceFor = MathF.Max(0f, glanceFor - Clock.FixedDeltaTime);
        if (SquareHitAngle <= 0f) return float.NaN;
        // Braking, or meeting something square across the way it swerves, ends a swerve round a post; brushing the
        // post itself with its flank on the way past does not.
        if (Throttle < -0.1f || (fresh && Vector3.Dot(hitNormal, slipAlong) < -0.5f && Vector3.Dot(hitNormal, slipFace) < 0.9f)) slipFor = 0f;
        else if (slipFor > 0f) return Slipping(flatForward, ref v);
        float travel = MathF.Abs(ForwardSpeed) > 0.3f ? MathF.Sign(ForwardSpeed) : 0f;
        // Stopped, or knocked into going the other way: nothing to glance along.
        if (travel == 0f || (glanceFor > 0f && Vector3.Dot(flatForward * travel, glanceAlong) < 0f)) { glanceFor = 0f; return float.NaN; }
        var path = (fresh ? before : flatForward) * travel;
        Vector3 n;
        Quaternion frame;
        bool touching = fresh;
        if (fresh) { n = hitNormal; frame = hitFrame; }
        else touching = body!.WallInTheWay(path, WallRise, out n, out frame);
        if (touching)
        {
            // A post, a crate or a leg of a crane is not a wall: whatever the angle, the car swerves round it.
            if (fresh && Throttle > -0.1f && StartSlip(path, MathF.Abs(ForwardSpeed), fresh: true, square: false)) return Slipping(flatForward, ref v);
            n = FaceOf(n, frame, path, out bool corner);
            if (n == Vector3.Zero) return float.NaN;
            float into = -Vector3.Dot(path, n);
            if (into <= 0f) return float.NaN;
            float angle = MathF.Asin(Math.Clamp(into, 0f, 1f)) * MathUtil.Rad2Deg;
            if (angle >= SquareHitAngle)
            {
                if (Throttle > -0.1f && StartSlip(path, MathF.Abs(ForwardSpeed), fresh, square: true)) return Slipping(flatForward, ref v);
                if (fresh) SquareHits++;
                glanceFor = 0f;
                return float.NaN;
            }
            var flat = new Vector3(v.X, 0f, v.Z);
            var along = Vector3.Normalize(path + n * into);
            float speed = MathF.Max(0f, Vector3.Dot(flat, along));
            if (fresh)
            {
                // The knock's spin and bounce are the wall's answer to a square hit, not to a slanting one.
                Glances++;
                speed = MathF.Abs(ForwardSpeed) * MathF.Cos(angle * MathUtil.Deg2Rad);
                var w = body!.AngularVelocity;
                body.AngularVelocity = new Vector3(w.X, 0f, w.Z);
            }
            // Clipping a corner, the car is eased out past it as it turns.
            glanceOut = corner ? n * CornerClearance : Vector3.Zero;
            v = along * speed + glanceOut + new Vector3(0f, v.Y, 0f);
            glanceAlong = along;
            glanceFor = GlanceTurnTime + 0.1f;
        }
        else if (glanceFor <= 0f) return float.NaN;
        // Turn the nose (the tail when reversing) along the wall until it runs parallel.
        float turn = MathF.Atan2(glanceAlong.X, glanceAlong.Z) - MathF.Atan2(path.X, path.Z);
        if (turn > MathF.PI) turn -= 2f * MathF.PI;
        if (turn < -MathF.PI) turn += 2f * MathF.PI;
        if (MathF.Abs(turn) < 0.02f) { glanceFor = 0f; return float.NaN; }
        return turn / MathF.Max(GlanceTurnTime, Clock.FixedDeltaTime);
    }

    /// <summary>
    /// Speed in metres per second at which a car held nose-first against a wall on throttle and steering scrapes
    /// along it, the way it steers; below it the car counts as pressed against the wall.
    /// </summary>
    public float ScrapeSpeed { get; set; } = 3f;

    /// <summary>Share of <see cref="Handling"/>'s turn rate with which a car scraping along a wall swings its nose off it.</summary>
    public float ScrapeTurn { get; set; } = 0.6f;

    /// <summary>Seconds a car that stops touching the wall it scrapes along still counts as pressed against it.</summary>
    private const float ScrapeHold = 0.25f;

    /// <summary>Scraping ends once the car's heading leans less than this (a cosine; 0.5 is 30 degrees) into the wall.</summary>
    private const float ScrapeLeaveCos = 0.5f;

    /// <summary>Speed in metres per second with which a scraping car's nose backs off the wall as it swings round.</summary>
    public float ScrapePushOff { get; set; } = 0.4f;

    /// <summary>
    /// Pressed nose-first against a wall or a post, the wheels would only push the car into it and steering bites
    /// only with speed, so a player could do nothing but reverse. Held there on throttle and steering, the front
    /// slides along the wall the way the wheels point and the car swings off it by its steering, to drive away.
    /// </summary>
    private void Scrape(Vector3 flatForward, Vector3 side, Vector3 v, float throttle, float steer, float dt, ref Vector3 next, ref float yawRate)
    {
        // Backing off and pushing in again, the car touches the wall only every other step: it is still pressed.
        if (body!.WallInTheWay(flatForward, WallRise, out var n, out _) && new Vector3(n.X, 0f, n.Z).LengthSquared() > 1e-4f)
        {
            scrapeNormal = Vector3.Normalize(new Vector3(n.X, 0f, n.Z));
            scrapeFor = ScrapeHold;
        }
        else if ((scrapeFor -= dt) <= 0f) return;
        n = scrapeNormal;
        // Turned far enough off it, the car drives on and glances along the wall as any slanting car does.
        if (-Vector3.Dot(flatForward, n) < ScrapeLeaveCos) { scrapeFor = 0f; return; }
        var along = new Vector3(n.Z, 0f, -n.X);
        if (Vector3.Dot(along, side) * steer < 0f) along = -along;
        float slide = MoveToward(MathF.Max(0f, Vector3.Dot(v, along)), ScrapeSpeed * throttle * MathF.Abs(steer), Acceleration * dt);
        next = along * slide + n * ScrapePushOff + new Vector3(0f, v.Y, 0f);
        yawRate = steer * Handling * ScrapeTurn * MathUtil.Deg2Rad;
    }

    /// <summary>Sideways speed, metres per second, that eases a car clipping a building's corner out past it.</summary>
    public float CornerClearance { get; set; } = 1.5f;

    /// <summary>
    /// The face of the obstacle (a side of a box turned by <paramref name="frame"/>) a contact normal belongs to. At
    /// an edge or a corner the normal leans between two faces; of those the car is taken to meet the one it runs
    /// most nearly along, so that clipping a building's corner glances the car off rather than stopping it.
    /// </summary>
    private static Vector3 FaceOf(Vector3 n, Quaternion frame, Vector3 path, out bool corner)
    {
        corner = false;
        n = new Vector3(n.X, 0f, n.Z);
        if (n.LengthSquared() < 1e-4f) return Vector3.Zero;
        n = Vector3.Normalize(n);
        var x = Vector3.Transform(Vector3.UnitX, frame);
        var z = Vector3.Transform(Vector3.UnitZ, frame);
        x = new Vector3(x.X, 0f, x.Z);
        z = new Vector3(z.X, 0f, z.Z);
        if (x.LengthSquared() < 0.25f || z.LengthSquared() < 0.25f) return n;
        x = Vector3.Normalize(x) * MathF.Sign(Vector3.Dot(x, n) + 1e-6f);
        z = Vector3.Normalize(z) * MathF.Sign(Vector3.Dot(z, n) + 1e-6f);
        float dx = Vector3.Dot(x, n), dz = Vector3.Dot(z, n);
        // Flat against a face: that face.
        if (dx > EdgeCos) return x;
        if (dz > EdgeCos) return z;
        corner = true;
        return -Vector3.Dot(path, x) < -Vector3.Dot(path, z) ? x : z;
    }

    /// <summary>A contact normal within about fifteen degrees of a face's is that face's.</summary>
    private const float EdgeCos = 0.966f;

    private void SelfRight(Vector3 up, float dt)
    {
        // Tipped, or reared up and resting against something: either way it is set back on its wheels.
        if (up.Y > MinUpright || body!.Velocity.LengthSquared() > 1f) { tippedFor = 0f; return; }
        tippedFor += dt;
        if (tippedFor < SelfRightAfter) return;
        tippedFor = 0f;
        Transform.Position += new Vector3(0, 0.6f, 0);
        Transform.Rotation = MathUtil.FromEuler(0, Transform.EulerAngles.Y, 0);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private static float MoveToward(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}

/// <summary>Drives a <see cref="CarController"/> from waypoint to waypoint, slowing for sharp turns.</summary>
public sealed class AIDriver : Component
{
    public List<Vector3> Waypoints { get; set; } = new();

    /// <summary>Start again at the first waypoint after the last.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Distance at which a waypoint counts as reached.</summary>
    public float ReachRadius { get; set; } = 4f;

    /// <summary>Throttle on a straight road, 0 to 1.</summary>
    public float Cruise { get; set; } = 0.7f;

    public int CurrentWaypoint { get; set; }

    /// <summary>Speed in metres per second to slow to when <see cref="SlowDistance"/> from a waypoint.</summary>
    public float CornerSpeed { get; set; } = 6f;
    public float SlowDistance { get; set; } = 16f;

    /// <summary>Another body closer than this ahead makes the driver brake.</summary>
    public float BrakeDistance { get; set; } = 9f;

    /// <summary>True while something ahead holds the car back.</summary>
    public bool Blocked { get; private set; }

    /// <summary>Number of waypoints reached so far.</summary>
    public int Reached { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Sets the car's throttle and steering for this step.</summary>
    public void Drive(CarController car)
    {
        if (Waypoints.Count == 0 || Finished) { car.Throttle = Finished ? -0.2f : 0f; car.Steer = 0f; return; }
        var pos = Transform.Position;
        var target = Waypoints[CurrentWaypoint];
        var to = new Vector3(target.X - pos.X, 0, target.Z - pos.Z);
        if (to.Length() < ReachRadius)
        {
            Reached++;
            CurrentWaypoint++;
            if (CurrentWaypoint >= Waypoints.Count)
            {
                if (Loop) CurrentWaypoint = 0;
                else { CurrentWaypoint = Waypoints.Count - 1; Finished = true; car.Throttle = 0f; car.Steer = 0f; return; }
            }
            target = Waypoints[CurrentWaypoint];
            to = new Vector3(target.X - pos.X, 0, target.Z - pos.Z);
        }
        var f = Transform.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float bearing = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float turn = MathUtil.Wrap180(bearing - heading);
        car.Steer = Math.Clamp(turn / 20f, -1f, 1f);
        float sharp = Math.Clamp(MathF.Abs(turn) / 90f, 0f, 1f);
        car.Throttle = Cruise * (1f - 0.6f * sharp);
        // Waypoints are where the road bends: come into them slowly enough to make the turn.
        if (to.Length() < SlowDistance && car.ForwardSpeed > CornerSpeed) car.Throttle = -0.4f;
        // A car going the same way just ahead: hold back rather than ram it.
        var eye = pos + new Vector3(0, 0.7f, 0) + f * 2.6f;
        Blocked = BrakeDistance > 0f && World.Physics.Raycast(eye, f, BrakeDistance, Physics.PhysicsWorld.AllLayers, out var ahead) &&
            ahead.Rigidbody is { } other && other.GetComponent<CarController>() != null && Vector3.Dot(other.Transform.Forward, f) > 0.5f;
        if (Blocked) car.Throttle = car.ForwardSpeed > 1f ? -1f : 0f;
    }
}
