using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// A new player's hand on the mouse: he sees how far the cross is off, waits a reaction time, then moves the mouse
/// in one quick stroke that goes past the mark by a share and lands with some scatter; then he looks again. Small
/// corrections are finer than big sweeps, so the cross settles within a few degrees of where he looks.
/// </summary>
public sealed class NoviceAim
{
    private readonly NovicePlayer person;
    private SeededGenerator random;
    private float waitFor, moveFor, yawRate, pitchRate;

    public NoviceAim(NovicePlayer person, int seed)
    {
        this.person = person;
        random = SeededGenerator.For(seed, 0x41494D);
        waitFor = person.ReactionTime;
    }

    /// <summary>Degrees off the fighter within which he pulls the trigger, the cross red or not.</summary>
    public float FireCone => person.FireCone;

    /// <summary>True while a stroke of the mouse is under way.</summary>
    public bool Moving => moveFor > 0f;

    /// <summary>He sees something new to aim at: a reaction time passes before his hand moves.</summary>
    public void Notice()
    {
        moveFor = 0f;
        waitFor = person.ReactionTime;
    }

    /// <summary>
    /// Degrees to turn the view by this frame (yaw right, pitch down), from how far off the cross looks now;
    /// <paramref name="onTarget"/> (the cross shows it is on him) keeps the hand still.
    /// </summary>
    public (float Yaw, float Pitch) Turn(float yawError, float pitchError, bool onTarget, float dt)
    {
        if (moveFor > 0f)
        {
            float share = MathF.Min(dt, moveFor);
            moveFor -= dt;
            if (moveFor <= 0f) waitFor = person.ReactionTime;
            return (yawRate * share, pitchRate * share);
        }
        if (waitFor > 0f)
        {
            waitFor -= dt;
            return (0f, 0f);
        }
        if (onTarget)
        {
            waitFor = person.ReactionTime;
            return (0f, 0f);
        }
        float yaw = Stroke(yawError), pitch = Stroke(pitchError);
        yawRate = yaw / person.AimMoveTime;
        pitchRate = pitch / person.AimMoveTime;
        moveFor = person.AimMoveTime;
        return (0f, 0f);
    }

    // One stroke: past the mark by a share, with a scatter that grows with the stroke up to the settle error.
    private float Stroke(float error)
    {
        float overshoot = person.AimOvershoot * random.Range(0.5f, 1.5f);
        float scatter = MathF.Min(person.AimSettleError, 0.25f * MathF.Abs(error) + 0.3f);
        float amount = error * (1f + overshoot) + scatter * Gaussian();
        return Math.Clamp(amount, -person.AimMoveLimit, person.AimMoveLimit);
    }

    // Roughly normal, from four uniform draws (mean 0, standard deviation 1).
    private float Gaussian() => (random.NextFloat() + random.NextFloat() + random.NextFloat() + random.NextFloat() - 2f) * 1.732f;
}
