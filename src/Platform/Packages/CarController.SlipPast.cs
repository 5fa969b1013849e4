using System.Numerics;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Platform.Packages;

/// <summary>
/// A car meets something small square on (a post, a crane's leg, a crate, the end of a container) and swerves round
/// it instead of stopping dead: a wall stops a car, a post only knocks it aside.
/// </summary>
public sealed partial class CarController
{
    private float slipFor, slipSpeed;
    private Vector3 slipAlong, slipFace;
    private float bodyHalfWidth = 0.9f, bodyHalfLength = 2.3f;
    private float pressedProbeWait;
    private Vector3 bodyCentre;

    /// <summary>
    /// Metres the car may step sideways to get round what it hits square on; what it cannot get round within that is
    /// a wall and stops it. 0 lets everything stop it.
    /// </summary>
    public float SlipPastWidth { get; set; } = 2.6f;

    /// <summary>Least angle in degrees a car swerving round a post turns off its path, so that it clears the post at a crawl too.</summary>
    public float SlipLeastTurn { get; set; } = 12f;

    /// <summary>Most angle in degrees a car swerving round a post turns off its path.</summary>
    public float SlipMostTurn { get; set; } = 40f;

    /// <summary>Swerves round a post, a crate or the like so far.</summary>
    public int SlipsPast { get; private set; }

    private const float ProbeStep = 0.3f;
    private const float ProbeHeight = 0.6f;
    private const float ProbeAhead = 1.2f;
    private const float MostSlipTime = 1.5f;

    // The car's own box tells how wide and long it is, so that every car, van or truck steps aside as far as it needs.
    private void MeasureBody()
    {
        if (GetComponent<BoxCollider>() is not { } box) return;
        bodyHalfWidth = MathF.Max(0.3f, box.Size.X / 2f);
        bodyHalfLength = MathF.Max(0.5f, box.Size.Z / 2f);
        bodyCentre = box.Center;
    }

    /// <summary>Keeps a swerve going: the car runs on round the post at the speed it kept, its nose turning after it.</summary>
    private float Slipping(Vector3 flatForward, ref Vector3 v)
    {
        slipFor -= Clock.FixedDeltaTime;
        var run = slipAlong * slipSpeed;
        // Still beside the post, the car slides along its face rather than pushing on into it: pressed, it would only
        // grind to a stop on the post's friction.
        if (body!.WallInTheWay(slipAlong, WallRise, out var n, out _) && new Vector3(n.X, 0f, n.Z).LengthSquared() > 1e-4f)
        {
            var face = Vector3.Normalize(new Vector3(n.X, 0f, n.Z));
            slipFace = face;
            float into = -Vector3.Dot(run, face);
            if (into > 0f) run += face * into;
            // Knocked aside at half its speed at least, so that it is past the post in a moment, not crabbing by it.
            float sideways = run.Length();
            if (sideways > 1e-3f && sideways < slipSpeed * 0.5f) run *= slipSpeed * 0.5f / sideways;
        }
        v = run + new Vector3(0f, v.Y, 0f);
        glanceAlong = slipAlong;
        glanceFor = GlanceTurnTime + 0.1f;
        var path = Vector3.Dot(flatForward, slipAlong) >= 0f ? flatForward : -flatForward;
        float turn = MathF.Atan2(slipAlong.X, slipAlong.Z) - MathF.Atan2(path.X, path.Z);
        if (turn > MathF.PI) turn -= 2f * MathF.PI;
        if (turn < -MathF.PI) turn += 2f * MathF.PI;
        return MathF.Abs(turn) < 0.02f ? 0f : turn / MathF.Max(GlanceTurnTime, Clock.FixedDeltaTime);
    }

    /// <summary>
    /// Starts a swerve round what stands in the car's <paramref name="path"/> when it is small enough to go round: the
    /// car turns off by as much as it must to clear it within a car's length and keeps the cosine of that turn of its
    /// <paramref name="speed"/>.
    /// </summary>
    private bool StartSlip(Vector3 path, float speed, bool fresh, bool square, float leastTurnDegrees = 0f)
    {
        // Slower than a scrape, the car is only leaning on the post: steering takes it off, or it edges round.
        if (speed < ScrapeSpeed * 0.99f || !WayPast(path, square, out float side, out float shift)) return false;
        float least = MathF.Max(SlipLeastTurn, leastTurnDegrees) * MathUtil.Deg2Rad, most = MathF.Max(least, SlipMostTurn * MathUtil.Deg2Rad);
        float turn = Math.Clamp(MathF.Atan2(shift, 2f * bodyHalfLength), least, most);
        var right = new Vector3(path.Z, 0f, -path.X);
        slipAlong = Vector3.Normalize(path * MathF.Cos(turn) + right * (side * MathF.Sin(turn)));
        slipSpeed = speed * MathF.Cos(turn);
        // Long enough for the car's side to pass the post's edge at the sideways speed the turn gives it.
        slipFor = MathF.Min(MostSlipTime, shift / MathF.Max(0.5f, slipSpeed * MathF.Sin(turn)) + 0.1f);
        if (fresh) SlipsPast++;
        slipFace = Vector3.Zero;
        var w = body!.AngularVelocity;
        body.AngularVelocity = new Vector3(w.X, 0f, w.Z);
        return true;
    }

