/*
 * Plays fights the way a player would: tests set virtual buttons, axes and keys on a headless
 * host, step the world frame by frame and then read the game's state. Most start a small level
 * through PlayScene, with fighters set at chosen distances from an officer at z = -100. Hands
 * holds the longer moves, such as walking up to a fighter or aiming, and steers afresh on each
 * frame from inside the StepUntil callback. Inputs stay as they were last set, so a step that
 * holds a button or axis has to let it go before the next one begins. Seconds become frames at 60
 * to the second.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

/// <summary>A whole fight on foot, played only through the virtual buttons and axes, as a player's hands would.</summary>
public class OnFootFightTests
{
    // A street of the city runs along x = 0; the officer starts on it facing +z and the fighters wait up the road.
    private static FighterPlan At(float z, float health = 60f, float sight = 12f) =>
        new(new Placement(new Vector3(0, 0, z), 180)) { Health = health, SightRange = sight };

    /// <summary>
    /// Measured from the officer at z = -100, the fighters stand 12, 26, 42, 52 and 64 metres up
    /// the road, turned 180 degrees to face him. The long test takes them in this order, one kind
    /// of attack each, so moving an entry changes which weapon meets which health and sight range.
    /// </summary>
    private static readonly LevelPlan Street = new()
    {
        Title = "Street fight",
        Objectives =
        [
            new("Fists") { Target = At(-88) },
            new("Sword") { Target = At(-74) },
            new("Gun") { Target = At(-58, sight: 20f) },
            new("Special") { Target = At(-48, health: 35f) },
            new("Left alone") { Target = At(-36, health: 100f, sight: 30f) },
        ],
        OfficerStart = new(new Vector3(0, 0, -100), 0),
    };

    /// <summary>The player's hands: everything they do goes through the virtual input.</summary>
    private sealed class Hands(HeadlessHost host)
    {
        /// <summary>
        /// Looked up once, when Hands is built, so the level must already be running by then. The
        /// officer is taken to exist: a missing one shows only at the first use.
        /// </summary>
        private readonly SceneObject officer = host.World.FindWithTag("Player")!;

        public Vector3 Position => officer.Transform.Position;
        public PlayerController Controller => officer.GetComponent<PlayerController>()!;

        public void Let(string button, bool down) => host.SetButton(button, down);

        /// <summary>
        /// Two frames down and two frames up let the game see both the press and the release, so
        /// taps made one after another count as separate presses.
        /// </summary>
        public void Tap(string button)
        {
            host.SetButton(button, true);
            host.Step(2);
            host.SetButton(button, false);
            host.Step(2);
        }

        /// <summary>Turns the view toward <paramref name="point"/> with the mouse, as far as one frame's move allows.</summary>
        public void LookAt(Vector3 point)
        {
            var to = point - Position;
            // X comes before Z in the arctangent, so 0 degrees is +z and 90 is +x, the same
            // measure as the officer's yaw. A point 3 m right and 3 m ahead gives 45.
            float bearing = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            // Wrapping picks the short way round: with yaw 170 and bearing -170 the raw difference
            // is -340, which becomes 20.
            float off = MathUtil.Wrap180(bearing - officer.GetComponent<OfficerLook>()!.Yaw);
            // The turn slows as the view comes round: 20 degrees off gives about 6.7 on the axis,
            // while 30 would give 10 and is cut to 8. The axis keeps its value after the call, so
            // callers set it back to zero.
            host.SetAxis(InputNames.MouseX, Math.Clamp(off / 3f, -8f, 8f));
        }

        /// <summary>Aims the camera of shooting mode at a point by moving the mouse a little each frame.</summary>
        public void AimAt(Vector3 point)
        {
            var cam = Controller.mainCam!;
            var orbit = cam.SceneObject.GetComponent<OrbitLookCamera>()!;
            // Angles are taken from the camera, not from the officer, because the camera stands
            // apart from him and the crosshair follows its line of sight.
            var to = point - cam.Position;
            float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            // Pitch grows downward, hence the minus: a point 1 m below the camera and 1 m away
            // along the ground gives 45. The mouse axis runs the other way, so its value is
            // negated again below.
            float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
            // A tenth of the remaining error goes to the axis on each call, so one call does not
            // finish the aim. It has to be repeated over many frames to settle.
            host.SetAxis(InputNames.MouseX, MathUtil.Wrap180(yaw - orbit.Yaw) * 0.1f);
            host.SetAxis(InputNames.MouseY, -(pitch - orbit.Pitch) * 0.1f);
        }

        /// <summary>
        /// Returns false if the target is still farther than the stop distance after 900 frames, or
        /// 15 seconds. The callback both steers and tests, so a target that moves is followed, and
        /// both axes are released whether or not he got there.
        /// </summary>
        public bool WalkUpTo(SceneObject target, float stop)
        {
            bool reached = host.StepUntil(() =>
            {
                LookAt(target.Transform.Position);
                bool far = Vector3.Distance(Position, target.Transform.Position) > stop;
                host.SetAxis(InputNames.Vertical, far ? 1f : 0f);
                return !far;
            }, 900);
            host.SetAxis(InputNames.Vertical, 0f);
            host.SetAxis(InputNames.MouseX, 0f);
            return reached;
        }

        /// <summary>Holds a button while facing the target until it falls; false when it stood for <paramref name="maxSeconds"/>.</summary>
        public bool HoldUntilDown(AILook fighter, string button, float maxSeconds)
        {
            // The button goes down once and stays down, so the blows must keep coming from a held
            // button. A limit of 12 seconds allows 720 frames.
            host.SetButton(button, true);
            bool down = host.StepUntil(() =>
            {
                LookAt(fighter.Transform.Position);
                return fighter.dead;
            }, (int)(maxSeconds * 60));
            host.SetButton(button, false);
            host.SetAxis(InputNames.MouseX, 0f);
            // Two frames with the button up let the game notice the release before the caller
            // changes weapon or walks on.
            host.Step(2);
            return down;
        }
    }

    /// <summary>
    /// Steps up to 30 frames until some fighter is alive, which leaves time for the next one to
    /// appear after a defeat. If none does, the result is null in spite of its type, and the test
    /// breaks where it first uses it.
    /// </summary>
    private static AILook Current(HeadlessHost host)
    {
        AILook? found = null;
        host.StepUntil(() =>
        {
            var list = new List<AILook>();
            host.World.FindComponents(list);
            found = list.FirstOrDefault(f => !f.dead);
            return found != null;
        }, 30);
        return found!;
    }

    /// <summary>
    /// The mouse is never moved here, so only the punch itself can turn the officer to his target.
    /// The fighter's sight range of zero keeps him from taking part.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(160f)]
    public void A_punch_turns_to_a_fighter_at_the_officer_s_elbow_or_back(float bearing)
    {
        // The officer faces +z; a fighter who sees no one stands an arm's length off to his side or behind him.
        float a = bearing * MathUtil.Deg2Rad;
        // The copy changes only the objectives, so the officer's start stays the same. At 90
        // degrees the fighter stands at x = 1.3, z = -100; at 160 he is at about x = 0.44, z =
        // -101.22, behind the officer.
        var plan = Street with
        {
            Objectives = [new("Beside him") { Target = new FighterPlan(new(new Vector3(1.3f * MathF.Sin(a), 0, -100 + 1.3f * MathF.Cos(a)), 0)) { SightRange = 0f, Health = 60f } }],
        };
        using var host = PlayScene.Start([plan], 1);
        var hands = new Hands(host);
        var fighter = Current(host);
        hands.Let(InputNames.FireBullets, true);
        host.StepSeconds(1.5f);
        hands.Let(InputNames.FireBullets, false);
        Assert.True(fighter.Health < 60f, $"no blow landed on the fighter at {bearing} degrees ({fighter.Health})");
    }

    /// <summary>
    /// Four fighters fall in turn, each to another kind of attack, and the objective count is
    /// checked after each one, so a failure points to its stage. The stages depend on each other:
    /// the officer carries his position, weapon mode and lost health from one to the next.
    /// </summary>
    [Fact]
    public void The_officer_defeats_fighters_with_fists_the_sword_the_gun_and_a_special_and_one_left_alone_takes_him_down()
    {
        using var host = PlayScene.Start([Street], 1);
        var hands = new Hands(host);
        var health = hands.Controller.GetComponent<HealthManager>()!;
        Assert.Equal(5, GameManager.Instance.Objectives);

        var first = Current(host);
        Assert.True(hands.WalkUpTo(first.SceneObject, 1.3f));
        Assert.True(hands.HoldUntilDown(first, InputNames.FireBullets, 12f), "the fists did not bring him down");
        Assert.Equal(4, GameManager.Instance.Objectives);

        // Each tap moves one step round the ring: Melee to Sword, Sword to Shoot, and later Shoot
        // back to Melee. A tap that is missed or counted twice would spoil the stages after it, so
        // the mode is checked at once.
        hands.Tap(InputNames.AttackType);
        Assert.Equal(PlayerController.AttackType.Sword, hands.Controller.Attack);
        var second = Current(host);
        Assert.True(hands.WalkUpTo(second.SceneObject, 1.5f));
        Assert.True(hands.HoldUntilDown(second, InputNames.FireBullets, 12f), "the sword did not bring him down");
        Assert.Equal(3, GameManager.Instance.Objectives);

        hands.Tap(InputNames.AttackType);
        Assert.Equal(PlayerController.AttackType.Shoot, hands.Controller.Attack);
        var third = Current(host);
        hands.Tap(InputNames.ShootingMode);
        Assert.True(hands.Controller.shootingMode);
        var chest = third.Transform.Position + new Vector3(0, 1.2f, 0);
        // The callback returns false on purpose, so all 90 frames run and the aim has a second and
        // a half to settle before the first shot.
        host.StepUntil(() => { hands.AimAt(chest); return false; }, 90);
        host.SetButton(InputNames.FireBullets, true);
        Assert.True(host.StepUntil(() => { hands.AimAt(chest); return third.dead; }, 600), "the gun did not bring him down");
        host.SetButton(InputNames.FireBullets, false);
        // Axis values left over from aiming would go on turning the view through the next stage.
        host.SetAxis(InputNames.MouseX, 0f);
        host.SetAxis(InputNames.MouseY, 0f);
        Assert.Equal(2, GameManager.Instance.Objectives);

        // Leaving the gun must also end shooting mode, though its own button is not pressed again.
        hands.Tap(InputNames.AttackType);
        Assert.Equal(PlayerController.AttackType.Melee, hands.Controller.Attack);
        Assert.False(hands.Controller.shootingMode);
        var fourth = Current(host);
        Assert.True(hands.WalkUpTo(fourth.SceneObject, 1.6f));
        // Up to three specials are tried. Each gets 330 frames, or 5.5 seconds, to play out and
        // bring him down, with the view kept on him meanwhile, and the loop ends as soon as he is
        // dead.
        for (int i = 0; i < 3 && !fourth.dead; i++)
        {
            hands.Tap(InputNames.Special);
            host.StepUntil(() => { hands.LookAt(fourth.Transform.Position); return fourth.dead; }, 330);
        }
        Assert.True(fourth.dead, "no special brought him down");
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.True(health.playerHealth > 0f, $"the officer fell early ({health.playerHealth})");

        // The last one is left to shoot at him.
        var last = Current(host);
        var machine = hands.Controller.Machine!;
        // The officer stands with no input from here on, and the fighter has 5400 frames, 90
        // seconds, to finish him.
        Assert.True(host.StepUntil(() => health.PlayerDead, 60 * 90), "he never brought the officer down");
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.False(last.dead);
        Assert.True(host.StepUntil(() => machine.CurrentStateName == "Dead", 30));
        // The status changes at once but the panel comes later: it is still hidden when the death
        // state is reached and must be up 2.2 seconds after that.
        Assert.False(host.IsShown("LevelFailed"));
        host.StepSeconds(2.2f);
        Assert.True(host.IsShown("LevelFailed"));
        Assert.Equal(host.Controller().States[FailureReasons.OfficerDown].Reason, host.TextOf("GameOverText"));
    }
}

/// <summary>
/// Lets the sparring demo run by itself with no input and watches which kinds of attack its officer
/// uses and whether blows land on both sides without anyone dying.
/// </summary>
public class FightSceneTests
{
    [Fact]
    public void The_sparring_demo_fights_all_three_with_every_kind_of_attack_and_nobody_falls()
    {
        using var host = new HeadlessHost();
        // Scenes have to be registered with the world before one can be loaded by name.
        GameSetup.Register(host.World);
        host.World.Scenes.LoadNow(FightScene.Name);
        var modes = new HashSet<PlayerController.AttackType>();
        PlayerController? officer = null;
        // The callback never returns true, so it samples each of the 1560 frames, 26 seconds in
        // all. Shoot counts only while shooting mode is on, since merely passing through it on the
        // way to another weapon proves no gunplay.
        host.StepUntil(() =>
        {
            officer ??= host.World.FindComponent<PlayerController>();
            if (officer != null && (officer.Attack != PlayerController.AttackType.Shoot || officer.shootingMode)) modes.Add(officer.Attack);
            return false;
        }, 60 * 26);
        var fighters = new List<AILook>();
        host.World.FindComponents(fighters);
        Assert.Equal(3, fighters.Count);
        Assert.All(fighters, f => Assert.False(f.dead));
        // Toughness serves as the full health of both sides, so a value below it shows that a blow
        // landed.
        Assert.Contains(fighters, f => f.Health < FightScene.Toughness);
        Assert.Equal(3, modes.Count);
        Assert.True(officer!.GetComponent<HealthManager>()!.playerHealth < FightScene.Toughness);
    }
}

/// <summary>
/// Checks how real keys and the mouse cursor are shared between play and the menus.
/// </summary>
public class PlayKeysTests
{
    [Fact]
    public void During_play_up_and_space_neither_move_the_focus_nor_answer_and_enter_answers_the_message_not_the_pause_button()
    {
        using var host = PlayScene.Start(level: 1);
        host.Step(5);
        var officer = host.World.FindWithTag("Player")!;
        // Up is also a menu key. Held for 20 frames it must walk the officer more than a metre
        // along +z and leave the focus empty, while Space leaves the message unanswered.
        host.HoldKey(Key.Up, true);
        host.Step(20);
        host.HoldKey(Key.Up, false);
        host.PressKey(Key.Space);
        host.Step(3);
        Assert.Null(host.World.UI.Focused);
        Assert.True(host.IsShown("Instruction1"));
        Assert.True(officer.Transform.Position.Z > Levels.All[0].OfficerStart.Position.Z + 1f);

        // With nothing focused, Enter goes to the message on screen. The time scale still at 1
        // confirms that the pause button was not what answered.
        host.PressKey(Key.Enter);
        host.Step(2);
        Assert.False(host.IsShown("PauseMenu"));
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(host.IsShown("Instruction1"));
    }

    [Fact]
    public void The_mouse_is_captured_for_looking_around_on_foot_and_freed_by_the_pause_menu_or_alt()
    {
        using var host = PlayScene.Start(level: 3);
        host.Step(3);
        var input = host.World.Input;
        Assert.True(input.CursorCaptured);
        // Alt frees the cursor only while it is held. A frame is stepped after each change because
        // the capture is brought up to date as the world runs.
        host.HoldKey(Key.LeftAlt, true);
        host.Step();
        Assert.False(input.CursorCaptured);
        host.HoldKey(Key.LeftAlt, false);
        host.Step();
        Assert.True(input.CursorCaptured);
        host.PressKey(Key.Escape);
        host.Step(3);
        Assert.True(host.IsShown("PauseMenu"));
        Assert.False(input.CursorCaptured);
        Assert.False(host.World.UI.InPlay);
    }
}

/// <summary>Nothing pressed under the pause or a result panel reaches the officer, then or after it closes.</summary>
public class InputUnderMenusTests
{
    /// <summary>
    /// The fighter stands 1.2 m ahead, near enough to punch without walking, and his sight range of
    /// 0.5 m is shorter than that gap.
    /// </summary>
    private static readonly LevelPlan CloseUp = new()
    {
        Title = "Close up",
        Objectives = [new("Spar") { Target = new FighterPlan(new Placement(new Vector3(0, 0, -98.8f), 180)) { SightRange = 0.5f } }],
        OfficerStart = new(new Vector3(0, 0, -100), 0),
    };

    /// <summary>
    /// A third of a second held, then five frames released, so the same press can be made under a
    /// panel and in play.
    /// </summary>
    private static void Attack(HeadlessHost host)
    {
        host.SetButton(InputNames.FireBullets, true);
        host.Step(20);
        host.SetButton(InputNames.FireBullets, false);
        host.Step(5);
    }

    [Fact]
    public void An_attack_pressed_while_paused_lands_nothing_after_resume_though_the_same_press_in_play_does()
    {
        using var host = PlayScene.Start([CloseUp], 1);
        host.Step(60);
        var fighter = host.World.FindComponent<AILook>()!;
        Assert.True(host.ClickButton("PauseButton"));
        host.Step();
        Assert.True(host.IsShown("PauseMenu"));
        Attack(host);
        Assert.True(host.ClickButton("ResumeButton"));
        // Two seconds of play would bring out a press that had been kept during the pause.
        host.StepSeconds(2f);
        Assert.Equal(100f, fighter.Health);

        // The same press made in play is the control: without it, the untouched health above could
        // just mean that the punch falls short.
        Attack(host);
        host.StepSeconds(1f);
        Assert.True(fighter.Health < 100f, "the fixture's punch should land in play");
    }

    [Fact]
    public void An_attack_under_the_failure_panel_lands_nothing()
    {
        using var host = PlayScene.Start([CloseUp], 1);
        host.Step(60);
        var fighter = host.World.FindComponent<AILook>()!;
        // Ends the level directly, so no fight is needed to reach the panel. The attack waits
        // until the panel is up, because the panel comes with a delay.
        GameManager.Instance.GameLoose(0);
        Assert.True(host.StepUntil(() => host.IsShown("LevelFailed"), 300));
        Attack(host);
        host.StepSeconds(2f);
        Assert.Equal(100f, fighter.Health);
    }
}

public class RocketTests
{
    /// <summary>
    /// The fighter is 20 m off with a sight range of 5 m, which leaves the officer undisturbed
    /// while he takes aim.
    /// </summary>
    private static readonly LevelPlan Target = new()
    {
        Title = "Rocket",
        Objectives = [new("Target") { Target = new FighterPlan(new Placement(new System.Numerics.Vector3(0, 0, -80), 180)) { SightRange = 5f } }],
        OfficerStart = new(new System.Numerics.Vector3(0, 0, -100), 0),
    };

    [Fact]
    public void Only_an_owned_launcher_shows_its_button_and_its_rocket_flies_to_the_crosshair_and_bursts_on_the_fighter()
    {
        using var host = PlayScene.Start([Target], 1);
        var officer = host.World.FindComponent<PlayerController>()!;
        var button = officer.missileButton!;
        officer.Attack = PlayerController.AttackType.Shoot;
        // Each call switches shooting mode on or off. The first enters without a launcher and
        // finds the button hidden, the second leaves, and the third enters again once the launcher
        // is owned, since the button is refreshed on the way in.
        officer.GroundShootingMode();
        Assert.False(button.ActiveSelf);
        officer.GroundShootingMode();

        host.World.Preferences.SetInt(Items.RocketPreference, 1);
        Inventory.Get(host.World).Add(Items.Rocket, 1);
        officer.GroundShootingMode();
        Assert.True(button.ActiveSelf);
        var fighter = host.World.FindComponent<AILook>()!;
        var cam = officer.mainCam!;
        host.Step(10);
        var orbit = cam.SceneObject.GetComponent<OrbitLookCamera>()!;
        Assert.True(host.StepUntil(() =>
        {
            // The mouse puts the crosshair on the fighter's chest.
            var to = fighter.Transform.Position + new System.Numerics.Vector3(0, 1.2f, 0) - cam.Position;
            float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            float pitch = -MathF.Atan2(to.Y, new System.Numerics.Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
            host.SetAxis(InputNames.MouseX, MathUtil.Wrap180(yaw - orbit.Yaw) * 0.1f);
            host.SetAxis(InputNames.MouseY, -(pitch - orbit.Pitch) * 0.1f);
            // The collider is tested first because an aim ray that meets nothing has none.
            return officer.hit.Collider != null && officer.hit.SceneObject == fighter.SceneObject;
        }, 120), "the aim ray never rested on the fighter");
        host.SetAxis(InputNames.MouseX, 0f);
        host.SetAxis(InputNames.MouseY, 0f);

        var rockets = host.World.FindComponent<RocketLauncher>()!;
        Assert.True(host.ClickButton("MissileButton"));
        var rocket = rockets.Rockets[0];
        Assert.True(rocket.Flying);
        // The rocket has 120 frames, two seconds, to cover the 20 m. Leaving the flying state
        // marks the burst.
        Assert.True(host.StepUntil(() => !rocket.Flying, 120));
        // The distance is taken to the fighter's feet while the aim was at his chest, 1.2 m
        // higher, so the limit leaves room for that.
        Assert.True(System.Numerics.Vector3.Distance(rocket.Transform.Position, fighter.Transform.Position) < 2.5f, $"burst at {rocket.Transform.Position}");
        host.Step();
        Assert.True(fighter.dead);
        // A rocket must not count as a shot from the gun.
        Assert.Equal(0, officer.weapon!.ShotsFired);
    }
}

public class ReactionTests
{
    /// <summary>
    /// Three metres apart with a sight range of 0.5 m, so health changes come from the tests and
    /// not from a fight.
    /// </summary>
    private static readonly LevelPlan One = new()
    {
        Title = "One",
        Objectives = [new("One") { Target = new FighterPlan(new Placement(new System.Numerics.Vector3(0, 0, -97), 180)) { SightRange = 0.5f } }],
        OfficerStart = new(new System.Numerics.Vector3(0, 0, -100), 0),
    };

    [Fact]
    public void A_hit_fighter_flinches_and_his_bar_drops_with_a_pale_chunk_that_drains_after_it()
    {
        using var host = PlayScene.Start([One], 1);
        var fighter = host.World.FindComponent<AILook>()!;
        var reaction = fighter.GetComponent<FighterReaction>()!;
        var machine = fighter.GetComponent<BlueSiren.Platform.Animation.AnimationStateMachine>()!;
        host.Step(5);
        Assert.False(reaction.Lag!.Enabled);

        // 30 of 100 health puts the front bar at 0.7 at once. The pale bar comes on still full,
        // and 1.2 seconds later it has drained down to the same 0.7.
        fighter.TakeDamage(30);
        host.Step(2);
        Assert.Equal("Hit", machine.CurrentStateName);
        Assert.True(reaction.Lag.Enabled);
        Assert.Equal(0.7f, reaction.Bar!.Fill, 3);
        Assert.Equal(1f, reaction.Lag.Fill, 3);
        host.StepSeconds(1.2f);
        Assert.Equal(0.7f, reaction.Lag.Fill, 2);
    }

    [Theory]
    [InlineData(100f)] // felled by one blow: his pale bar never came on
    [InlineData(40f)] // worn down: the pale chunk is still draining when he falls
    public void A_downed_fighter_shows_no_bar_over_his_body(float firstHit)
    {
        using var host = PlayScene.Start([One], 1);
        var fighter = host.World.FindComponent<AILook>()!;
        var reaction = fighter.GetComponent<FighterReaction>()!;
        host.Step(5);
        fighter.TakeDamage(firstHit);
        host.Step(2);
        // After a first hit of 40 this takes the remaining 60 and more; after one of 100 it
        // strikes a man who is already down, which must not bring a bar back.
        fighter.TakeDamage(100f);
        host.Step(3);
        Assert.True(fighter.dead);
        Assert.False(reaction.Bar!.Visible, "health bar");
        Assert.False(reaction.Lag!.Visible, "pale bar");
        // Looks again after three seconds, so a drain still running at his death cannot show the
        // bar later.
        host.StepSeconds(3f);
        Assert.False(reaction.Bar.Visible || reaction.Lag.Visible);
    }

    [Fact]
    public void The_special_key_is_refused_while_its_button_cools_down()
    {
        using var host = PlayScene.Start([One], 1);
        var officer = host.World.FindComponent<PlayerController>()!;
        int started = 0;
        string last = "";
        // Eight presses, 30 frames apart, cover four seconds, and only the first may start a
        // special.
        for (int i = 0; i < 8; i++)
        {
            host.SetButton(InputNames.Special, true);
            host.Step(2);
            host.SetButton(InputNames.Special, false);
            host.StepUntil(() =>
            {
                var now = officer.Machine!.CurrentStateName;
                // Counts entries into a special rather than frames spent in one: the state name
                // must begin with Special now and not have done so at the last sample.
                if (now.StartsWith("Special", StringComparison.Ordinal) && !last.StartsWith("Special", StringComparison.Ordinal)) started++;
                last = now;
                return false;
            }, 28);
        }
        Assert.Equal(1, started);
        // The cooldown runs in game time, which the special's slow motion slowed for a while.
        host.StepSeconds(2.5f);
        host.SetButton(InputNames.Special, true);
        // A few frames let the state machine move from the press into the special's state.
        host.Step(4);
        Assert.StartsWith("Special", officer.Machine!.CurrentStateName);
    }
}
