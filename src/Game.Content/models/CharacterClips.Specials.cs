/*
 * Builds seven of the ten special attacks as keyframe clips and picks a special by number. Each
 * Make method creates one clip, keys its bones, adds its events and returns it; property
 * initializers run these methods while the shared instance is being constructed. PalmStrike takes
 * its leg keys from Stance, and the Arms and Legs tables let one loop key both sides of the body.
 * Special reduces the number minus one modulo ten, with a second modulo to lift negatives: 11
 * gives 0, FlyingKick, and 0 gives (-1 + 10) % 10 = 9, TripleCombo.
 */
using BlueSiren.Platform.Animation;
using static BlueSiren.Game.Content.CharacterModels;

namespace BlueSiren.Game.Content;

// The ten special attacks. Each winds up, lands its blow at its "Hit" event and recovers into the fighting
// stance; "ShowTrail" slows the game to half speed for the move and "HideTrail" brings it back.
public sealed partial class CharacterClips
{
    /// <summary>
    /// The properties have no setter, but a clip can still be keyed through Bone. Treat a clip as
    /// finished once its Make method returns, because every user of the shared instance sees the
    /// same object.
    /// </summary>
    public AnimationClip PalmStrike { get; } = MakePalmStrike();
    public AnimationClip SweepKick { get; } = MakeSweepKick();
    public AnimationClip ElbowKnee { get; } = MakeElbowKnee();
    public AnimationClip AxeKick { get; } = MakeAxeKick();
    public AnimationClip ShoulderCharge { get; } = MakeShoulderCharge();
    public AnimationClip GroundSlam { get; } = MakeGroundSlam();
    public AnimationClip TripleCombo { get; } = MakeTripleCombo();

    /// <summary>Special attack <paramref name="number"/>, from 1 to 10; other numbers wrap round.</summary>
    public AnimationClip Special(int number) => (((number - 1) % 10 + 10) % 10) switch
    {
        0 => FlyingKick,
        1 => SpinKick,
        2 => Uppercut,
        3 => PalmStrike,
        4 => SweepKick,
        5 => ElbowKnee,
        6 => AxeKick,
        7 => ShoulderCharge,
        8 => GroundSlam,
        _ => TripleCombo,
    };

    /// <summary>
    /// The strike meets at 0.42: hips, spine, arms and wrists all have a key there and Hit fires
    /// there, so moving the blow means moving all of them together.
    /// </summary>
    private static AnimationClip MakePalmStrike()
    {
        // Sink low with both hands drawn back at the hips, then drive both palms straight out together.
        var c = new AnimationClip("PalmStrike", 1.0f, loop: false);
        // Hip takes height first, then forward travel. The hips sink 0.2 and draw back 0.05 at
        // 0.3, then lunge to 0.18 forward at 0.42, which puts the body's weight behind the push.
        c.Bone(Hips).Move(0, Hip(-0.04f)).Move(0.3f, Hip(-0.2f, -0.05f)).Move(0.42f, Hip(-0.16f, 0.18f)).Move(0.7f, Hip(-0.14f, 0.15f)).Move(1.0f, Hip(-0.04f));
        c.Bone(Spine).Rotate(0, P(4)).Rotate(0.3f, P(-6)).Rotate(0.42f, P(16)).Rotate(1.0f, P(4));
        c.Bone(UpperBody).Rotate(0, P(0)).Rotate(0.3f, P(-8)).Rotate(0.42f, P(10)).Rotate(1.0f, P(0));
        foreach (var (upper, lower, side) in Arms)
        {
            // With side at -1 for the left arm and 1 for the right, 20 * side spreads both arms
            // outwards, while -12 * side at the strike brings both inwards: 12 on the left, -12 on
            // the right. Pitch takes no sign, since forward is the same for both arms.
            c.Bone(upper).Rotate(0, P(-50, 0, 10 * side)).Rotate(0.3f, P(35, 0, 20 * side)).Rotate(0.42f, P(-85, 0, -12 * side)).Rotate(0.72f, P(-82, 0, -10 * side)).Rotate(1.0f, P(-50, 0, 10 * side));
            c.Bone(lower).Rotate(0, P(-115)).Rotate(0.3f, P(-120)).Rotate(0.42f, P(-8)).Rotate(0.72f, P(-12)).Rotate(1.0f, P(-115));
        }
        // With the arm already near -85, a further -60 at the wrist turns the fingers up so that
        // the palms lead.
        c.Bone(HandRight).Rotate(0.3f, P(0)).Rotate(0.42f, P(-60)).Rotate(1.0f, P(0));
        c.Bone(HandLeft).Rotate(0.3f, P(0)).Rotate(0.42f, P(-60)).Rotate(1.0f, P(0));
        // The low point is 0.3, the time of the hips' deepest key, so the knees fold as the hips
        // sink. Keep the two times equal, or the feet will drift off the ground.
        Stance(c, 0f, 0.3f, 1.0f, deep: 0.12f);
        // Hit lies between ShowTrail and HideTrail, and HideTrail comes before the clip's end at
        // 1.0, so normal speed returns while the clip is still playing. Keep that order when
        // retiming any attack.
        c.AddEvent(0.2f, "ShowTrail", 0.5f).AddEvent(0.42f, "Hit").AddEvent(0.75f, "HideTrail");
        return c;
    }

