/*
 * Tests combat components one at a time: the special-attack cooldown, player health, camera shake,
 * bullet impacts, and how fighters choose targets, turn, shoot and die. Small builders (Body,
 * Shooter, Gun) assemble a subject and step the host before returning, so a test starts from
 * components that have already run. Tests that expect a level to be lost or an objective to be
 * counted start a play scene, because the outcome is read from GameManager.Instance; most others
 * use a bare HeadlessHost. Several pick a frame length that turns durations into exact frame
 * counts.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

public class CombatPartsTests
{
    /// <summary>
    /// The bar grows by delay / time per step. With 5 and 0.5 it gains 0.1 a step, shows 0.9 after
    /// nine and ends on the tenth. With 1 and 0.3 it shows 0.3, 0.6 and 0.9, and the fourth step,
    /// at 1.2, is the first to reach the length.
    /// </summary>
    [Theory]
    // time, delay → steps until the button is back, fill after the last step before that
    [InlineData(5f, 0.5f, 10, 0.9f)]
    [InlineData(1f, 0.3f, 4, 0.9f)]
    public void The_special_cooldown_fills_in_steps_and_gives_the_button_back_at_the_first_step_that_reaches_its_length(float time, float delay, int steps, float lastFill)
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var button = new SceneObject(host.World, "Special").AddComponent<Button>();
        var fill = new SceneObject(host.World, "Fill").AddComponent(new Image { Filled = true, FillAmount = 0f, Enabled = false });
        var cd = new SceneObject(host.World, "CountDown").AddComponent(new CountDown { delay = delay, FillImage = fill, SpecialButton = button });
        host.Step();

        cd.StartTimer(time);
        Assert.False(button.Interactable);
        Assert.True(fill.Enabled);
        var fills = new List<float>();
        // The cap of 500 values ends the loop if the bar keeps changing but the button is not
        // given back.
        while (!button.Interactable && fills.Count < 500)
        {
            host.Step();
            // Keeps a value only when it differs from the last one, so the list holds one entry
            // per cooldown step although several frames pass between steps.
            if (fill.Enabled && fill.FillAmount > 0f && (fills.Count == 0 || fills[^1] != fill.FillAmount)) fills.Add(fill.FillAmount);
        }
        Assert.True(button.Interactable);
        Assert.False(fill.Enabled);
        Assert.Equal(0f, fill.FillAmount);
        // One fewer than the steps, because the last step empties and hides the bar instead of
        // showing a value.
        Assert.Equal(steps - 1, fills.Count);
        Assert.Equal(lastFill, fills[^1], 3);
        Assert.Equal(delay / time, fills[0], 3);
        Assert.Equal(0f, cd.CurrentTime);
        // The frame stepped before StartTimer is not part of the cooldown, so its 0.05 s is taken
        // off the clock.
        Assert.Equal(steps * delay, host.World.Time.Time - 0.05f, 1);
    }

    [Fact]
    public void A_cooldown_of_no_length_ends_at_once_and_a_step_of_no_length_fills_frame_by_frame()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var button = new SceneObject(host.World, "Special").AddComponent<Button>();
        var cd = new SceneObject(host.World, "CountDown").AddComponent(new CountDown { delay = 0.5f, SpecialButton = button });
        host.Step();
        cd.StartTimer(0f);
        // Checked without a step in between: a zero length must release the button within
        // StartTimer itself.
        Assert.True(button.Interactable);

        cd.delay = 0f;
        cd.StartTimer(1f);
        // With no delay the count advances by the 0.1 s frame: five frames make 0.5 of the 1 s,
        // and six more pass the end with one frame to spare for rounding.
        host.Step(5);
        Assert.False(button.Interactable);
        host.Step(6);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_second_start_runs_one_cooldown_from_the_start_not_two()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var button = new SceneObject(host.World, "Special").AddComponent<Button>();
        var cd = new SceneObject(host.World, "CountDown").AddComponent(new CountDown { delay = 0.5f, SpecialButton = button });
        host.Step();
        cd.StartTimer(2f);
        // Half of the first 2 s cooldown runs before the second start.
        host.StepSeconds(1f);
        cd.StartTimer(2f);
        Assert.Equal(0f, cd.CurrentTime);
        // Had the first count survived, it would have ended 1 s after the restart. A button still
        // locked at 1.9 s and free at 2.1 s shows that only the second one is running.
        host.StepSeconds(1.9f);
        Assert.False(button.Interactable);
        host.StepSeconds(0.2f);
        Assert.True(button.Interactable);
        Assert.False(cd.IsCounting);
    }

    /// <summary>
    /// Builds a body with a HealthManager whose robot and car flags choose what its death does. The
    /// control object stands for the on-screen controls that death switches off, and the bar is a
    /// separate object so its fill can be read directly. The movement components are there so a
    /// test can see whether death disables them.
    /// </summary>
    private static (HealthManager Health, Image Bar, AnimationStateMachine Machine, SceneObject Control) Body(HeadlessHost host, bool robot, bool car)
    {
        var body = new SceneObject(host.World, "Body") { Tag = "Player" };
        var machine = body.AddComponent(new AnimationStateMachine { Graph = CharacterGraphs.Player(host.World) });
        foreach (var e in (string[])["LeftFoot", "RightFoot", "ShowTrail", "HideTrail", "Hit"]) machine.BindEvent(e, _ => { });
        body.AddComponent<ThirdPersonCharacter>();
        body.AddComponent<ThirdPersonUserControl>();
        var bar = new SceneObject(host.World, "Bar").AddComponent(new Image { Filled = true });
        var control = new SceneObject(host.World, "Control");
        var health = body.AddComponent(new HealthManager { playerHealth = 100, playerHealthSlider = bar, robot = robot, car = car, disableControlles = [control] });
        host.Step();
        return (health, bar, machine, control);
    }

    [Fact]
    public void Four_hits_of_30_show_on_the_bar_and_the_officer_dies_once_losing_the_level_once()
    {
        using var host = PlayScene.Start([PlayScene.Plan(2, 0, false, "Survive")], 1);
        var (health, bar, machine, control) = Body(host, robot: true, car: false);
        // 100 points less 30 a hit leaves 70, 40 and 10, shown as fractions of full.
        float[] shown = [0.7f, 0.4f, 0.1f];
        foreach (float f in shown)
        {
            health.ReducePlayerHealth(30);
            host.Step();
            Assert.Equal(f, bar.FillAmount, 3);
            Assert.False(health.PlayerDead);
        }
        health.ReducePlayerHealth(30);
        host.Step();
        // The fourth hit takes health to -20, but the bar stops at zero.
        Assert.Equal(0f, bar.FillAmount);
        Assert.True(health.PlayerDead);
        Assert.False(control.ActiveSelf);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.False(health.GetComponent<ThirdPersonUserControl>()!.Enabled);
        Assert.False(health.GetComponent<ThirdPersonCharacter>()!.Enabled);
        Assert.True(host.StepUntilState(machine, "Dead", 10));

        // A hit on a dead officer still lowers the number, from -20 to -50, so the health value
        // alone does not show that death ran once. The absence of the repeated-loss warning does.
        health.ReducePlayerHealth(30);
        host.Step(5);
        Assert.Equal(-50f, health.playerHealth);
        Assert.Equal(0, host.Log.Count(BlueSiren.Platform.Services.LogLevel.Warning, "Game loose being called multiple times !"));
    }

    [Theory]
    // robot, car → level lost
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void A_body_that_is_neither_officer_nor_car_only_loses_its_controls_and_a_car_loses_the_level_untouched(bool robot, bool car, bool lost)
    {
        using var host = PlayScene.Start([PlayScene.Plan(2, 0, false, "Survive")], 1);
        var (health, _, machine, control) = Body(host, robot, car);
        // Sets the field directly instead of calling ReducePlayerHealth, so death has to be
        // noticed by the component's own frame update.
        health.playerHealth = 0f;
        host.Step(3);
        Assert.True(health.PlayerDead);
        Assert.False(control.ActiveSelf);
        Assert.Equal(lost, GameManager.Instance.GameStatus == "Loose");
        // In contrast to the officer, this body keeps its movement component enabled and does not
        // enter the Dead state.
        Assert.True(health.GetComponent<ThirdPersonCharacter>()!.Enabled);
        Assert.NotEqual("Dead", machine.CurrentStateName);
    }

    [Fact]
    public void A_shake_moves_the_rig_across_the_view_for_its_time_and_one_frame_more()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var rig = new SceneObject(host.World, "Rig");
        var shake = rig.AddComponent<ShakeObject>();
        host.Step();
        // At 0.05 s a frame, 0.2 s is four frames; with the one extra frame the rig moves in five
        // of the ten observed.
        shake.ShakeCamera(0.08f, 0.2f);
        int moved = 0;
        for (int i = 0; i < 10; i++)
        {
            var before = rig.Transform.Position;
            host.Step();
            var d = rig.Transform.Position - before;
            // The rig is not rotated, so its view runs along z; the shake may change only x and y,
            // each by no more than the given strength.
            Assert.Equal(0f, d.Z);
            Assert.True(MathF.Abs(d.X) <= 0.08f && MathF.Abs(d.Y) <= 0.08f);
            if (d != Vector3.Zero) moved++;
        }
        Assert.Equal(5, moved);
    }

    [Fact]
    public void A_bullet_stream_puts_its_impact_where_it_strikes_and_without_an_impact_does_nothing()
    {
        using var host = new HeadlessHost();
        var wall = new SceneObject(host.World, "Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        // The box is 1 deep and centred at z = 5, so the stream from the origin meets its near
        // face at z = 4.5, the value expected at the end.
        wall.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 1) });
        var impact = new SceneObject(host.World, "Impact");
        var sparks = impact.AddComponent(new ParticleEffect { PlayOnStart = false, Looping = false, Duration = 0.1f });
        var stream = new SceneObject(host.World, "Bullets");
        stream.AddComponent(new ParticleEffect { StartSpeed = 60f, SpreadAngle = 0f, Collision = true, Emission = { RateOverTime = 20f } });
        var script = stream.AddComponent(new BulletScript());
        // The stream already strikes the wall here, but hitEffect is unset, so the impact effect
        // must stay idle.
        host.Step(20);
        Assert.False(sparks.IsPlaying);

        script.hitEffect = impact;
        host.Step(20);
        Assert.True(sparks.IsPlaying);
        Assert.Equal(4.5f, impact.Transform.Position.Z, 1);
    }

    /// <summary>
    /// Tag order outranks distance, with later tags winning. Ally is last but its one object is at
    /// 200, beyond the limit of 100, so Player decides and 40 beats 60. The Enemy object at 5 loses
    /// although it is the closest.
    /// </summary>
    [Fact]
    public void A_fighter_takes_the_nearest_target_of_its_last_tag_that_has_one_within_its_distance()
    {
        using var host = new HeadlessHost();
        SceneObject At(string name, string tag, float z)
        {
            var o = new SceneObject(host.World, name) { Tag = tag };
            o.Transform.Position = new Vector3(0, 0, z);
            return o;
        }
        At("CloseCar", "Enemy", 5);
        var farPlayer = At("FarPlayer", "Player", 40);
        At("NearPlayer", "Player", 60);
        At("Beyond", "Ally", 200);
        var fighter = new SceneObject(host.World, "Fighter").AddComponent(new AILook { TargetTag = ["Enemy", "Player", "Ally"], Distance = 100 });
        host.Step();
        Assert.Same(farPlayer, fighter.Target);
    }

    [Fact]
    public void With_the_default_distance_a_target_1200_away_is_never_found()
    {
        using var host = new HeadlessHost();
        var far = new SceneObject(host.World, "Far") { Tag = "Player" };
        far.Transform.Position = new Vector3(1200, 0, 0);
        // Distance is left unset, so it is the component's default that has to rule out a target
        // at 1200.
        var fighter = new SceneObject(host.World, "Fighter").AddComponent(new AILook { TargetTag = ["Player"] });
        host.Step(30);
        Assert.Null(fighter.Target);
    }

    [Fact]
    public void A_fighter_chooses_again_when_its_target_goes_inactive_or_is_destroyed_and_never_through_a_wall()
    {
        using var host = new HeadlessHost();
        var officer = new SceneObject(host.World, "Officer") { Tag = "Player" };
        officer.Transform.Position = new Vector3(0, 0, 10);
        var car = new SceneObject(host.World, "Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(0, 0, 20);
        var hidden = new SceneObject(host.World, "Hidden") { Tag = "Player" };
        hidden.Transform.Position = new Vector3(5, 0, 0);
        var wall = new SceneObject(host.World, "Wall") { Layer = Layers.Scenery };
        // The wall stands halfway to the hidden target, which at 5 m is the nearest of the three.
        // Without the sight check it would be chosen before the officer at 10 or the car at 20.
        wall.Transform.Position = new Vector3(2.5f, 1, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 4, 4) });
        var fighter = new SceneObject(host.World, "Fighter").AddComponent(new AILook { TargetTag = ["Player"], Distance = 30, SightBlockers = Layers.SightBlockers });
        host.Step(2);
        Assert.Same(officer, fighter.Target);

        officer.SetActive(false);
        host.Step(2);
        Assert.Same(car, fighter.Target);
        car.Destroy();
        host.Step(2);
        // The hidden target still exists and is in range, so a null here shows that the wall rules
        // it out even when nothing else is left.
        Assert.Null(fighter.Target);
        officer.SetActive(true);
        host.Step(2);
        Assert.Same(officer, fighter.Target);
    }

    /// <summary>
    /// Builds an armed fighter at the origin and an officer 10 m away along +z. Facing is a yaw in
    /// degrees: 0 looks at the officer, 180 directly away. The gun is a child of the body and so
    /// turns with it, and zero spread keeps shots on the line it faces. Two frames have already run
    /// on return.
    /// </summary>
    private static (AILook Fighter, SceneObject Officer, WeaponLauncher Gun) Shooter(HeadlessHost host, float facing)
    {
        var officer = new SceneObject(host.World, "Officer") { Tag = "Player" };
        officer.Transform.Position = new Vector3(0, 0, 10);
        var body = new SceneObject(host.World, "Fighter") { Tag = "EnemyPlayer" };
        body.Transform.Rotation = MathUtil.FromEuler(0, facing, 0);
        var gunObject = new SceneObject(host.World, "Gun", body);
        var gun = gunObject.AddComponent(new WeaponLauncher { FireRate = 2f, Spread = 0f });
        body.AddComponent<WeaponController>();
        body.AddComponent(new MinimapItem());
        var fighter = body.AddComponent(new AILook { TargetTag = ["Player"], Distance = 30, Health = 100, EnemyPlayer = true });
        host.Step(2);
        return (fighter, officer, gun);
    }

    [Fact]
    public void A_fighter_turns_about_the_vertical_only_and_fires_once_it_faces_its_target()
    {
        using var host = PlayScene.Start([PlayScene.Plan(2, 0, false, "One", "Two")], 1);
        var (fighter, officer, gun) = Shooter(host, 180f);
        // Raises the officer by 6 m at a distance of 10 m, so a fighter that aimed in three
        // dimensions would pitch by about 31 degrees, which the X angle check would catch.
        officer.Transform.Position = new Vector3(0, 6, 10);
        // Ten frames are too few for the half turn, so no shot may have been fired yet.
        host.Step(10);
        Assert.Equal(0, gun.ShotsFired);
        Assert.True(host.StepUntil(() => gun.ShotsFired > 0, 300));
        Assert.Equal(0f, fighter.Transform.EulerAngles.X, 3);
        Assert.Equal(0f, fighter.Transform.EulerAngles.Z, 3);
        // A dot product above 0.9 means facing within about 26 degrees of the officer's direction.
        Assert.True(Vector3.Dot(fighter.Transform.Forward, Vector3.UnitZ) > 0.9f);
    }

    [Fact]
    public void A_fighter_whose_health_runs_out_while_facing_away_falls_at_once_and_counts_one_objective()
    {
        using var host = PlayScene.Start([PlayScene.Plan(2, 0, false, "One", "Two")], 1);
        // Starting turned away keeps the gun silent, so the shot count at the end shows that the
        // dead fighter did not go on turning and open fire.
        var (fighter, _, gun) = Shooter(host, 180f);
        int before = GameManager.Instance.Objectives;
        fighter.TakeDamage(100);
        host.Step();
        Assert.True(fighter.dead);
        Assert.Equal(before - 1, GameManager.Instance.Objectives);
        Assert.Null(fighter.GetComponent<MinimapItem>());
        // A long run after death: the objective must not be counted again on later frames.
        host.Step(300);
        Assert.Equal(0, gun.ShotsFired);
        Assert.Equal(before - 1, GameManager.Instance.Objectives);
        fighter.TakeDamage(10);
        // Damage after death leaves health at 0 instead of taking it to -10.
        Assert.Equal(0f, fighter.Health);
    }

    [Fact]
    public void A_ready_gun_does_not_fire_while_the_game_is_paused()
    {
        using var host = PlayScene.Start([PlayScene.Plan(2, 0, false, "One")], 1);
        // Time is stopped before the fighter is built, because Shooter steps the host twice and a
        // fighter already facing its target could fire in those frames.
        host.World.Time.TimeScale = 0f;
        var (fighter, _, gun) = Shooter(host, 0f);
        host.Step(60);
        Assert.Equal(0, gun.ShotsFired);
        host.World.Time.TimeScale = 1f;
        host.Step(2);
        Assert.Equal(1, gun.ShotsFired);
        Assert.False(fighter.dead);
    }

    /// <summary>
    /// Places the gun 5 m from the target along -z and 1 m up, so its default +z direction meets a
    /// 1.8 m capsule at chest height, well within the range of 20. The blood overlay starts
    /// inactive; a test that needs it must assign it to GameManager itself.
    /// </summary>
    private static (RayShoot Ray, SceneObject Blood) Gun(HeadlessHost host, SceneObject target)
    {
        var gun = new SceneObject(host.World, "Gun");
        gun.Transform.Position = target.Transform.Position + new Vector3(0, 1, -5);
        var ray = gun.AddComponent(new RayShoot { Damage = 25, Range = 20 });
        var blood = new SceneObject(host.World, "Blood");
        blood.SetActive(false);
        host.Step();
        return (ray, blood);
    }

    [Fact]
    public void A_shot_on_a_fighter_shows_on_its_bar_and_a_dead_one_takes_nothing()
    {
        using var host = new HeadlessHost();
        var fighter = CombatKit.Fighter(host, new Vector3(0, 0, 10));
        var (ray, _) = Gun(host, fighter.SceneObject);
        ray.Fire();
        // One shot of 25 from 100 leaves 75, and the bar is read straight after Fire with no step
        // between.
        Assert.Equal(0.75f, fighter.HB!.FillAmount, 3);
        // Sets the flag directly while 75 health remains, so the refusal has to come from the flag
        // and not from empty health.
        fighter.dead = true;
        ray.Fire();
        Assert.Equal(75f, fighter.Health);
    }

    [Fact]
    public void Each_shot_on_the_officer_flashes_the_blood_overlay_for_a_tenth_of_a_second_counted_from_the_first()
    {
        using var host = new HeadlessHost(frameDelta: 0.01f);
        var officer = new SceneObject(host.World, "Officer") { Tag = "Player" };
        officer.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var health = officer.AddComponent(new HealthManager { playerHealth = 100, robot = true });
        var (ray, blood) = Gun(host, officer);
        GameManager.Instance.Blood = blood;

        ray.Fire();
        Assert.True(blood.ActiveSelf);
        Assert.Equal(75f, health.playerHealth);
        // The first flash is due to end at 0.10 s. The second shot comes at 0.05 s, the overlay is
        // still on at 0.09 s and off at 0.11 s; had the second shot restarted the time, it would
        // have stayed on until 0.15 s.
        host.Step(5);
        ray.Fire();
        host.Step(4);
        Assert.True(blood.ActiveSelf);
        host.Step(2);
        Assert.False(blood.ActiveSelf);
        host.Step(5);
        Assert.False(blood.ActiveSelf);
        Assert.Equal(50f, health.playerHealth);

        // Without an overlay the shot must still do its damage, from 50 to 25.
        GameManager.Instance.Blood = null;
        ray.Fire();
        host.Step(20);
        Assert.Equal(25f, health.playerHealth);
    }

    [Fact]
    public void A_look_at_target_turns_toward_a_point_that_follows_the_target_at_its_rate()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var target = new SceneObject(host.World, "Target");
        target.Transform.Position = new Vector3(10, 0, 0);
        var eye = new SceneObject(host.World, "Eye").AddComponent(new LookAtTarget { _target = target.Transform, _speed = 0.5f, _lookAtTarget = new Vector3(0, 0, 10) });
        host.Step();
        // The point moves by speed times frame time, 0.5 * 0.1 = 0.05 of the way from (0, 0, 10)
        // to (10, 0, 0): x rises by 0.5 and z falls by 0.5.
        Assert.Equal(new Vector3(0.5f, 0, 9.5f), eye._lookAtTarget);
        // The eye faces the trailing point, not the target itself, which lies at a right angle to
        // its starting view.
        Assert.True(Vector3.Dot(eye.Transform.Forward, Vector3.Normalize(eye._lookAtTarget)) > 0.9999f);
    }
}
