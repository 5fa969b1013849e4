/*
 * Makes the movement, basic attack, sword, aiming and reaction clips, along with three of the
 * special attacks, and holds the one instance that serves them. The first read of Shared runs the
 * private constructor, whose property initializers call the Make methods; these do not depend on
 * one another's results. A Make method creates a clip, then keys bones through Bone, Rotate and
 * Move, where times run from 0 to the clip's length. Small helpers supply the shared parts: P and
 * Hip build the vectors, Cycle and Bob space out looping poses, and Guard, FightingStance and
 * AimArms key whole poses.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using static BlueSiren.Game.Content.CharacterModels;

namespace BlueSiren.Game.Content;

/// <summary>
/// The keyframe clips of the character models, made in code once per process and shared by every world (a clip is
/// never changed once made, so worlds on other threads may sample it too). Angles are local Euler degrees
/// (pitch, yaw, roll) of bones that rest at identity: a negative pitch swings a hanging arm or leg forward, a
/// positive pitch bends a knee back; a positive roll swings a limb towards +X.
/// </summary>
/// <remarks>
/// Events the clips raise, for the state machine's owner to bind: "LeftFoot" and "RightFoot" at each foot plant
/// of the player's walk and run; "ShowTrail" (with the time scale to use) and "HideTrail" around each attack's
/// swing, and "Hit" at the moment a blow lands.
/// </remarks>
public sealed partial class CharacterClips
{
    /// <summary>
    /// Lazy makes concurrent first readers wait for a single instance. It also puts construction
    /// off until static fields are set: the Make methods read the Arms and Legs tables, and the
    /// order of static initializers across the parts of a partial class is not defined. An
    /// exception from any Make method is cached and thrown again at each later read.
    /// </summary>
    private static readonly Lazy<CharacterClips> shared = new(() => new CharacterClips());

    public static CharacterClips Shared => shared.Value;

    /// <summary>
    /// Being private, this leaves Shared as the way in for other classes, so the clips are not
    /// built again for each character.
    /// </summary>
    private CharacterClips() { }

    public AnimationClip Idle { get; } = MakeIdle();
    public AnimationClip Walk { get; } = MakeWalk(true);
    public AnimationClip Run { get; } = MakeRun(true);

    /// <summary>The walk without footstep events, for characters whose owner plays no steps.</summary>
    public AnimationClip QuietWalk { get; } = MakeWalk(false);
    /// <summary>
    /// Same keys as Run, under its own name and with no foot events.
    /// </summary>
    public AnimationClip QuietRun { get; } = MakeRun(false);
    public AnimationClip Jump { get; } = MakeJump();
    /// <summary>
    /// Punch and Hook come from one method, which swaps the striking and guarding arms; a change to
    /// its timing affects both.
    /// </summary>
    public AnimationClip Punch { get; } = MakePunch("Punch", right: true);
    public AnimationClip Hook { get; } = MakePunch("Hook", right: false);
    public AnimationClip Kick { get; } = MakeKick();
    public AnimationClip SwordSlash { get; } = MakeSwordSlash();
    public AnimationClip SwordSweep { get; } = MakeSwordSweep();
    public AnimationClip SwordSpin { get; } = MakeSwordSpin();
    public AnimationClip FlyingKick { get; } = MakeFlyingKick();
    public AnimationClip SpinKick { get; } = MakeSpinKick();
    public AnimationClip Uppercut { get; } = MakeUppercut();
    public AnimationClip Aim { get; } = MakeAim();
    public AnimationClip AimWalk { get; } = MakeAimWalk();
    public AnimationClip Shoot { get; } = MakeShoot();
    /// <summary>
    /// This clip is the flinch of a character that has been struck. It is separate from the "Hit"
    /// event, which the attack clips raise and this one does not.
    /// </summary>
    public AnimationClip Hit { get; } = MakeHit();
    public AnimationClip Dead { get; } = MakeDead();

    /// <summary>
    /// Offsets are measured from standing height, so Hip(0) is upright and a negative dy sinks the
    /// body. The x position stays 0, so clips that use Hip never shift the body sideways.
    /// </summary>
    private static Vector3 Hip(float dy, float dz = 0f) => new(0, HipsHeight + dy, dz);

    /// <summary>Keys a bone at evenly spaced times across the clip, the last key equal to the first for loops.</summary>
    private static void Cycle(AnimationClip clip, string bone, params Vector3[] eulers)
    {
        var c = clip.Bone(bone);
        // Pose i of n goes at Length * i / n: four poses on a clip of length 1.0 land at 0, 0.25,
        // 0.5 and 0.75. No key is written at Length itself. Adding a pose moves the times of the
        // others, so give left and right limbs the same number.
        for (int i = 0; i < eulers.Length; i++) c.Rotate(clip.Length * i / eulers.Length, eulers[i]);
    }

    private static void Bob(AnimationClip clip, params float[] drops)
    {
        var c = clip.Bone(Hips);
        // Uses the same spacing as Cycle, so with equal counts each drop falls on the matching
        // pose of the limbs.
        for (int i = 0; i < drops.Length; i++) c.Move(clip.Length * i / drops.Length, Hip(drops[i]));
    }

    /// <summary>
    /// Yaw and roll default to 0, so P(20) is a plain bend. The order is pitch, yaw, roll; a
    /// sideways swing therefore needs the third argument, as in P(0, 0, 7).
    /// </summary>
    private static Vector3 P(float pitch, float yaw = 0, float roll = 0) => new(pitch, yaw, roll);

    private static void ArmsRelaxed(AnimationClip clip)
    {
        clip.Bone(UpperArmLeft).Rotate(0, P(0, 0, -7));
        clip.Bone(UpperArmRight).Rotate(0, P(0, 0, 7));
        clip.Bone(LowerArmLeft).Rotate(0, P(-12));
        clip.Bone(LowerArmRight).Rotate(0, P(-12));
    }

    private static void Guard(AnimationClip clip, string upper, string lower, float at = 0)
    {
        // The roll sign is picked by comparing the bone name with UpperArmLeft, and any other name
        // gets the right side's 10. Pass upper and lower bones of the same arm.
        clip.Bone(upper).Rotate(at, P(-55, 0, upper == UpperArmLeft ? -10 : 10));
        clip.Bone(lower).Rotate(at, P(-115));
    }

    private static AnimationClip MakeIdle()
    {
        // Each bone gets two poses, at 0 and 1.2, for one slow breath per pass.
        var c = new AnimationClip("Idle", 2.4f);
        Bob(c, 0, -0.012f);
        Cycle(c, Spine, P(1), P(3));
        Cycle(c, UpperBody, P(1), P(2.5f));
        Cycle(c, Head, P(-1, 2), P(1, -3));
        Cycle(c, UpperArmLeft, P(1, 0, -7), P(-2, 0, -9));
        Cycle(c, UpperArmRight, P(1, 0, 7), P(-2, 0, 9));
        Cycle(c, LowerArmLeft, P(-12), P(-16));
        Cycle(c, LowerArmRight, P(-12), P(-16));
        // The two leg poses are equal, so the legs stay still while the trunk and arms move.
        Cycle(c, UpperLegLeft, P(-2, 0, -2), P(-2, 0, -2));
        Cycle(c, UpperLegRight, P(-2, 0, 2), P(-2, 0, 2));
        Cycle(c, LowerLegLeft, P(4), P(4));
        Cycle(c, LowerLegRight, P(4), P(4));
        return c;
    }

    private static AnimationClip MakeWalk(bool steps)
    {
        var c = new AnimationClip(steps ? "Walk" : "QuietWalk", 1.0f);
        // Four beats: left heel strike, passing, right heel strike, passing.
        Bob(c, -0.03f, 0.01f, -0.03f, 0.01f);
        Cycle(c, Spine, P(3, 4), P(3), P(3, -4), P(3));
        // The right leg plays the left leg's four poses two beats later: -26, 0, 22, -5 becomes
        // 22, -5, -26, 0. The knees and feet follow the same rule, so carry any change to one side
        // over to the other with that shift.
        Cycle(c, UpperLegLeft, P(-26), P(0), P(22), P(-5));
        Cycle(c, UpperLegRight, P(22), P(-5), P(-26), P(0));
        Cycle(c, LowerLegLeft, P(4), P(12), P(20), P(55));
        Cycle(c, LowerLegRight, P(20), P(55), P(4), P(12));
        Cycle(c, FootLeft, P(-10), P(0), P(15), P(0));
        Cycle(c, FootRight, P(15), P(0), P(-10), P(0));
        // Each arm swings against the leg on its own side: the left arm is back at 22 when the
        // left thigh is forward at -26.
        Cycle(c, UpperArmLeft, P(22, 0, -6), P(0, 0, -6), P(-22, 0, -6), P(0, 0, -6));
        Cycle(c, UpperArmRight, P(-22, 0, 6), P(0, 0, 6), P(22, 0, 6), P(0, 0, 6));
        Cycle(c, LowerArmLeft, P(-12), P(-18), P(-30), P(-18));
        Cycle(c, LowerArmRight, P(-30), P(-18), P(-12), P(-18));
        // The events match beats one and three, where the left and then the right thigh is
        // furthest forward and the body is lowest. The times are fixed numbers and do not follow
        // the clip's length.
        if (steps) c.AddEvent(0f, "LeftFoot").AddEvent(0.5f, "RightFoot");
        return c;
    }

    private static AnimationClip MakeRun(bool steps)
    {
        var c = new AnimationClip(steps ? "Run" : "QuietRun", 0.64f);
        // At length 0.64 the four beats fall at 0, 0.16, 0.32 and 0.48. The body is lowest at 0
        // and 0.32, the two foot plants.
        Bob(c, -0.07f, 0.03f, -0.07f, 0.03f);
        Cycle(c, Spine, P(12, 6), P(12), P(12, -6), P(12));
        Cycle(c, Head, P(-8), P(-8), P(-8), P(-8));
        Cycle(c, UpperLegLeft, P(-50), P(-10), P(30), P(-20));
        Cycle(c, UpperLegRight, P(30), P(-20), P(-50), P(-10));
        Cycle(c, LowerLegLeft, P(15), P(30), P(45), P(100));
        Cycle(c, LowerLegRight, P(45), P(100), P(15), P(30));
        Cycle(c, UpperArmLeft, P(40, 0, -8), P(0, 0, -8), P(-50, 0, -8), P(0, 0, -8));
        Cycle(c, UpperArmRight, P(-50, 0, 8), P(0, 0, 8), P(40, 0, 8), P(0, 0, 8));
        Cycle(c, LowerArmLeft, P(-80), P(-85), P(-95), P(-85));
        Cycle(c, LowerArmRight, P(-95), P(-85), P(-80), P(-85));
        // 0.32 is half of 0.64; change it along with the length or the step sound leaves the foot
        // plant.
        if (steps) c.AddEvent(0f, "LeftFoot").AddEvent(0.32f, "RightFoot");
        return c;
    }

    private static AnimationClip MakeJump()
    {
        var c = new AnimationClip("Jump", 0.9f, loop: false);
        // The clip opens already crouched, 0.12 down, so the push-off shows at once. The hips
        // finish at standing height.
        c.Bone(Hips).Move(0, Hip(-0.12f)).Move(0.15f, Hip(0.05f)).Move(0.45f, Hip(0.12f)).Move(0.9f, Hip(0));
        c.Bone(Spine).Rotate(0, P(15)).Rotate(0.2f, P(-4)).Rotate(0.9f, P(6));
        // The left thigh tucks to -70 while the right reaches just -25, which keeps the airborne
        // pose from looking symmetrical.
        c.Bone(UpperLegLeft).Rotate(0, P(-30)).Rotate(0.25f, P(-70)).Rotate(0.9f, P(-20));
        c.Bone(UpperLegRight).Rotate(0, P(-30)).Rotate(0.25f, P(-25)).Rotate(0.9f, P(-10));
        c.Bone(LowerLegLeft).Rotate(0, P(50)).Rotate(0.25f, P(90)).Rotate(0.9f, P(30));
        c.Bone(LowerLegRight).Rotate(0, P(50)).Rotate(0.25f, P(60)).Rotate(0.9f, P(20));
        c.Bone(UpperArmLeft).Rotate(0, P(30, 0, -10)).Rotate(0.2f, P(-150, 0, -20)).Rotate(0.9f, P(-30, 0, -15));
        c.Bone(UpperArmRight).Rotate(0, P(30, 0, 10)).Rotate(0.2f, P(-150, 0, 20)).Rotate(0.9f, P(-30, 0, 15));
        c.Bone(LowerArmLeft).Rotate(0, P(-20)).Rotate(0.9f, P(-40));
        c.Bone(LowerArmRight).Rotate(0, P(-20)).Rotate(0.9f, P(-40));
        return c;
    }

    /// <summary>
    /// Sets the hips and legs at one instant, left foot forward. Callers that add no later leg keys
    /// leave the legs in this pose for the whole clip.
    /// </summary>
    private static void FightingStance(AnimationClip c, float at)
    {
        c.Bone(Hips).Move(at, Hip(-0.06f));
        c.Bone(UpperLegLeft).Rotate(at, P(-22, 0, -6));
        c.Bone(UpperLegRight).Rotate(at, P(12, 0, 6));
        c.Bone(LowerLegLeft).Rotate(at, P(28));
        c.Bone(LowerLegRight).Rotate(at, P(22));
    }

    private static AnimationClip MakePunch(string name, bool right)
    {
        // A straight jab with the right, or a hook with the left; the other hand guards the face.
        var c = new AnimationClip(name, 0.6f, loop: false);
        string upper = right ? UpperArmRight : UpperArmLeft, lower = right ? LowerArmRight : LowerArmLeft;
        string guardUpper = right ? UpperArmLeft : UpperArmRight, guardLower = right ? LowerArmLeft : LowerArmRight;
        // Mirrors the trunk's turn: the yaw goes -15, -22, 30 for the right hand and 15, 22, -30
        // for the left.
        float twist = right ? 1f : -1f;
        FightingStance(c, 0);
        Guard(c, guardUpper, guardLower);
        c.Bone(UpperBody).Rotate(0, P(4, -15 * twist)).Rotate(0.12f, P(4, -22 * twist)).Rotate(0.24f, P(8, 30 * twist)).Rotate(0.6f, P(4, 0));
        float sideRoll = right ? 1f : -1f;
        // Rotate returns the bone's track, so u and l keep the shared wind-up keys and the
        // branches below add the strike to the same tracks.
        var u = c.Bone(upper).Rotate(0, P(-50, 0, 10 * sideRoll)).Rotate(0.12f, P(-40, 0, 14 * sideRoll));
        var l = c.Bone(lower).Rotate(0, P(-115)).Rotate(0.12f, P(-125));
        if (right)
        {
            // The jab is straight at 0.24, with the arm at -92 and the elbow at -5. The last keys
            // repeat the first ones, so the arm ends back in its starting guard.
            u.Rotate(0.24f, P(-92, 0, -8)).Rotate(0.4f, P(-85, 0, -4)).Rotate(0.6f, P(-50, 0, 10));
            l.Rotate(0.24f, P(-5)).Rotate(0.4f, P(-20)).Rotate(0.6f, P(-115));
        }
        else
        {
            // The hook keeps the elbow bent near -95 and lifts the upper arm out to the side with
            // a roll of -75. These rolls are already written for the left arm and must not be
            // multiplied by sideRoll.
            u.Rotate(0.24f, P(-80, 0, -75)).Rotate(0.4f, P(-70, 0, -60)).Rotate(0.6f, P(-50, 0, -10));
            l.Rotate(0.24f, P(-95, 50)).Rotate(0.4f, P(-100)).Rotate(0.6f, P(-115));
        }
        c.AddEvent(0.08f, "ShowTrail", 1f).AddEvent(0.24f, "Hit").AddEvent(0.45f, "HideTrail");
        return c;
    }

    /// <summary>
    /// Keys the legs itself instead of calling FightingStance, because both legs move during the
    /// kick.
    /// </summary>
    private static AnimationClip MakeKick()
    {
        var c = new AnimationClip("Kick", 0.8f, loop: false);
        Guard(c, UpperArmLeft, LowerArmLeft);
        Guard(c, UpperArmRight, LowerArmRight);
        c.Bone(Hips).Move(0, Hip(-0.04f)).Move(0.35f, Hip(0.02f)).Move(0.8f, Hip(-0.04f));
        c.Bone(Spine).Rotate(0, P(4)).Rotate(0.35f, P(-18)).Rotate(0.8f, P(4));
        c.Bone(UpperLegRight).Rotate(0, P(5)).Rotate(0.18f, P(-80)).Rotate(0.35f, P(-95)).Rotate(0.55f, P(-70)).Rotate(0.8f, P(5));
        // The thigh is nearly up by 0.18, so the snap comes from the knee opening from 110 to 5 by
        // 0.35, when Hit fires. Folding again to 70 at 0.55 pulls the foot back before the leg
        // drops.
        c.Bone(LowerLegRight).Rotate(0, P(20)).Rotate(0.18f, P(110)).Rotate(0.35f, P(5)).Rotate(0.55f, P(70)).Rotate(0.8f, P(20));
        c.Bone(FootRight).Rotate(0, P(0)).Rotate(0.35f, P(30)).Rotate(0.8f, P(0));
        c.Bone(UpperLegLeft).Rotate(0, P(-10)).Rotate(0.35f, P(8)).Rotate(0.8f, P(-10));
        c.Bone(LowerLegLeft).Rotate(0, P(20)).Rotate(0.35f, P(12)).Rotate(0.8f, P(20));
        c.AddEvent(0.12f, "ShowTrail", 1f).AddEvent(0.35f, "Hit").AddEvent(0.6f, "HideTrail");
        return c;
    }

    private static AnimationClip MakeSwordSlash()
    {
        // Overhead, from high right down across to the left hip.
        var c = new AnimationClip("SwordSlash", 0.7f, loop: false);
        FightingStance(c, 0);
        c.Bone(UpperBody).Rotate(0, P(0, 20)).Rotate(0.2f, P(-6, 30)).Rotate(0.38f, P(18, -25)).Rotate(0.7f, P(4, 0));
        // The arm lifts to -165 and comes down to -40 by 0.38, while its roll crosses from 25 to
        // -30; that crossing makes the cut diagonal.
        c.Bone(UpperArmRight).Rotate(0, P(-60, 0, 20)).Rotate(0.2f, P(-165, 0, 25)).Rotate(0.38f, P(-40, 0, -30)).Rotate(0.55f, P(-30, 0, -20)).Rotate(0.7f, P(-60, 0, 20));
        c.Bone(LowerArmRight).Rotate(0, P(-60)).Rotate(0.2f, P(-30)).Rotate(0.38f, P(-5)).Rotate(0.7f, P(-60));
        // The wrist lags at -30 and then turns over to 20, adding 50 degrees to the swing of the
        // blade.
        c.Bone(HandRight).Rotate(0, P(0)).Rotate(0.2f, P(-30)).Rotate(0.38f, P(20)).Rotate(0.7f, P(0));
        Guard(c, UpperArmLeft, LowerArmLeft);
        c.AddEvent(0.12f, "ShowTrail", 1f).AddEvent(0.36f, "Hit").AddEvent(0.55f, "HideTrail");
        return c;
    }

    private static AnimationClip MakeSwordSweep()
    {
        // A flat sweep from the left across the front to the right.
        var c = new AnimationClip("SwordSweep", 0.7f, loop: false);
        FightingStance(c, 0);
        c.Bone(UpperBody).Rotate(0, P(2, -10)).Rotate(0.2f, P(4, -55)).Rotate(0.42f, P(6, 60)).Rotate(0.7f, P(2, 0));
        // The upper arm stays level at -85 and sweeps by yaw alone, from -70 to 60, in step with
        // the trunk's turn from -55 to 60. Together they make the cut flat.
        c.Bone(UpperArmRight).Rotate(0, P(-60, 0, 20)).Rotate(0.2f, P(-85, -70, 0)).Rotate(0.42f, P(-85, 60, 0)).Rotate(0.7f, P(-60, 0, 20));
        c.Bone(LowerArmRight).Rotate(0, P(-60)).Rotate(0.2f, P(-50)).Rotate(0.42f, P(-5)).Rotate(0.7f, P(-60));
        Guard(c, UpperArmLeft, LowerArmLeft);
        // Hit at 0.34 falls inside the swing from 0.2 to 0.42. On an even blend the trunk is then
        // at about 18 degrees, just past the front.
        c.AddEvent(0.12f, "ShowTrail", 1f).AddEvent(0.34f, "Hit").AddEvent(0.55f, "HideTrail");
        return c;
    }

    private static AnimationClip MakeSwordSpin()
    {
        var c = new AnimationClip("SwordSpin", 1.0f, loop: false);
        var hips = c.Bone(Hips);
        // Writes yaw 0, 90, 180, 270 and 360 at 0.1, 0.25, 0.4, 0.55 and 0.7. The quarter turns
        // fix the direction; a single key at 360 would have the same facing as the start.
        for (int i = 0; i <= 4; i++) hips.Rotate(0.1f + 0.15f * i, P(0, 90 * i));
        // These keys are added after the loop, so the calls are not in time order. The yaw of 0 at
        // 1.0 is the same facing as the 360 at 0.7.
        hips.Rotate(0, P(0, 0)).Rotate(1.0f, P(0, 0));
        hips.Move(0, Hip(-0.05f)).Move(0.4f, Hip(-0.12f)).Move(1.0f, Hip(-0.05f));
        // The arm is held out to the side from 0.12 to 0.7, so the blade's circle comes from the
        // turning hips.
        c.Bone(UpperArmRight).Rotate(0, P(-60, 0, 20)).Rotate(0.12f, P(-10, 0, 90)).Rotate(0.7f, P(-10, 0, 90)).Rotate(1.0f, P(-60, 0, 20));
        c.Bone(LowerArmRight).Rotate(0, P(-60)).Rotate(0.12f, P(-5)).Rotate(1.0f, P(-60));
        c.Bone(UpperArmLeft).Rotate(0, P(-40, 0, -20)).Rotate(0.12f, P(-10, 0, -80)).Rotate(1.0f, P(-40, 0, -20));
        c.Bone(UpperLegLeft).Rotate(0, P(-20, 0, -10)).Rotate(1.0f, P(-20, 0, -10));
        c.Bone(UpperLegRight).Rotate(0, P(-20, 0, 10)).Rotate(1.0f, P(-20, 0, 10));
        c.Bone(LowerLegLeft).Rotate(0, P(35));
        c.Bone(LowerLegRight).Rotate(0, P(35));
        c.AddEvent(0.1f, "ShowTrail", 1f).AddEvent(0.45f, "Hit").AddEvent(0.8f, "HideTrail");
        return c;
    }

    private static AnimationClip MakeFlyingKick()
    {
        var c = new AnimationClip("FlyingKick", 1.2f, loop: false);
        // The hips peak 0.55 above standing height at 0.55, the moment of the kick, and tilt back
        // 20 degrees to bring the leg level.
        c.Bone(Hips).Move(0, Hip(-0.15f)).Move(0.25f, Hip(0.35f)).Move(0.55f, Hip(0.55f)).Move(0.85f, Hip(0.2f)).Move(1.2f, Hip(0))
            .Rotate(0, P(0)).Rotate(0.55f, P(-20)).Rotate(1.2f, P(0));
        c.Bone(UpperLegRight).Rotate(0, P(-20)).Rotate(0.3f, P(-100)).Rotate(0.55f, P(-90)).Rotate(0.9f, P(-30)).Rotate(1.2f, P(0));
        // The knee folds to 110 at 0.3 and is straight at 0.55 with the thigh at -90, when Hit
        // fires. Moving the blow means moving the hips' peak as well.
        c.Bone(LowerLegRight).Rotate(0, P(60)).Rotate(0.3f, P(110)).Rotate(0.55f, P(0)).Rotate(0.9f, P(40)).Rotate(1.2f, P(5));
        c.Bone(UpperLegLeft).Rotate(0, P(-20)).Rotate(0.3f, P(10)).Rotate(0.55f, P(30)).Rotate(1.2f, P(0));
        c.Bone(LowerLegLeft).Rotate(0, P(60)).Rotate(0.3f, P(100)).Rotate(0.55f, P(90)).Rotate(1.2f, P(5));
        c.Bone(UpperArmLeft).Rotate(0, P(30, 0, -20)).Rotate(0.55f, P(-60, 0, -70)).Rotate(1.2f, P(0, 0, -7));
        c.Bone(UpperArmRight).Rotate(0, P(30, 0, 20)).Rotate(0.55f, P(20, 0, 60)).Rotate(1.2f, P(0, 0, 7));
        c.AddEvent(0.15f, "ShowTrail", 0.5f).AddEvent(0.55f, "Hit").AddEvent(0.8f, "HideTrail");
        return c;
    }

    private static AnimationClip MakeSpinKick()
    {
        var c = new AnimationClip("SpinKick", 1.2f, loop: false);
        var hips = c.Bone(Hips);
        // One full turn in quarter steps, finished at 0.8. The second 360 holds that facing while
        // the limbs settle.
        hips.Rotate(0, P(0, 0)).Rotate(0.2f, P(0, 90)).Rotate(0.4f, P(-8, 180)).Rotate(0.6f, P(-8, 270)).Rotate(0.8f, P(0, 360)).Rotate(1.2f, P(0, 360));
        hips.Move(0, Hip(-0.05f)).Move(0.45f, Hip(0.15f)).Move(1.2f, Hip(0));
        // The roll lifts the leg out to the side, reaching 85 at 0.55 as the knee straightens to
        // 5. The turning hips sweep it round, and Hit fires at that key.
        c.Bone(UpperLegRight).Rotate(0, P(0)).Rotate(0.35f, P(-20, 0, 70)).Rotate(0.55f, P(-10, 0, 85)).Rotate(0.85f, P(0, 0, 10)).Rotate(1.2f, P(0));
        c.Bone(LowerLegRight).Rotate(0, P(20)).Rotate(0.35f, P(40)).Rotate(0.55f, P(5)).Rotate(1.2f, P(5));
        c.Bone(UpperLegLeft).Rotate(0, P(-10, 0, -5)).Rotate(0.55f, P(0, 0, 10)).Rotate(1.2f, P(0));
        c.Bone(UpperArmLeft).Rotate(0, P(-40, 0, -30)).Rotate(0.55f, P(-20, 0, -60)).Rotate(1.2f, P(0, 0, -7));
        c.Bone(UpperArmRight).Rotate(0, P(-40, 0, 30)).Rotate(0.55f, P(-30, 0, 40)).Rotate(1.2f, P(0, 0, 7));
        c.Bone(LowerArmLeft).Rotate(0, P(-110));
        c.Bone(LowerArmRight).Rotate(0, P(-110));
        c.AddEvent(0.15f, "ShowTrail", 0.5f).AddEvent(0.55f, "Hit").AddEvent(0.85f, "HideTrail");
        return c;
    }

    private static AnimationClip MakeUppercut()
    {
        var c = new AnimationClip("Uppercut", 1.3f, loop: false);
        // The hips sink 0.2 at 0.5 and spring to 0.3 above standing height at 0.75, so the legs
        // appear to drive the rising fist.
        c.Bone(Hips).Move(0, Hip(-0.05f)).Move(0.5f, Hip(-0.2f)).Move(0.75f, Hip(0.3f)).Move(1.0f, Hip(0.1f)).Move(1.3f, Hip(0));
        c.Bone(UpperBody).Rotate(0, P(6, -20)).Rotate(0.25f, P(6, 25)).Rotate(0.5f, P(20, -15)).Rotate(0.75f, P(-15, 20)).Rotate(1.3f, P(3, 0));
        c.Bone(UpperArmLeft).Rotate(0, P(-55, 0, -10)).Rotate(0.25f, P(-90, 0, 5)).Rotate(0.45f, P(-55, 0, -10)).Rotate(1.3f, P(0, 0, -7));
        c.Bone(LowerArmLeft).Rotate(0, P(-115)).Rotate(0.25f, P(-5)).Rotate(0.45f, P(-115)).Rotate(1.3f, P(-12));
        c.Bone(UpperArmRight).Rotate(0, P(-50, 0, 10)).Rotate(0.5f, P(10, 0, 15)).Rotate(0.75f, P(-170, 0, -5)).Rotate(1.0f, P(-150, 0, 0)).Rotate(1.3f, P(0, 0, 7));
        c.Bone(LowerArmRight).Rotate(0, P(-115)).Rotate(0.5f, P(-110)).Rotate(0.75f, P(-40)).Rotate(1.3f, P(-12));
        c.Bone(UpperLegLeft).Rotate(0, P(-20)).Rotate(0.5f, P(-45)).Rotate(0.75f, P(-5)).Rotate(1.3f, P(0));
        c.Bone(UpperLegRight).Rotate(0, P(10)).Rotate(0.5f, P(-30)).Rotate(0.75f, P(10)).Rotate(1.3f, P(0));
        c.Bone(LowerLegLeft).Rotate(0, P(25)).Rotate(0.5f, P(80)).Rotate(0.75f, P(10)).Rotate(1.3f, P(5));
        c.Bone(LowerLegRight).Rotate(0, P(20)).Rotate(0.5f, P(70)).Rotate(0.75f, P(30)).Rotate(1.3f, P(5));
        // The first Hit is the left jab, straight at 0.25; the second is the right fist at the top
        // of its rise, at 0.75.
        c.AddEvent(0.1f, "ShowTrail", 0.5f).AddEvent(0.25f, "Hit").AddEvent(0.75f, "Hit").AddEvent(0.95f, "HideTrail");
        return c;
    }

    /// <summary>
    /// Keys both arms and the head at one time. Recoil is in degrees: it raises the upper arms
    /// further and opens the right elbow by half as much. At 8 the right arm goes from -88 to -96
    /// and its elbow from -4 to 0; at 0 the pose is the plain aim.
    /// </summary>
    private static void AimArms(AnimationClip c, float at, float recoil = 0f)
    {
        // Both hands forward at shoulder height, the left supporting the right.
        c.Bone(UpperArmRight).Rotate(at, P(-88 - recoil, 0, 4));
        c.Bone(LowerArmRight).Rotate(at, P(-4 + recoil * 0.5f));
        c.Bone(UpperArmLeft).Rotate(at, P(-80 - recoil, 0, 32));
        c.Bone(LowerArmLeft).Rotate(at, P(-30, 0, 0));
        c.Bone(Head).Rotate(at, P(2, 8));
    }

    private static AnimationClip MakeAim()
    {
        var c = new AnimationClip("Aim", 1.6f);
        AimArms(c, 0);
        // A recoil of 1.5 halfway through the 1.6 loop gives a slight sway, -88 to -89.5 on the
        // right arm. Bob puts its second key at 0.8 too, so arms and body move together.
        AimArms(c, 0.8f, 1.5f);
        Bob(c, -0.02f, -0.03f);
        c.Bone(UpperLegLeft).Rotate(0, P(-12, 0, -6));
        c.Bone(UpperLegRight).Rotate(0, P(8, 0, 6));
        c.Bone(LowerLegLeft).Rotate(0, P(14));
        c.Bone(LowerLegRight).Rotate(0, P(10));
        return c;
    }

    private static AnimationClip MakeAimWalk()
    {
        var c = new AnimationClip("AimWalk", 1.0f);
        Bob(c, -0.04f, 0f, -0.04f, 0f);
        // Follows the walk's four beats with shorter strides, -22 to 18 against -26 to 22, to keep
        // the upper body steadier.
        Cycle(c, UpperLegLeft, P(-22), P(0), P(18), P(-4));
        Cycle(c, UpperLegRight, P(18), P(-4), P(-22), P(0));
        Cycle(c, LowerLegLeft, P(6), P(14), P(22), P(50));
        Cycle(c, LowerLegRight, P(22), P(50), P(6), P(14));
        // The arms get a single pose, so the aim does not swing with the steps.
        AimArms(c, 0);
        // The foot plants are at the same times as in Walk, since both clips are 1.0 long with
        // four beats.
        c.AddEvent(0f, "LeftFoot").AddEvent(0.5f, "RightFoot");
        return c;
    }

    private static AnimationClip MakeShoot()
    {
        var c = new AnimationClip("Shoot", 0.25f);
        // The kick is the pose at time 0, so recoil shows on the first frame of the shot. The arms
        // and trunk are back on aim at 0.08, and no key follows in the rest of the clip.
        AimArms(c, 0, 8f);
        AimArms(c, 0.08f, 0f);
        c.Bone(UpperBody).Rotate(0, P(-3)).Rotate(0.08f, P(0));
        c.Bone(UpperLegLeft).Rotate(0, P(-12, 0, -6));
        c.Bone(UpperLegRight).Rotate(0, P(8, 0, 6));
        c.Bone(LowerLegLeft).Rotate(0, P(14));
        c.Bone(LowerLegRight).Rotate(0, P(10));
        c.Bone(Hips).Move(0, Hip(-0.03f));
        return c;
    }

    private static AnimationClip MakeHit()
    {
        var c = new AnimationClip("Hit", 0.5f, loop: false);
        // The trunk and head snap back by 0.1 and take the remaining 0.4 to recover, so the blow
        // looks sharp and the return soft.
        c.Bone(Spine).Rotate(0, P(0)).Rotate(0.1f, P(-18, 10)).Rotate(0.5f, P(0));
        c.Bone(Head).Rotate(0, P(0)).Rotate(0.1f, P(-25, -10)).Rotate(0.5f, P(0));
        c.Bone(UpperArmLeft).Rotate(0, P(0, 0, -7)).Rotate(0.12f, P(-30, 0, -40)).Rotate(0.5f, P(0, 0, -7));
        c.Bone(UpperArmRight).Rotate(0, P(0, 0, 7)).Rotate(0.12f, P(-30, 0, 40)).Rotate(0.5f, P(0, 0, 7));
        c.Bone(Hips).Move(0, Hip(0)).Move(0.15f, new Vector3(0, HipsHeight - 0.05f, -0.08f)).Move(0.5f, Hip(0));
        return c;
    }

    private static AnimationClip MakeDead()
    {
        // Knees give, then the body falls on its back and lies still.
        var c = new AnimationClip("Dead", 1.3f, loop: false);
        // The last two positions are absolute heights, not offsets from HipsHeight, because a
        // lying body rests near the floor however tall it stands. The pitch swings past its rest,
        // -88, -84, -86, for a small settle on landing.
        c.Bone(Hips).Move(0, Hip(0)).Move(0.35f, Hip(-0.35f)).Move(0.8f, new Vector3(0, 0.16f, -0.5f)).Move(1.3f, new Vector3(0, 0.14f, -0.55f))
            .Rotate(0, P(0)).Rotate(0.35f, P(-15)).Rotate(0.8f, P(-88)).Rotate(1.0f, P(-84)).Rotate(1.3f, P(-86));
        c.Bone(Spine).Rotate(0, P(0)).Rotate(0.35f, P(20)).Rotate(0.8f, P(-5)).Rotate(1.3f, P(0));
        c.Bone(Head).Rotate(0, P(0)).Rotate(0.8f, P(-20, 25)).Rotate(1.3f, P(-10, 30));
        // The knees buckle first, to 80 and 70 at 0.35, while the hips sink 0.35; the legs then
        // straighten as the body tips back.
        c.Bone(UpperLegLeft).Rotate(0, P(0)).Rotate(0.35f, P(-50)).Rotate(0.8f, P(-10, 0, -8)).Rotate(1.3f, P(-5, 0, -10));
        c.Bone(UpperLegRight).Rotate(0, P(0)).Rotate(0.35f, P(-40)).Rotate(0.8f, P(-35, 0, 6)).Rotate(1.3f, P(-30, 0, 8));
        c.Bone(LowerLegLeft).Rotate(0, P(0)).Rotate(0.35f, P(80)).Rotate(0.8f, P(15)).Rotate(1.3f, P(10));
        c.Bone(LowerLegRight).Rotate(0, P(0)).Rotate(0.35f, P(70)).Rotate(0.8f, P(50)).Rotate(1.3f, P(45));
        c.Bone(UpperArmLeft).Rotate(0, P(0, 0, -7)).Rotate(0.5f, P(-60, 0, -50)).Rotate(1.3f, P(-10, 0, -80));
        // The final keys differ from left to right, 95 here against -80, so that the body does not
        // lie in a mirrored pose. This is the pose left at the end, since the clip does not loop.
        c.Bone(UpperArmRight).Rotate(0, P(0, 0, 7)).Rotate(0.5f, P(-60, 0, 50)).Rotate(1.3f, P(-20, 0, 95));
        c.Bone(LowerArmLeft).Rotate(0, P(-12)).Rotate(1.3f, P(-30));
        c.Bone(LowerArmRight).Rotate(0, P(-12)).Rotate(1.3f, P(-50));
        return c;
    }
}