    /// <summary>
    /// The crouched pose is reached at 0.2 and held almost unchanged to 0.9, so between those times
    /// the sweep comes from the yaw of the hips, which carries the whole body round.
    /// </summary>
    private static AnimationClip MakeSweepKick()
    {
        // Drop onto the right knee and spin once round it, the straight left leg scything along the ground.
        var c = new AnimationClip("SweepKick", 1.2f, loop: false);
        var hips = c.Bone(Hips);
        hips.Move(0, Hip(-0.04f)).Move(0.2f, Hip(-0.5f)).Move(0.9f, Hip(-0.52f)).Move(1.2f, Hip(-0.04f));
        // The yaw falls through a full turn to -360, the same facing as 0. The widest step is 120
        // degrees, from -220 to -340; keeping steps under 180 leaves no doubt about which way
        // round the body goes.
        hips.Rotate(0, P(0, 0)).Rotate(0.2f, P(0, -20)).Rotate(0.4f, P(0, -110)).Rotate(0.6f, P(0, -220)).Rotate(0.8f, P(0, -340)).Rotate(1.2f, P(0, -360));
        c.Bone(Spine).Rotate(0, P(4)).Rotate(0.2f, P(30)).Rotate(0.9f, P(30)).Rotate(1.2f, P(4));
        // A thigh at -95 and a knee at 150 fold the right leg under the body. This fold belongs
        // with the hips' 0.5 drop: change one alone and the knee leaves the floor or sinks into
        // it.
        c.Bone(UpperLegRight).Rotate(0, P(-10)).Rotate(0.2f, P(-95, 0, 10)).Rotate(0.9f, P(-95, 0, 10)).Rotate(1.2f, P(-10));
        c.Bone(LowerLegRight).Rotate(0, P(20)).Rotate(0.2f, P(150)).Rotate(0.9f, P(150)).Rotate(1.2f, P(20));
        // The roll of -75 to -80 puts the left leg out to the side, and the zero keys of
        // LowerLegLeft keep it straight while the hips turn it.
        c.Bone(UpperLegLeft).Rotate(0, P(-10)).Rotate(0.2f, P(-20, 0, -75)).Rotate(0.9f, P(-20, 0, -80)).Rotate(1.2f, P(-10));
        c.Bone(LowerLegLeft).Rotate(0, P(20)).Rotate(0.2f, P(0)).Rotate(0.9f, P(0)).Rotate(1.2f, P(20));
        c.Bone(FootLeft).Rotate(0.2f, P(40)).Rotate(1.2f, P(0));
        c.Bone(UpperArmLeft).Rotate(0, P(-50, 0, -10)).Rotate(0.2f, P(-20, 0, -70)).Rotate(0.9f, P(-20, 0, -70)).Rotate(1.2f, P(-50, 0, -10));
        c.Bone(UpperArmRight).Rotate(0, P(-50, 0, 10)).Rotate(0.2f, P(-30, 0, 50)).Rotate(0.9f, P(-30, 0, 50)).Rotate(1.2f, P(-50, 0, 10));
        c.Bone(LowerArmLeft).Rotate(0, P(-115)).Rotate(0.2f, P(-20)).Rotate(1.2f, P(-115));
        c.Bone(LowerArmRight).Rotate(0, P(-115)).Rotate(0.2f, P(-60)).Rotate(1.2f, P(-115));
        // Hit falls midway between the yaw keys at 0.4 and 0.6, about -165 degrees on an even
        // blend, so it lands in the middle of the turn and not on a key.
        c.AddEvent(0.15f, "ShowTrail", 0.5f).AddEvent(0.5f, "Hit").AddEvent(0.9f, "HideTrail");
        return c;
    }