    /// <summary>
    /// Stalled nose to a post on throttle without steering, the car has nothing to scrape along: it edges round the
    /// post at a crawl the way that is shorter, as a driver would.
    /// </summary>
    private void SlipWhenPressed(Vector3 flatForward)
    {
        if (slipFor > 0f || (pressedProbeWait -= Clock.FixedDeltaTime) > 0f) return;
        if (!body!.WallInTheWay(flatForward, WallRise, out var n, out _)) return;
        if (-Vector3.Dot(new Vector3(n.X, 0f, n.Z), flatForward) < ScrapeLeaveCos) return;
        // Against a wall there is no way round; looking again at once would only cost the same rays every step.
        if (!StartSlip(flatForward, ScrapeSpeed, fresh: true, square: true, leastTurnDegrees: SlipMostTurn)) pressedProbeWait = 0.25f;
    }

    /// <summary>
    /// How the car gets round what is in its way: rays along <paramref name="path"/> from across its front and as far
    /// again as <see cref="SlipPastWidth"/> either side find what blocks it. What blocks it only in a band with room
    /// for the car on at least one side is a prop; the car steps off to that side (1 right of the path, −1 left) by
    /// <paramref name="shift"/> metres. A wall, or anything reaching past either side of the look, gives false,
    /// except that a car meeting it <paramref name="square"/> on may still step off a band that ends on one side only
    /// (a post against a container, a building's corner): a slanting wall reaches past one side too, and that the
    /// car glances along instead. Of two ways it takes the one the driver steers, else the shorter.
    /// </summary>
    private bool WayPast(Vector3 path, bool square, out float side, out float shift)
    {
        side = 0f;
        shift = 0f;
        if (SlipPastWidth <= 0f || body == null) return false;
        var physics = World.Physics;
        var right = new Vector3(path.Z, 0f, -path.X);
        var centre = Transform.Position + Vector3.Transform(bodyCentre, Transform.Rotation);
        centre.Y = Transform.Position.Y + ProbeHeight;
        float reach = bodyHalfLength + ProbeAhead;
        int steps = Math.Min(MostProbeSteps, (int)MathF.Ceiling((bodyHalfWidth + SlipPastWidth) / ProbeStep));
        Span<bool> blocked = stackalloc bool[2 * MostProbeSteps + 1];
        // A ray starting inside a wall beside the car would not see it: beyond what stands beside the car, all is blocked.
        float besideRight = physics.Raycast(centre, right, steps * ProbeStep, PhysicsWorld.AllLayers, Transform, out var r) ? r.Distance : float.PositiveInfinity;
        float besideLeft = physics.Raycast(centre, -right, steps * ProbeStep, PhysicsWorld.AllLayers, Transform, out var l) ? l.Distance : float.PositiveInfinity;
        int seed = int.MaxValue;
        for (int i = -steps; i <= steps; i++)
        {
            float o = i * ProbeStep;
            blocked[i + steps] = (o > 0f ? o >= besideRight : -o >= besideLeft) ||
                physics.Raycast(centre + right * o, path, reach, PhysicsWorld.AllLayers, Transform, out _);
            if (blocked[i + steps] && Math.Abs(i) < Math.Abs(seed)) seed = i;
        }
        if (seed == int.MaxValue) return false;
        // The run of blocked rays the car is up against; reaching the edge of the look, it is a wall.
        int low = seed, high = seed;
        while (low > -steps && blocked[low - 1 + steps]) low--;
        while (high < steps && blocked[high + 1 + steps]) high++;
        if ((low == -steps && high == steps) || (!square && (low == -steps || high == steps))) return false;
        // Past its edge with a ray's spacing to spare: the car's right side left of the run, or its left side right of it.
        float toLeft = bodyHalfWidth + ProbeStep - low * ProbeStep, toRight = bodyHalfWidth + ProbeStep + high * ProbeStep;
        float first = MathF.Abs(Steer) > 0.1f ? MathF.Sign(Steer) : toRight <= toLeft ? 1f : -1f;
        for (int k = 0; k < 2; k++)
        {
            float s = k == 0 ? first : -first;
            float need = MathF.Max(ProbeStep, s > 0f ? toRight : toLeft);
            if (need > SlipPastWidth || !RoomAt(blocked, steps, s * need) || need + bodyHalfWidth >= (s > 0f ? besideRight : besideLeft)) continue;
            side = s;
            shift = need;
            return true;
        }
        return false;
    }

    private const int MostProbeSteps = 16;

    // Nothing ahead of the car's front with its middle stepped aside to `at` metres right of where it is.
    private bool RoomAt(Span<bool> blocked, int steps, float at)
    {
        // The rays under the car's front once stepped aside; the one on its very edge may graze what it passes.
        int from = (int)MathF.Ceiling((at - bodyHalfWidth) / ProbeStep - 0.05f), to = (int)MathF.Floor((at + bodyHalfWidth) / ProbeStep + 0.05f);
        if (from < -steps || to > steps) return false;
        for (int i = from; i <= to; i++) if (blocked[i + steps]) return false;
        return true;
    }
}
