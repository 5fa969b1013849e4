/*
 * Runs the criminal car through a headless play scene and checks what rams, shots and stray
 * touches do to its health, bar, callout, objectives and body. Nearly all tests build a Street,
 * which starts a level with two objectives and holds the car, the police car and the car's health.
 * They then act on it through Ram, a dropped crate or a shot. The game moves only while the host
 * is stepped, so a check sees the state the last step left. The last test builds a bare world by
 * hand, because a play scene would give the car its wreck object.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Services;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

public class CriminalCarTests
{
    /// <summary>A level whose first objective is a criminal car standing on the street at x = 0, the police car behind it.</summary>
    private sealed class Street : IDisposable
    {
        /// <summary>
        /// The street owns the host and ends it in Dispose, which is why the tests hold a street in
        /// a using.
        /// </summary>
        public readonly HeadlessHost Host;
        /// <summary>
        /// Both are looked up once at the start. The reference to Car outlives its removal from the
        /// scene, so a test can still ask it IsDestroyed.
        /// </summary>
        public readonly SceneObject Car, Police;
        public readonly EnemyCarHealth Health;

        /// <summary>
        /// The health given picks the case: 100 takes four rams, 30 is gone after one, and 0 leaves
        /// a car that the first touch wrecks.
        /// </summary>
        public Street(float health = 100f, Weapon? shooter = null, CarShape shape = CarShape.Sedan)
        {
            // Two objectives are needed, so that wrecking the car takes the count from 2 to 1 and
            // hands the goal to the arrest point instead of ending the list. The police car starts
            // at z = 5 on the same x as the criminal car at z = 20, so 15 m straight behind it.
            var plan = new LevelPlan
            {
                Title = "Rams",
                Objectives =
                [
                    new("Wreck it") { Target = new CriminalCarPlan(new(new Vector3(3, 0, 20), 0)) { Health = health, Shooter = shooter, Shape = shape } },
                    new("Then arrest") { Target = new ArrestPointPlan(new(new Vector3(40, 0, 80), 0)) },
                ],
                StartInCar = true,
                CarStart = new(new Vector3(3, 0, 5), 0),
            };
            Host = PlayScene.Start([plan], 1);
            Car = Host.World.Find("CriminalCar")!;
            Police = Host.World.FindComponent<GamePlayWork>()!.ChosenCar!;
            Health = Car.GetComponent<EnemyCarHealth>()!;
            // It stands still to be rammed.
            Car.GetComponent<GetawayDriver>()!.Enabled = false;
        }

        /// <summary>Sends <paramref name="other"/> into the criminal car from behind at <paramref name="speed"/> and waits for the touch.</summary>
        public void Ram(SceneObject other, float speed)
        {
            // Both cars need a Rigidbody here. The run is made along world +z, so it meets the
            // struck car only while that car stands ahead on that line.
            var body = other.GetComponent<Rigidbody>()!;
            var struck = Car.GetComponent<Rigidbody>()!;
            // The struck car is stopped first, so that the speed passed in is the closing speed.
            struck.Velocity = Vector3.Zero;
            var at = Car.Transform.Position;
            // Placed from where the struck car is now, as an earlier ram may have shoved it. The
            // 6.5 m is from centre to centre, and the 0.05 m lifts the rammer clear of the ground.
            other.Transform.Position = new Vector3(at.X, at.Y + 0.05f, at.Z - 6.5f);
            other.Transform.Rotation = Car.Transform.Rotation;
            body.Velocity = Vector3.Zero;
            Host.Step();
            // On until the touch counts as a ram or shoves the struck car, and a step more for the touch to be heard.
            int rams = Health.Rams;
            // A touch too slow to count as a ram ends the loop by the shove, at 0.3 m/s. A wreck
            // is kinematic and is not shoved, so for it only the ram count or the limit of 240
            // steps ends the loop.
            for (int i = 0; i < 240 && Health.Rams == rams && (struck.IsKinematic || struck.Velocity.Z < 0.3f); i++)
            {
                // Set anew before each step, so that friction cannot slow the approach below the
                // speed under test. The vertical part is kept, so gravity still acts.
                body.Velocity = new Vector3(0, body.Velocity.Y, speed);
                Host.Step();
            }
            Host.Step();
            struck.Velocity = Vector3.Zero;
            // Apart again, so that the next touch is a new one.
            other.Transform.Position = new Vector3(at.X, at.Y + 0.05f, at.Z - 12f);
            body.Velocity = Vector3.Zero;
            // Three steps apart let the old contact end before a test calls Ram again.
            Host.Step(3);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each ram costs 30: 100, 70, 40, 10, −20. Health may go below zero, but the bar stops at 0.
    /// The lit notches are the rams still needed, which matches health over 30 rounded up: 70 gives
    /// 3, 40 gives 2, 10 gives 1.
    /// </summary>
    [Fact]
    public void Four_rams_of_the_police_car_wreck_a_car_of_100_and_report_it_once()
    {
        using var s = new Street();
        var map = s.Host.World.FindShared<Minimap>()!;
        // Counted before the first ram, to compare with the count after the goal has changed.
        int markers = map.ItemCount;
        float[] health = [70f, 40f, 10f, -20f];
        float[] bar = [0.7f, 0.4f, 0.1f, 0f];
        string[] called = ["RAM! 3 more", "RAM! 2 more", "RAM! 1 more", "WRECKED!"];
        var notches = s.Health.Bar!;
        var callout = s.Host.World.FindComponent<RamCallout>()!;
        var crashes = s.Police.GetComponent<CrashEffects>()!;
        Assert.Equal((4, 4), (notches.Notches, notches.NotchesLit));
        for (int i = 0; i < 4; i++)
        {
            // Read again before each ram, so that the check below asks for exactly one more crash
            // effect per ram.
            int crashed = crashes.Crashes;
            // Three rams at 3.5 m/s and one at 10 m/s cost the same 30, so the cost does not grow
            // with speed.
            s.Ram(s.Police, i == 3 ? 10f : 3.5f);
            Assert.Equal(health[i], s.Health.Health);
            Assert.Equal(bar[i], s.Health.HB!.FillAmount, 3);
            Assert.Equal(3 - i, notches.NotchesLit);
            Assert.Equal(called[i], callout.LastLine);
            Assert.Equal(crashed + 1, crashes.Crashes);
            Assert.Equal(i == 3, s.Health.dead);
            // The count must stay at 2 through the first three rams and fall only with the one
            // that wrecks the car.
            Assert.Equal(i == 3 ? 1 : 2, GameManager.Instance.Objectives);
        }
        Assert.Equal("Then arrest", s.Host.TextOf("InstructionText"));
        Assert.False(s.Car.GetComponent<CarController>()!.ControlEnabled);
        Assert.True(s.Car.GetComponent<Rigidbody>()!.IsKinematic);
        // The wreck object is found by place, as the second child of the car's first child.
        // Changing the order of the children breaks this check.
        Assert.True(s.Car.Transform.GetChild(0).GetChild(1).SceneObject.ActiveSelf, "the wreck shows");
        // Its marker left the map; the arrest point that is now the goal has one of its own.
        Assert.Null(s.Car.GetComponent<MinimapItem>());
        // One marker gone and one come leave the total as it was, so the checks on either side are
        // needed to tell this from no change at all.
        Assert.Equal(markers, map.ItemCount);
        Assert.NotNull(s.Host.World.Find("ArrestPoint")!.GetComponent<MinimapItem>());
        Assert.True(s.Police.GetComponent<CrashEffects>()!.Crashes >= 4);

        // Later touches while the wreck stands still cost health, but nothing is reported again (the slow beat set aside, so the touch comes in time).
        s.Host.World.Time.TimeScale = 1f;
        // This takes the health from −20 to −50, while the objective count must stay at 1.
        s.Ram(s.Police, 10f);
        Assert.Equal(-50f, s.Health.Health);
        Assert.Equal(1, GameManager.Instance.Objectives);
    }

    /// <summary>
    /// The limit lies above 2.5 m/s, and the test of four rams shows that 3.5 m/s is already
    /// enough. The two slow cases end their run in Ram by the shove, not by a counted ram.
    /// </summary>
    [Theory]
    // closing speed (m/s) → health after the touch; a touch that is no ram shows and sounds like nothing
    [InlineData(1.2f, 100f)]
    [InlineData(2.5f, 100f)]
    [InlineData(6f, 70f)]
    public void A_touch_is_a_ram_only_from_a_small_closing_speed(float speed, float after)
    {
        using var s = new Street();
        s.Ram(s.Police, speed);
        Assert.Equal(after, s.Health.Health);
        // The other expectations follow from the health: below 100 means one counted ram, so three
        // notches, a callout and one crash effect.
        bool ram = after < 100f;
        Assert.Equal(ram ? 3 : 4, s.Health.Bar!.NotchesLit);
        Assert.Equal(ram ? "RAM! 3 more" : "", s.Host.World.FindComponent<RamCallout>()!.LastLine);
        Assert.Equal(ram ? 1 : 0, s.Police.GetComponent<CrashEffects>()!.Crashes);
    }

    [Fact]
    public void The_ram_that_wrecks_the_car_slows_the_game_for_its_half_second_of_real_time_and_a_pause_in_it_holds()
    {
        using var s = new Street(health: 30f);
        s.Ram(s.Police, 10f);
        Assert.True(s.Health.dead);
        Assert.Equal(0.3f, s.Host.World.Time.TimeScale);
        // The beat must run on real time. Counted in game time at a scale of 0.3, this half second
        // would pass as only 0.15 s and the game would still be slow.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(1f, s.Host.World.Time.TimeScale);

        // Paused during the beat: the pause is left as it is.
        using var t = new Street(health: 30f);
        t.Ram(t.Police, 10f);
        t.Host.World.Time.TimeScale = 0f;
        // 0.6 s runs past the end of the beat while paused. If that end simply set the scale back
        // to 1, it would undo the pause.
        t.Host.StepSeconds(0.6f);
        Assert.Equal(0f, t.Host.World.Time.TimeScale);
    }

    [Fact]
    public void The_route_leads_to_the_arrest_point_from_the_first_frames_of_the_wrecks_slow_beat()
    {
        using var s = new Street(health: 30f);
        var map = s.Host.World.FindShared<Minimap>()!;
        s.Host.StepSeconds(1f);
        // The last point of the route is its goal, given as world x and z. Here that is the spot
        // where the criminal car stands.
        Assert.Equal(new Vector2(3, 20), map.RoutePoint(map.RouteLength - 1));

        s.Ram(s.Police, 10f);
        // Shows that the beat is still running, so the new route below did not wait for it to end.
        Assert.Equal(0.3f, s.Host.World.Time.TimeScale);
        Assert.Equal(new Vector2(40, 80), map.RoutePoint(map.RouteLength - 1));
    }

    [Fact]
    public void The_officer_walking_into_the_car_costs_it_nothing()
    {
        using var s = new Street();
        var officer = new SceneObject(s.Host.World, "Officer") { Tag = "Player", Layer = Layers.Player };
        officer.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        // The rotation is frozen so that the capsule stays upright while it is pushed along.
        officer.AddComponent(new Rigidbody { Mass = 80f, FreezeRotation = true });
        s.Host.Step();
        // The same 6 m/s costs 30 when the police car does it, so what spares the car here is who
        // touches it, not the speed.
        s.Ram(officer, 6f);
        Assert.Equal(100f, s.Health.Health);
    }

    [Fact]
    public void A_wreck_stands_level_keeping_its_heading_and_is_removed_half_a_real_second_later_even_while_paused()
    {
        using var s = new Street(health: 0f);
        // Caught on its side in the air, turned to 37°.
        s.Car.GetComponent<Rigidbody>()!.IsKinematic = true;
        s.Car.Transform.Position += new Vector3(0, 1.2f, 0);
        // The right-hand rotation applies first: the car is pitched 10° and rolled 85°, then
        // turned to 37°. The wreck must lose the first two and keep the third.
        s.Car.Transform.Rotation = MathUtil.FromEuler(0, 37f, 0) * MathUtil.FromEuler(10f, 0, 85f);
        // Any touch at all wrecks a car whose health is gone: a crate dropped on it.
        var crate = new SceneObject(s.Host.World, "Crate");
        crate.Transform.Position = s.Car.Transform.Position + new Vector3(0, 4f, 0);
        crate.AddComponent(new BoxCollider());
        crate.AddComponent(new Rigidbody { Mass = 20f });
        Assert.True(s.Host.StepUntil(() => s.Health.dead, 120));
        Assert.Equal(1, GameManager.Instance.Objectives);

        var e = s.Car.Transform.EulerAngles;
        // An angle just under zero can read as nearly 360, so it is wrapped before it is compared
        // with 0.
        Assert.Equal(0f, MathUtil.Wrap180(e.X), 1);
        Assert.Equal(0f, MathUtil.Wrap180(e.Z), 1);
        Assert.Equal(37f, e.Y, 1);
        // Taken while the car still stands, to compare with the shell that replaces it.
        var pose = (s.Car.Transform.Position, s.Car.Transform.Rotation);

        s.Host.World.Time.TimeScale = 0f;
        // 0.45 s is just short of the half second and the further 0.1 s goes past it. With the
        // time scale at 0, a timer on game time would never get there.
        s.Host.StepSeconds(0.45f);
        Assert.False(s.Car.IsDestroyed);
        s.Host.StepSeconds(0.1f);
        Assert.True(s.Car.IsDestroyed);
        // Its burnt shell stays where it stood.
        var shell = s.Host.World.Find("BurntShell")!;
        Assert.Equal(pose.Position, shell.Transform.Position);
        Assert.Equal(37f, shell.Transform.EulerAngles.Y, 1);
        Assert.Equal(1, GameManager.Instance.Objectives);
    }

    [Theory]
    [InlineData(CarShape.Sedan)]
    [InlineData(CarShape.Truck)]
    public void The_police_car_shoves_a_burnt_shell_aside_from_a_standstill(CarShape shape)
    {
        using var s = new Street(health: 0f, shape: shape);
        var crate = new SceneObject(s.Host.World, "Crate");
        crate.Transform.Position = s.Car.Transform.Position + new Vector3(0, 4f, 0);
        crate.AddComponent(new BoxCollider());
        crate.AddComponent(new Rigidbody { Mass = 20f });
        // Waits for the removal and not just for the wreck, as the shell is looked up next. The
        // limit is therefore larger than where only the wreck is awaited.
        Assert.True(s.Host.StepUntil(() => s.Car.IsDestroyed, 240));
        var shell = s.Host.World.Find("BurntShell")!;
        var from = shell.Transform.Position;
        // Nose to its tail, still, then the throttle held: a wreck the car cannot move walls it in against a kerb.
        var length = CarModels.CriminalBoundsOf(shape).Size.Z;
        // Half the shell's length plus 2.6 m for the police car's own front: a shell 4 m long
        // would put it 4.6 m back.
        s.Police.Transform.Position = from - new Vector3(0, 0, length / 2f + 2.6f) + new Vector3(0, 0.05f, 0);
        s.Police.Transform.Rotation = shell.Transform.Rotation;
        s.Police.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        for (int i = 0; i < 240; i++)
        {
            s.Host.World.Input.SetAxis(InputNames.Vertical, 1f);
            s.Host.Step();
        }
        // Only the way over the ground counts, so a shell that is merely lifted or settles does
        // not pass.
        Assert.True(MathUtil.Flat(shell.Transform.Position - from).Length() > 2f, $"the shell moved {MathUtil.Flat(shell.Transform.Position - from).Length():0.00} m");
    }

    [Fact]
    public void A_car_shot_down_shows_it_on_its_bar_keeps_driving_and_is_wrecked_at_its_next_touch()
    {
        using var s = new Street();
        s.Health.ShotHit(60f);
        Assert.Equal(0.4f, s.Health.HB!.FillAmount, 3);
        // 100 − 60 − 45 = −5: the health is gone and the bar is empty, yet a shot alone does not
        // wreck the car.
        s.Health.ShotHit(45f);
        Assert.Equal(0f, s.Health.HB!.FillAmount);
        Assert.False(s.Health.dead);
        Assert.True(s.Car.GetComponent<CarController>()!.ControlEnabled);

        var crate = new SceneObject(s.Host.World, "Crate");
        crate.Transform.Position = s.Car.Transform.Position + new Vector3(0, 4f, 0);
        crate.AddComponent(new BoxCollider());
        crate.AddComponent(new Rigidbody { Mass = 20f });
        Assert.True(s.Host.StepUntil(() => s.Health.dead, 120));
        // Still −5, so the crate's touch wrecked the car without costing it health.
        Assert.Equal(-5f, s.Health.Health);
    }

    [Fact]
    public void The_officers_shot_costs_the_car_its_damage_moves_its_bar_and_sends_it_fleeing()
    {
        using var s = new Street();
        // Street switches the driver off, so he is switched on again here to be able to flee.
        s.Car.GetComponent<GetawayDriver>()!.Enabled = true;
        var gun = new SceneObject(s.Host.World, "Gun");
        var shot = gun.AddComponent(new RayShoot { Damage = 25, Range = 40 });
        // The gun is not turned, so it points along +z at the car 12 m ahead, well within its
        // range of 40.
        gun.Transform.Position = s.Car.Transform.Position + new Vector3(0, 0.7f, -12f);
        s.Host.Step();
        shot.Fire();
        Assert.Equal(75f, s.Health.Health);
        Assert.Equal(0.75f, s.Health.HB!.FillAmount, 3);
        s.Host.Step();
        Assert.Equal(GetawayState.Fleeing, s.Car.GetComponent<GetawayDriver>()!.State);
    }

    [Fact]
    public void The_criminal_in_the_car_shoots_the_police_car_until_the_wreck_marks_him_dead()
    {
        using var s = new Street(shooter: Weapon.Pistol);
        var carHealth = s.Police.GetComponent<HealthManager>()!;
        float full = carHealth.playerHealth;
        var shooter = s.Car.GetComponentInChildren<AILook>()!;
        Assert.True(shooter.EnemyCar);
        s.Host.StepSeconds(4f);
        Assert.Same(s.Police, shooter.Target);
        Assert.True(carHealth.playerHealth < full, "no shot struck the police car");

        // More than enough time passes in the 2 s below for the wreck to be removed as well, so
        // the shooter must stay silent through that too.
        for (int i = 0; i < 4; i++) s.Ram(s.Police, 10f);
        Assert.True(s.Health.dead);
        Assert.True(shooter.dead);
        float after = carHealth.playerHealth;
        s.Host.StepSeconds(2f);
        Assert.Equal(after, carHealth.playerHealth);
    }

    [Fact]
    public void A_rifle_shooter_firing_at_the_police_car_beside_him_never_hurts_his_own_car()
    {
        using var s = new Street(shooter: Weapon.Rifle);
        var carHealth = s.Police.GetComponent<HealthManager>()!;
        float full = carHealth.playerHealth;
        // The police car 4.6 m behind, nose to his tail: his shots cross his own car's roof and boot to reach it.
        var body = s.Police.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        s.Police.Transform.Position = s.Car.Transform.Position + new Vector3(0, 0.05f, -4.6f);
        s.Police.Transform.Rotation = s.Car.Transform.Rotation;
        s.Host.StepSeconds(10f);
        // Shows that he did fire. Without it, a shooter who never pulled the trigger would pass
        // the checks on his own car.
        Assert.True(carHealth.playerHealth < full, "no shot struck the police car");
        Assert.Equal(100f, s.Health.Health);
        Assert.Equal(0, s.Health.Shots);
        Assert.False(s.Car.GetComponentInChildren<AILook>()!.dead);
    }

    [Fact]
    public void A_car_without_a_wreck_object_is_wrecked_all_the_same_and_the_log_says_so()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Add("Bare", _ => { });
        host.World.Scenes.LoadNow("Bare");
        var ground = new SceneObject("Ground") { Layer = Layers.Scenery };
        // The box is 1 m thick with its centre at −0.5, so its top lies at y = 0.
        ground.AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(40, 1, 40) });
        var car = new SceneObject("Plain") { Tag = "Enemy" };
        car.Transform.Position = new Vector3(0, 1f, 0);
        car.AddComponent(new BoxCollider { Center = new Vector3(0, 0.6f, 0), Size = new Vector3(1.8f, 1.2f, 4f) });
        car.AddComponent(new Rigidbody { Mass = 1000f });
        // With no health left, any touch wrecks the car. Its box starts 1 m above the ground, so
        // landing is that touch.
        var health = car.AddComponent(new EnemyCarHealth { Health = 0f });
        Assert.True(host.StepUntil(() => health.dead, 120));
        Assert.Contains(host.Log.OfLevel(LogLevel.Error), e => e.Text.Contains("has no wreck object", StringComparison.Ordinal));
        // 0.6 s is past the half second after which a wreck is removed, so the missing wreck
        // object must not stop the removal.
        host.StepSeconds(0.6f);
        Assert.True(car.IsDestroyed);
    }
}