    /// <summary>
    /// Two blows share one trail window: the elbow lands at 0.32 and the knee at 0.62, each with
    /// its own Hit event.
    /// </summary>
    private static AnimationClip MakeElbowKnee()
    {
        // Step in with a right elbow across the jaw, grab, and drive the left knee up into the body.
        var c = new AnimationClip("ElbowKnee", 1.1f, loop: false);
        c.Bone(Hips).Move(0, Hip(-0.04f)).Move(0.3f, Hip(-0.06f, 0.12f)).Move(0.62f, Hip(0.06f, 0.2f)).Move(1.1f, Hip(-0.04f))
            .Rotate(0, P(0, 0)).Rotate(0.3f, P(0, 25)).Rotate(0.62f, P(-8, -10)).Rotate(1.1f, P(0, 0));
        // The trunk winds to 35 and whips to -40 in 0.14, a 75 degree turn that carries the elbow.
        // It is square again at 0.62 for the knee.
        c.Bone(UpperBody).Rotate(0, P(0, 0)).Rotate(0.18f, P(0, 35)).Rotate(0.32f, P(10, -40)).Rotate(0.62f, P(20, 0)).Rotate(1.1f, P(0, 0));
        c.Bone(UpperArmRight).Rotate(0, P(-50, 0, 10)).Rotate(0.18f, P(-70, 0, 70)).Rotate(0.32f, P(-95, 0, -20)).Rotate(0.62f, P(-80, 0, -20)).Rotate(1.1f, P(-50, 0, 10));
        // The forearm stays folded, at -140 to -145, through the first blow so that the elbow
        // leads and not the fist. It opens to -90 afterwards for the grab.
        c.Bone(LowerArmRight).Rotate(0, P(-115)).Rotate(0.18f, P(-140)).Rotate(0.32f, P(-145)).Rotate(0.62f, P(-90)).Rotate(1.1f, P(-115));
        c.Bone(UpperArmLeft).Rotate(0, P(-50, 0, -10)).Rotate(0.32f, P(-70, 0, -10)).Rotate(0.62f, P(-80, 0, 15)).Rotate(1.1f, P(-50, 0, -10));
        c.Bone(LowerArmLeft).Rotate(0, P(-115)).Rotate(0.32f, P(-60)).Rotate(0.62f, P(-95)).Rotate(1.1f, P(-115));
        // The thigh first goes back to 10 at 0.4 to give the knee a run-up, then rises to -115 at
        // 0.62. The lower leg folds to 120 at the same moment, which makes the knee the striking
        // point.
        c.Bone(UpperLegLeft).Rotate(0, P(-10)).Rotate(0.4f, P(10)).Rotate(0.62f, P(-115)).Rotate(0.8f, P(-100)).Rotate(1.1f, P(-10));
        c.Bone(LowerLegLeft).Rotate(0, P(20)).Rotate(0.4f, P(40)).Rotate(0.62f, P(120)).Rotate(0.8f, P(110)).Rotate(1.1f, P(20));
        c.Bone(FootLeft).Rotate(0.4f, P(0)).Rotate(0.62f, P(35)).Rotate(1.1f, P(0));
        c.Bone(UpperLegRight).Rotate(0, P(-10)).Rotate(0.62f, P(5)).Rotate(1.1f, P(-10));
        c.Bone(LowerLegRight).Rotate(0, P(20)).Rotate(0.62f, P(10)).Rotate(1.1f, P(20));
        c.AddEvent(0.1f, "ShowTrail", 0.5f).AddEvent(0.32f, "Hit").AddEvent(0.62f, "Hit").AddEvent(0.85f, "HideTrail");
        return c;
    }

