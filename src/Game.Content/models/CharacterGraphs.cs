using BlueSiren.Platform;
using BlueSiren.Platform.Animation;

namespace BlueSiren.Game.Content;

/// <summary>
/// The state graphs of the player character and of the enemy fighters, made from <see cref="CharacterClips"/>.
/// Each call makes a fresh graph, so that a scene can add its own state behaviours to the states by name.
/// </summary>
/// <remarks>
/// Player parameters: "Speed" (float, 0 standing, 0.5 walking, 1 running, from the character's movement), "Grounded"
/// (bool), "Melee", "Sword", "Shoot", "Aim" (bools), "Special" (int, the random pick 0–9 among the normal attacks:
/// 0–3 the first attack, 4–7 the second, 8–9 the special one), "SpecialBase" (int, 1–10 starts that special),
/// "Dead" and "Hit" (triggers). Attack states are named after their slots ("Melee1", "Melee2", "MeleeSpecial",
/// "Sword1", "Sword2", "SwordSpecial"); special states and slots are "Special1" to "Special10".
/// Enemy parameters: "Speed" (float), "Shoot" and "Dead" (bools), "Hit" and "Punch" (triggers).
/// </remarks>
public static class CharacterGraphs
{
    public const string Speed = "Speed", Grounded = "Grounded", Melee = "Melee", Sword = "Sword", Special = "Special";
    public const string Shoot = "Shoot", Aim = "Aim", SpecialBase = "SpecialBase", Dead = "Dead", Hit = "Hit";

    /// <summary>Set by the dying state itself, so that nothing brings a fallen character back up.</summary>
    public const string Down = "Down";

    /// <summary>Enemy trigger: a fighter without a gun throws a punch.</summary>
    public const string Punch = "Punch";

    public const int SpecialStateCount = 10;

    public static readonly string[] MeleeStates = ["Melee1", "Melee2", "MeleeSpecial"];
    public static readonly string[] SwordStates = ["Sword1", "Sword2", "SwordSpecial"];

    public static string SpecialState(int number) => "Special" + number;

    private static readonly string[] Moving = ["Idle", "Walk", "Run"];

    public static AnimationGraph Player(World world)
    {
        var clips = CharacterClips.Shared;
        var g = new AnimationGraph("Player")
            .AddFloat(Speed).AddBool(Grounded, true).AddBool(Melee).AddBool(Sword).AddInt(Special)
            .AddBool(Shoot).AddBool(Aim).AddInt(SpecialBase).AddTrigger(Dead).AddTrigger(Hit).AddBool(Down);

        g.AddState("Idle", clips.Idle);
        g.AddState("Walk", clips.Walk);
        g.AddState("Run", clips.Run);
        g.AddState("Jump", clips.Jump);
        Locomotion(g);
        foreach (var from in Moving) g.AddTransition(from, "Jump").WhenFalse(Grounded).FadeIn(0.1f);
        g.AddTransition("Jump", "Idle").WhenTrue(Grounded).AfterExitTime(0.35f).FadeIn(0.15f);

        AttackSet(g, Melee, MeleeStates, clips.Punch, clips.Hook, clips.Kick);
        AttackSet(g, Sword, SwordStates, clips.SwordSlash, clips.SwordSweep, clips.SwordSpin);

        for (int k = 1; k <= SpecialStateCount; k++)
        {
            string name = SpecialState(k);
            g.AddState(name, clips.Special(k));
            g.AddAnyStateTransition(name).WhenEquals(SpecialBase, k).WhenFalse(Down).FadeIn(0.1f);
            g.AddTransition(name, "Idle").AfterExitTime(0.95f).FadeIn(0.15f);
        }

        g.AddState("Aim", clips.Aim);
        g.AddState("AimWalk", clips.AimWalk);
        g.AddState("Shoot", clips.Shoot);
        foreach (var from in Moving) g.AddTransition(from, "Aim").WhenTrue(Aim).FadeIn(0.15f);
        g.AddTransition("Aim", "Shoot").WhenTrue(Shoot).FadeIn(0.05f);
        g.AddTransition("AimWalk", "Shoot").WhenTrue(Shoot).FadeIn(0.05f);
        g.AddTransition("Aim", "AimWalk").WhenGreater(Speed, 0.1f).FadeIn(0.15f);
        g.AddTransition("AimWalk", "Aim").WhenLess(Speed, 0.1f).FadeIn(0.15f);
        g.AddTransition("Shoot", "Aim").WhenFalse(Shoot).FadeIn(0.1f);
        foreach (var from in (ReadOnlySpan<string>)["Aim", "AimWalk", "Shoot"]) g.AddTransition(from, "Idle").WhenFalse(Aim).FadeIn(0.2f);

        HitAndDeath(g, clips, deathOnTrigger: true);
        return g;
    }