    private static AnimationClip MakeAxeKick()
    {
        // Swing the straight right leg up past the head, then chop the heel down like an axe.
        var c = new AnimationClip("AxeKick", 1.2f, loop: false);
        c.Bone(Hips).Move(0, Hip(-0.04f)).Move(0.35f, Hip(0.04f, -0.06f)).Move(0.62f, Hip(-0.08f, 0.12f)).Move(1.2f, Hip(-0.04f));
        // The trunk points up from its joint, so its pitch reads the other way from a hanging
        // limb: -22 leans back to balance the raised leg, and 18 leans forward into the chop.
        c.Bone(Spine).Rotate(0, P(4)).Rotate(0.35f, P(-22)).Rotate(0.62f, P(18)).Rotate(1.2f, P(4));
        // The thigh peaks at -165 with the knee at 0, so the leg is straight overhead, and drops
        // 115 degrees by 0.62. Hit at 0.6 comes just before that key, at the end of the downswing.
        c.Bone(UpperLegRight).Rotate(0, P(-5)).Rotate(0.18f, P(-60, 0, -15)).Rotate(0.38f, P(-165, 0, -8)).Rotate(0.62f, P(-50)).Rotate(0.8f, P(-30)).Rotate(1.2f, P(-5));
        c.Bone(LowerLegRight).Rotate(0, P(20)).Rotate(0.18f, P(10)).Rotate(0.38f, P(0)).Rotate(0.62f, P(5)).Rotate(0.8f, P(40)).Rotate(1.2f, P(20));
        c.Bone(FootRight).Rotate(0, P(0)).Rotate(0.38f, P(-30)).Rotate(0.62f, P(20)).Rotate(1.2f, P(0));
        c.Bone(UpperLegLeft).Rotate(0, P(-10)).Rotate(0.38f, P(15)).Rotate(0.62f, P(10)).Rotate(1.2f, P(-10));
        c.Bone(LowerLegLeft).Rotate(0, P(20)).Rotate(0.38f, P(25)).Rotate(1.2f, P(20));
        c.Bone(UpperArmLeft).Rotate(0, P(-50, 0, -10)).Rotate(0.38f, P(-30, 0, -60)).Rotate(0.62f, P(-60, 0, -25)).Rotate(1.2f, P(-50, 0, -10));
        c.Bone(UpperArmRight).Rotate(0, P(-50, 0, 10)).Rotate(0.38f, P(-30, 0, 60)).Rotate(0.62f, P(-60, 0, 25)).Rotate(1.2f, P(-50, 0, 10));
        c.Bone(LowerArmLeft).Rotate(0, P(-115)).Rotate(0.38f, P(-40)).Rotate(1.2f, P(-115));
        c.Bone(LowerArmRight).Rotate(0, P(-115)).Rotate(0.38f, P(-40)).Rotate(1.2f, P(-115));
        c.AddEvent(0.12f, "ShowTrail", 0.5f).AddEvent(0.6f, "Hit").AddEvent(0.85f, "HideTrail");
        return c;
    }

    private static AnimationClip MakeShoulderCharge()
    {
        // Drop the shoulder and burst forward two strides, arms tucked, then check up and step back into guard.
        var c = new AnimationClip("ShoulderCharge", 1.1f, loop: false);
        // The hips travel 0.6 forward and return to 0 by the end, so the clip by itself leaves the
        // character where it started.
        c.Bone(Hips).Move(0, Hip(-0.04f)).Move(0.2f, Hip(-0.16f, -0.1f)).Move(0.45f, Hip(-0.12f, 0.55f)).Move(0.6f, Hip(-0.1f, 0.6f)).Move(1.1f, Hip(-0.04f))
            .Rotate(0, P(0, 0)).Rotate(0.2f, P(0, -35)).Rotate(0.45f, P(0, -50)).Rotate(0.7f, P(0, -40)).Rotate(1.1f, P(0, 0));
        c.Bone(Spine).Rotate(0, P(4)).Rotate(0.2f, P(30)).Rotate(0.6f, P(32)).Rotate(1.1f, P(4));
        // The head yaws against the hips, 35 against -35 at 0.2, so the face stays on the target
        // while the body turns side-on.
        c.Bone(Head).Rotate(0, P(0)).Rotate(0.2f, P(-25, 35)).Rotate(0.6f, P(-25, 40)).Rotate(1.1f, P(0));
        c.Bone(UpperArmRight).Rotate(0, P(-50, 0, 10)).Rotate(0.2f, P(-20, 0, 8)).Rotate(0.7f, P(-20, 0, 8)).Rotate(1.1f, P(-50, 0, 10));
        c.Bone(LowerArmRight).Rotate(0, P(-115)).Rotate(0.2f, P(-135)).Rotate(1.1f, P(-115));
        c.Bone(UpperArmLeft).Rotate(0, P(-50, 0, -10)).Rotate(0.2f, P(-60, 0, -5)).Rotate(0.7f, P(-60, 0, -5)).Rotate(1.1f, P(-50, 0, -10));
        c.Bone(LowerArmLeft).Rotate(0, P(-115)).Rotate(0.2f, P(-140)).Rotate(1.1f, P(-115));
        // The thighs swing in opposition: left -40, 20, -55 against right 20, -50, 25 at 0.2, 0.32
        // and 0.45. Retime both legs together or the strides fall out of step.
        c.Bone(UpperLegLeft).Rotate(0, P(-10)).Rotate(0.2f, P(-40)).Rotate(0.32f, P(20)).Rotate(0.45f, P(-55)).Rotate(0.6f, P(-30)).Rotate(1.1f, P(-10));
        c.Bone(LowerLegLeft).Rotate(0, P(20)).Rotate(0.2f, P(50)).Rotate(0.32f, P(60)).Rotate(0.45f, P(40)).Rotate(1.1f, P(20));
        c.Bone(UpperLegRight).Rotate(0, P(-10)).Rotate(0.2f, P(20)).Rotate(0.32f, P(-50)).Rotate(0.45f, P(25)).Rotate(0.6f, P(10)).Rotate(1.1f, P(-10));
        c.Bone(LowerLegRight).Rotate(0, P(20)).Rotate(0.2f, P(30)).Rotate(0.32f, P(70)).Rotate(0.45f, P(30)).Rotate(1.1f, P(20));
        c.AddEvent(0.1f, "ShowTrail", 0.5f).AddEvent(0.45f, "Hit").AddEvent(0.75f, "HideTrail");
        return c;
    }