    public static AnimationGraph Enemy(World world)
    {
        var clips = CharacterClips.Shared;
        var g = new AnimationGraph("Enemy").AddFloat(Speed).AddBool(Shoot).AddBool(Dead).AddTrigger(Hit).AddBool(Down).AddTrigger(Punch);
        g.AddState("Idle", clips.Idle);
        g.AddState("Walk", clips.QuietWalk);
        g.AddState("Run", clips.QuietRun);
        g.AddState("Shoot", clips.Shoot);
        g.AddState("Punch", clips.Punch);
        Locomotion(g);
        foreach (var from in Moving) g.AddTransition(from, "Shoot").WhenTrue(Shoot).FadeIn(0.2f);
        g.AddTransition("Shoot", "Idle").WhenFalse(Shoot).FadeIn(0.2f);
        // A fighter without a gun swings at the officer; a moving one stops to do it.
        foreach (var from in Moving) g.AddTransition(from, "Punch").WhenTriggered(Punch).FadeIn(0.08f);
        g.AddTransition("Punch", "Idle").AfterExitTime(0.95f).FadeIn(0.12f);
        HitAndDeath(g, clips, deathOnTrigger: false);
        return g;
    }

    private static void Locomotion(AnimationGraph g)
    {
        g.AddTransition("Idle", "Walk").WhenGreater(Speed, 0.1f).FadeIn(0.2f);
        g.AddTransition("Idle", "Run").WhenGreater(Speed, 0.7f).FadeIn(0.2f);
        g.AddTransition("Walk", "Idle").WhenLess(Speed, 0.1f).FadeIn(0.2f);
        g.AddTransition("Walk", "Run").WhenGreater(Speed, 0.7f).FadeIn(0.2f);
        g.AddTransition("Run", "Walk").WhenLess(Speed, 0.7f).FadeIn(0.2f);
    }

    /// <summary>Three attack states on one button, chosen by the random "Special" pick; each returns to idle when played out.</summary>
    private static void AttackSet(AnimationGraph g, string button, string[] states, AnimationClip first, AnimationClip second, AnimationClip third)
    {
        g.AddState(states[0], first);
        g.AddState(states[1], second);
        g.AddState(states[2], third);
        foreach (var from in Moving)
        {
            g.AddTransition(from, states[0]).WhenTrue(button).WhenLess(Special, 3.5f).FadeIn(0.08f);
            g.AddTransition(from, states[1]).WhenTrue(button).WhenGreater(Special, 3.5f).WhenLess(Special, 7.5f).FadeIn(0.08f);
            g.AddTransition(from, states[2]).WhenTrue(button).WhenGreater(Special, 7.5f).FadeIn(0.08f);
        }
        foreach (var s in states) g.AddTransition(s, "Idle").AfterExitTime(0.95f).FadeIn(0.12f);
    }

    private static void HitAndDeath(AnimationGraph g, CharacterClips clips, bool deathOnTrigger)
    {
        g.AddState("Dead", clips.Dead).AddBehaviour(static () => new SetBoolOnEnter(Down));
        var toDead = g.AddAnyStateTransition("Dead").WhenFalse(Down).FadeIn(0.1f);
        if (deathOnTrigger) toDead.WhenTriggered(Dead); else toDead.WhenTrue(Dead);
        g.AddState("Hit", clips.Hit);
        g.AddAnyStateTransition("Hit").WhenTriggered(Hit).WhenFalse(Down).FadeIn(0.05f);
        g.AddTransition("Hit", "Idle").AfterExitTime(0.9f).FadeIn(0.15f);
        g.DefaultState = "Idle";
    }
}

/// <summary>Sets a bool parameter of the machine that enters the state (the dead state locks the character down).</summary>
public sealed class SetBoolOnEnter(string parameter) : StateBehaviour
{
    protected override void OnStateEnter(AnimationStateMachine machine, AnimationStateInfo state) => machine.SetBool(parameter, true);
}