    private static AnimationClip MakeGroundSlam()
    {
        // Leap with both fists raised overhead and come down hard, hammering the ground in front.
        var c = new AnimationClip("GroundSlam", 1.3f, loop: false);
        // The hips fall from 0.55 above standing height to 0.35 below it in 0.2, and Hit fires on
        // landing at 0.65. The equal key at 0.95 holds the crouch so that the impact reads before
        // the recovery.
        c.Bone(Hips).Move(0, Hip(-0.04f)).Move(0.2f, Hip(-0.25f)).Move(0.45f, Hip(0.55f, 0.15f)).Move(0.65f, Hip(-0.35f, 0.3f)).Move(0.95f, Hip(-0.35f, 0.3f)).Move(1.3f, Hip(-0.04f));
        c.Bone(Spine).Rotate(0, P(4)).Rotate(0.2f, P(20)).Rotate(0.45f, P(-20)).Rotate(0.65f, P(45)).Rotate(0.95f, P(40)).Rotate(1.3f, P(4));
        foreach (var (upper, lower, side) in Arms)
        {
            c.Bone(upper).Rotate(0, P(-50, 0, 10 * side)).Rotate(0.2f, P(20, 0, 15 * side)).Rotate(0.45f, P(-175, 0, -8 * side)).Rotate(0.65f, P(-70, 0, -5 * side)).Rotate(0.95f, P(-70, 0, -5 * side)).Rotate(1.3f, P(-50, 0, 10 * side));
            c.Bone(lower).Rotate(0, P(-115)).Rotate(0.2f, P(-30)).Rotate(0.45f, P(-20)).Rotate(0.65f, P(-5)).Rotate(1.3f, P(-115));
        }
        foreach (var (upperLeg, lowerLeg, _) in Legs)
        {
            // Both legs get the same pitches and no roll, so nothing needs mirroring and the side
            // is discarded.
            c.Bone(upperLeg).Rotate(0, P(-10)).Rotate(0.2f, P(-50)).Rotate(0.45f, P(-30)).Rotate(0.65f, P(-85)).Rotate(0.95f, P(-85)).Rotate(1.3f, P(-10));
            c.Bone(lowerLeg).Rotate(0, P(20)).Rotate(0.2f, P(90)).Rotate(0.45f, P(60)).Rotate(0.65f, P(120)).Rotate(0.95f, P(120)).Rotate(1.3f, P(20));
        }
        c.AddEvent(0.15f, "ShowTrail", 0.5f).AddEvent(0.65f, "Hit").AddEvent(1.0f, "HideTrail");
        return c;
    }

    private static AnimationClip MakeTripleCombo()
    {
        // Jab, cross, then a turning roundhouse with the right leg that finishes it.
        var c = new AnimationClip("TripleCombo", 1.4f, loop: false);
        var hips = c.Bone(Hips);
        hips.Move(0, Hip(-0.06f)).Move(0.35f, Hip(-0.06f, 0.1f)).Move(0.75f, Hip(0.02f, 0.12f)).Move(1.4f, Hip(-0.04f));
        hips.Rotate(0, P(0, 0)).Rotate(0.35f, P(0, 10)).Rotate(0.55f, P(0, -40)).Rotate(0.78f, P(-6, -90)).Rotate(1.0f, P(0, -30)).Rotate(1.4f, P(0, 0));
        c.Bone(UpperBody).Rotate(0, P(4, 0)).Rotate(0.15f, P(4, -20)).Rotate(0.35f, P(8, 30)).Rotate(0.78f, P(0, 20)).Rotate(1.4f, P(4, 0));
        // The left arm is back in guard at 0.25, just as the right arm loads for its own punch at
        // 0.35, so the two punches do not overlap.
        c.Bone(UpperArmLeft).Rotate(0, P(-50, 0, -10)).Rotate(0.15f, P(-92, 0, 8)).Rotate(0.25f, P(-55, 0, -10)).Rotate(0.78f, P(-40, 0, -40)).Rotate(1.4f, P(-50, 0, -10));
        c.Bone(LowerArmLeft).Rotate(0, P(-115)).Rotate(0.15f, P(-5)).Rotate(0.25f, P(-115)).Rotate(1.4f, P(-115));
        c.Bone(UpperArmRight).Rotate(0, P(-50, 0, 10)).Rotate(0.25f, P(-45, 0, 10)).Rotate(0.35f, P(-92, 0, -8)).Rotate(0.48f, P(-55, 0, 10)).Rotate(0.78f, P(-30, 0, 50)).Rotate(1.4f, P(-50, 0, 10));
        c.Bone(LowerArmRight).Rotate(0, P(-115)).Rotate(0.25f, P(-120)).Rotate(0.35f, P(-5)).Rotate(0.48f, P(-115)).Rotate(1.4f, P(-115));
        // The leg chambers at 0.65 with the knee at 100, then the knee opens to 5 at 0.78 as the
        // roll reaches 85. The hips pass through -90 yaw at that moment, and the third Hit fires
        // there.
        c.Bone(UpperLegRight).Rotate(0, P(12, 0, 6)).Rotate(0.5f, P(5)).Rotate(0.65f, P(-60, 0, 40)).Rotate(0.78f, P(-25, 0, 85)).Rotate(0.95f, P(-20, 0, 40)).Rotate(1.4f, P(12, 0, 6));
        c.Bone(LowerLegRight).Rotate(0, P(22)).Rotate(0.65f, P(100)).Rotate(0.78f, P(5)).Rotate(0.95f, P(60)).Rotate(1.4f, P(22));
        c.Bone(UpperLegLeft).Rotate(0, P(-22, 0, -6)).Rotate(0.78f, P(0, 0, 8)).Rotate(1.4f, P(-22, 0, -6));
        c.Bone(LowerLegLeft).Rotate(0, P(28)).Rotate(0.78f, P(12)).Rotate(1.4f, P(28));
        c.AddEvent(0.05f, "ShowTrail", 0.5f).AddEvent(0.15f, "Hit").AddEvent(0.35f, "Hit").AddEvent(0.78f, "Hit").AddEvent(1.05f, "HideTrail");
        return c;
    }

    /// <summary>
    /// Side is the sign of an outward roll, -1 for left and 1 for right. These tables are read
    /// while the shared instance is being built, so they must be set before that instance is first
    /// asked for.
    /// </summary>
    private static readonly (string Upper, string Lower, float Side)[] Arms = [(UpperArmLeft, LowerArmLeft, -1f), (UpperArmRight, LowerArmRight, 1f)];
    private static readonly (string Upper, string Lower, float Side)[] Legs = [(UpperLegLeft, LowerLegLeft, -1f), (UpperLegRight, LowerLegRight, 1f)];

    /// <summary>Knees bent for a low move between <paramref name="low"/> and <paramref name="end"/>.</summary>
    private static void Stance(AnimationClip c, float start, float low, float end, float deep)
    {
        // The start and end keys are the leg angles of FightingStance; deep scales the extra bend
        // at the low key. A deep of 0.12 adds 24 degrees to the left thigh (-22 to -46), 18 to the
        // right (12 to -6), 36 to the left knee (28 to 64) and 30 to the right (22 to 52). Pass
        // start, low and end in rising order.
        c.Bone(UpperLegLeft).Rotate(start, P(-22, 0, -6)).Rotate(low, P(-22 - deep * 200, 0, -10)).Rotate(end, P(-22, 0, -6));
        c.Bone(UpperLegRight).Rotate(start, P(12, 0, 6)).Rotate(low, P(12 - deep * 150, 0, 10)).Rotate(end, P(12, 0, 6));
        c.Bone(LowerLegLeft).Rotate(start, P(28)).Rotate(low, P(28 + deep * 300)).Rotate(end, P(28));
        c.Bone(LowerLegRight).Rotate(start, P(22)).Rotate(low, P(22 + deep * 250)).Rotate(end, P(22));
    }
}
