/*
 * Plays the police car in a headless host and checks it from the garage choice through driving,
 * siren and crashes to the officer getting in and out. All but one of the tests start a fresh host
 * from a street plan, at the wheel or on foot, and take the chosen car from Work() and the
 * officer, cameras and prompt from Handover(). They then place objects or hold inputs, run frames,
 * and read the resulting state, so a changed position or axis needs a step before its effect can
 * be asserted. The exception compares the catalogue's cars by arithmetic alone, through the same
 * rating functions that the driving tests measure against.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Play;

public class PoliceCarTests
{
    /// <summary>
    /// The choice stands only if it is a valid index and that car is owned; otherwise the lowest
    /// owned index plays. Choosing 1 with only cars 2 and 3 owned gives 2. The indices 7 and -1 lie
    /// outside the four cars, so they fall back to 0 even where several cars are owned.
    /// </summary>
    [Theory]
    // chosen in the garage, owned cars → the car that plays, and whether the log explains a change
    [InlineData(2, new[] { true, false, true, false }, 2, false)]
    [InlineData(1, new[] { true, false, false, false }, 0, true)]
    [InlineData(1, new[] { false, false, true, true }, 2, true)]
    [InlineData(7, new[] { true, true, true, true }, 0, true)]
    [InlineData(-1, new[] { true, true, false, false }, 0, true)]
    public void The_garages_car_plays_or_else_the_first_owned_one_with_a_line_in_the_log(int chosen, bool[] owned, int plays, bool explained)
    {
        using var host = Driving.Start(Driving.Street(startInCar: true), car: chosen, owned: owned);
        var work = host.Work();
        Assert.Equal(plays, work.Chosen);
        // Checks the whole list, so that a second car left active beside the right one also fails.
        for (int i = 0; i < work.PlayerCars.Count; i++) Assert.Equal(i == plays, work.PlayerCars[i].ActiveSelf);
        // The log line must appear exactly when the choice was replaced; a choice that was
        // honoured has to stay silent.
        Assert.Equal(explained, host.Log.OfLevel(LogLevel.Info).Any(e => e.Text.Contains("first owned car", StringComparison.Ordinal)));

        // Getting out acts on the car that plays.
        work.ExitCar();
        Assert.False(work.PlayerCars[plays].GetComponent<CarEnterExit>()!.IsDriving);
    }

    /// <summary>
    /// Ties the cars in the scene to the catalogue by position: car i must carry the ratings of
    /// entry i, so reordering only one of the two lists breaks this.
    /// </summary>
    [Fact]
    public void Each_police_car_drives_by_its_ratings_from_the_car_selection()
    {
        using var host = Driving.Start(Driving.Street(startInCar: true));
        var cars = host.Work().PlayerCars;
        Assert.Equal(CarModels.PoliceVariantCount, cars.Count);
        var speeds = cars.Select(c => c.GetComponent<CarController>()!.TopSpeed).ToArray();
        var accelerations = cars.Select(c => c.GetComponent<CarController>()!.Acceleration).ToArray();
        for (int i = 0; i < cars.Count; i++)
        {
            var r = Catalogue.Cars[i];
            // A bare controller outside any scene serves as the yardstick. It gets the same
            // ratings, divided by 100, through SetRatings, so the results can be compared exactly,
            // without a tolerance.
            var probe = new CarController();
            probe.SetRatings(r.Speed / 100f, r.Handling / 100f, r.Acceleration / 100f);
            Assert.Equal(probe.TopSpeed, speeds[i]);
            Assert.Equal(probe.Handling, cars[i].GetComponent<CarController>()!.Handling);
            Assert.Equal(probe.Acceleration, accelerations[i]);
        }
        // The pricier cars are faster.
        Assert.True(speeds[2] > speeds[0] && speeds[1] > speeds[0]);
    }

    /// <summary>
    /// Measures by driving what the garage promises by formula. The expected top speed and 0 to 100
    /// time come from the car's ratings, and the run must land within 5 percent of both.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_cars_top_speed_and_sprint_driven_with_the_keys_are_the_garages_numbers(int car)
    {
        // The long street at x = 0, south to north.
        var plan = Driving.Street(startInCar: true) with { CarStart = new(new Vector3(3, 0, -112), 0) };
        // All four cars are owned here, so the index under test is the one that plays and not a
        // fallback.
        using var host = Driving.Start(plan, car: car, owned: [true, true, true, true]);
        var controller = host.Work().ChosenCar!.GetComponent<CarController>()!;
        var r = Catalogue.Cars[car];
        float top = CarController.RatedTopSpeed(r.Speed / 100f);
        float sprint = CarController.ZeroTo100Seconds(top, CarController.RatedAcceleration(r.Acceleration / 100f));
        // The car stands for half a second before the throttle goes down, so the sprint is timed
        // from rest and not from its first frames in the scene.
        host.StepSeconds(0.5f);

        host.SetAxis(InputNames.Vertical, 1f);
        // NaN marks 100 km/h as not yet reached. A car that never gets there keeps it, and since
        // .NET orders NaN below every number, the range check on the sprint then fails as it
        // should.
        float t = 0f, fastest = 0f, reached100 = float.NaN;
        while (t < 5f)
        {
            host.Step();
            t += host.FrameDelta;
            float kmh = controller.ForwardSpeed * 3.6f;
            // Only the first frame at or over 100 km/h (about 27.8 m/s) is kept. The time is
            // counted in whole frames, so it can read up to one frame late, which the 5 percent
            // margin has to absorb.
            if (float.IsNaN(reached100) && kmh >= 100f) reached100 = t;
            fastest = MathF.Max(fastest, kmh);
        }
        // For a rated 50 m/s, which is 180 km/h, the fastest reading must lie between 171 and 189
        // km/h.
        Assert.InRange(fastest, top * 3.6f * 0.95f, top * 3.6f * 1.05f);
        Assert.InRange(reached100, sprint * 0.95f, sprint * 1.05f);
        Assert.Equal(CarCaption.TopSpeedText(top), MathF.Round(top * 3.6f) + " km/h");
    }

    /// <summary>
    /// The two rows lie well apart, at about 2.2 and 13.9 m/s, and so do the limits: under 0.5 m
    /// counts as holding and over 2 m as giving way. A result in between fails either row.
    /// </summary>
    [Theory]
    // speed of the police car into a parked car (km/h) → whether the parked car gives way
    [InlineData(8f, false)]
    [InlineData(50f, true)]
    public void A_parked_car_stops_a_nudge_and_gives_way_to_a_ram(float kmh, bool givesWay)
    {
        var plan = Driving.Street(startInCar: true) with { CarStart = new(new Vector3(3, 0, -60), 0) };
        using var host = Driving.Start(plan);
        var parked = ParkedCars.Park(host.World.Find("GamePlayWork")!, "ParkedCar", new Vector3(3, 0, -40), Vector3.UnitZ, 0);
        var police = host.Work().ChosenCar!;
        host.StepSeconds(0.5f);
        var before = parked.Transform.Position;
        float speed = kmh / 3.6f;
        // Sets the police car 8 m short of the parked one, centre to centre and in the same lane,
        // so the run-up is the same for both speeds. The velocity below points along +z, straight
        // at the parked car.
        police.Transform.Position = before + new Vector3(0, 0.05f, -8f);
        police.GetComponent<Platform.Physics.Rigidbody>()!.Velocity = new Vector3(0, 0, speed);
        // The throttle is held at the share of top speed that the test speed makes up, not at
        // full, so that the nudge does not grow into a ram on the way.
        host.SetAxis(InputNames.Vertical, speed / police.GetComponent<CarController>()!.TopSpeed);
        host.StepSeconds(2f);
        // Height is left out of both positions, so settling on the springs or a small hop does not
        // count as being moved.
        float moved = Vector3.Distance(parked.Transform.Position with { Y = 0 }, before with { Y = 0 });
        if (givesWay) Assert.True(moved > 2f, $"moved {moved:0.00} m");
        else Assert.True(moved < 0.5f, $"moved {moved:0.00} m");
        // Shoved or not, it stays on its wheels.
        Assert.True(parked.Transform.Up.Y > 0.8f);
    }

    /// <summary>
    /// Compares neighbours only, which is enough because the order carries along the list. Prices
    /// must rise strictly, while the other numbers may tie. For the sprint time and the turning
    /// circle smaller is better, so those comparisons run the other way. A new car has to go into
    /// the catalogue at its place by price.
    /// </summary>
    [Fact]
    public void Every_dearer_car_is_at_least_as_good_as_the_one_before_on_every_number_the_garage_shows()
    {
        var cars = Catalogue.Cars;
        for (int i = 1; i < cars.Length; i++)
        {
            var (a, b) = (cars[i - 1], cars[i]);
            Assert.True(b.Price > a.Price);
            float topA = CarController.RatedTopSpeed(a.Speed / 100f), topB = CarController.RatedTopSpeed(b.Speed / 100f);
            Assert.True(topB >= topA, $"{b.Name} is slower than {a.Name}");
            Assert.True(CarController.ZeroTo100Seconds(topB, CarController.RatedAcceleration(b.Acceleration / 100f))
                <= CarController.ZeroTo100Seconds(topA, CarController.RatedAcceleration(a.Acceleration / 100f)), $"{b.Name} is slower off the line than {a.Name}");
            Assert.True(CarController.TurningCircle(CarController.RatedHandling(b.Handling / 100f))
                <= CarController.TurningCircle(CarController.RatedHandling(a.Handling / 100f)), $"{b.Name} turns wider than {a.Name}");
        }
    }

    /// <summary>
    /// Switches the siren on with its button and off by calling Siren() directly, so both ways must
    /// work the same toggle. The two flags have to be opposites after each change.
    /// </summary>
    [Fact]
    public void The_siren_toggles_its_two_flags_the_sound_and_the_light_bar()
    {
        using var host = Driving.Start(Driving.Street(startInCar: true));
        var work = host.Work();
        var bar = work.ChosenCar!.GetComponent<LightBar>()!;
        var siren = work.sirenSound!.GetComponent<AudioSource>()!;
        Assert.True(work.soundOff && !work.soundOn);
        Assert.False(bar.RedLit || bar.BlueLit);

        host.Press(InputNames.Siren);
        Assert.True(work.soundOn && !work.soundOff);
        Assert.True(siren.IsPlaying);
        bool red = false, blue = false;
        // Gathers over 60 frames whether each lamp was ever lit, while checking in every frame
        // that they are not lit together. One frame alone could not show that they alternate.
        for (int i = 0; i < 60; i++) { host.Step(); red |= bar.RedLit; blue |= bar.BlueLit; Assert.False(bar.RedLit && bar.BlueLit); }
        Assert.True(red && blue, "the lamps take turns");

        work.Siren();
        Assert.True(work.soundOff && !work.soundOn);
        Assert.False(siren.IsPlaying);
        // The sound is checked straight after the call, but the lamps get one more frame to go
        // dark.
        host.Step();
        Assert.False(bar.RedLit || bar.BlueLit);
    }

    [Fact]
    public void The_engine_climbs_with_speed_and_a_hard_knock_crunches_throws_sparks_and_shakes_the_view()
    {
        using var host = Driving.Start(Driving.Street(startInCar: true));
        var car = host.Work().ChosenCar!;
        var engine = car.Transform.FindChild("Engine")!.SceneObject.GetComponent<AudioSource>()!;
        host.Step(5);
        Assert.True(engine.IsPlaying);
        float idle = engine.Pitch;
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(1.5f);
        Assert.True(engine.Pitch > idle + 0.2f, $"pitch {engine.Pitch} against {idle} at rest");

        // Flat out into the wall of the block east of the street.
        host.SetAxis("Horizontal", 1f);
        var crashes = car.GetComponent<CrashEffects>()!;
        var sparks = car.Transform.FindChild("Sparks")!.SceneObject.GetComponent<ParticleEffect>()!;
        var shake = host.World.Find("CarCameraRig")!.GetComponent<ShakeObject>()!;
        // Stops as soon as a crash is counted, so the sparks and the shake are read while they are
        // fresh. Running on for a fixed time could let both die away first.
        Assert.True(host.StepUntil(() => crashes.Crashes > 0, 300), "never hit anything");
        Assert.True(sparks.ParticleCount > 0);
        Assert.True(shake.shakeTimer > 0f);
    }

    /// <summary>
    /// Follows one full round: on foot, too far away, by the door, driving, and on foot again. At
    /// each change the active camera, the map's centre and the on-foot controls must switch
    /// together, and the exit button must be found only while he drives.
    /// </summary>
    [Fact]
    public void On_foot_the_officer_gets_in_by_the_car_and_out_again_and_the_view_the_map_and_the_controls_follow()
    {
        using var host = Driving.Start(Driving.Street(startInCar: false));
        var handover = host.Handover();
        var work = host.Work();
        var car = work.ChosenCar!;
        var officer = handover.Officer!;
        var officerView = handover.OfficerCamera!.GetComponentInChildren<Camera>()!;
        var carView = handover.CarCamera!.GetComponentInChildren<Camera>()!;
        var map = host.World.FindShared<Minimap>()!;
        var prompt = handover.GetInPrompt!;
        var exit = host.World.Find("ExitCarButton");
        // Checks both that the expected camera is the main one and that the other is not enabled
        // beside it.
        void OneView(Camera expected)
        {
            Assert.Same(expected, Camera.Main(host.World));
            Assert.False(officerView.Enabled && carView.Enabled);
        }

        Assert.False(handover.Driving);
        OneView(officerView);
        Assert.Same(officer.Transform, map.Center);
        Assert.True(handover.OnFootControls[0].ActiveSelf);
        Assert.Null(exit);

        // Too far from the car: no prompt, and "GetOut" does nothing.
        officer.Transform.Position = car.Transform.Position + new Vector3(-8f, 0.05f, 0);
        host.Step();
        Assert.False(prompt.ActiveSelf);
        host.Press(InputNames.GetOut);
        Assert.False(handover.Driving);

        // By the driver's door the prompt shows over the car, and the same button gets him in.
        officer.Transform.Position = car.Transform.Position + new Vector3(-2.2f, 0.05f, 0.3f);
        host.Step();
        Assert.True(prompt.ActiveSelf);
        host.Press(InputNames.GetOut);
        Assert.True(handover.Driving);
        Assert.False(officer.ActiveSelf);
        Assert.False(prompt.ActiveSelf);
        OneView(carView);
        Assert.Same(car.Transform, map.Center);
        Assert.False(handover.OnFootControls[0].ActiveSelf);
        Assert.True(host.World.Find("ExitCarButton")!.ActiveSelf);

        // The siren sounds while he drives and stops when he gets out.
        host.Press(InputNames.Siren);
        Assert.True(work.soundOn);
        host.Press(InputNames.GetOut);
        Assert.False(handover.Driving);
        Assert.True(work.soundOff);
        Assert.False(work.sirenSound!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(officer.ActiveSelf);
        // Measured between the centres of officer and car: near enough to be beside it, yet not
        // left standing inside its body.
        Assert.InRange(Vector3.Distance(officer.Transform.Position, car.Transform.Position), 1.5f, 3.5f);
        OneView(officerView);
        Assert.Same(officer.Transform, map.Center);
        Assert.True(handover.OnFootControls[0].ActiveSelf);
        Assert.Null(host.World.Find("ExitCarButton"));
    }

    [Theory]
    // side of the car the officer stands on (x right, z forward), gap to its body along each side's axis (m), whether he faces it → gets in
    [InlineData(-1, 0, 0.6f, true, true)]   // by the driver's door
    [InlineData(1, 0, 1.2f, true, true)]    // by the passenger's door
    [InlineData(0, 1, 1.8f, true, true)]    // at the front bumper
    [InlineData(0, -1, 1.8f, true, true)]   // at the rear bumper
    [InlineData(1, 1, 1.3f, true, true)]    // off a corner
    [InlineData(-1, 0, 2.3f, true, false)]  // a step too far from the side
    [InlineData(0, 1, 2.3f, true, false)]   // a step too far ahead
    [InlineData(0, -1, 1.0f, false, true)]  // his back to the rear bumper, the car out of his view
    public void The_officer_gets_in_from_anywhere_close_around_the_car_and_the_prompt_shows_just_there(int side, int ahead, float gap, bool facesCar, bool getsIn)
    {
        using var host = Driving.Start(Driving.Street(startInCar: false));
        var handover = host.Handover();
        var car = handover.Work!.ChosenCar!;
        var box = car.GetComponent<Platform.Physics.BoxCollider>()!;
        var officer = handover.Officer!;
        var half = box.Size * 0.5f;
        // Works in the car's own space from the collider's faces, so the gap holds for any car
        // size. With a box 2 m wide centred on zero, side -1 and gap 0.6 give x = -1.6. Off a
        // corner the gap applies on both axes, so 1.3 m each way is about 1.84 m in a straight
        // line.
        var local = new Vector3(box.Center.X + side * (half.X + gap), 0.05f, box.Center.Z + ahead * (half.Z + gap));
        officer.Transform.Position = car.Transform.TransformPoint(local);
        // Taken at the officer's own height, so that he looks level and does not tilt toward the
        // car's origin.
        var middle = car.Transform.Position with { Y = officer.Transform.Position.Y };
        // Twice his position minus the middle is the middle mirrored through him, so looking there
        // turns his back to the car. Standing at z = -4 with the middle at 0, he looks toward z =
        // -8.
        officer.Transform.LookAt(facesCar ? middle : 2f * officer.Transform.Position - middle);
        host.StepSeconds(1f);

        // The prompt and the button are held to the same answer: a prompt that shows where the
        // button fails, or the reverse, breaks the test.
        Assert.Equal(getsIn, handover.GetInPrompt!.ActiveSelf);
        host.Press(InputNames.GetOut);
        Assert.Equal(getsIn, handover.Driving);
    }

    [Fact]
    public void The_get_in_prompt_and_its_key_stay_on_screen_and_off_the_minimap_whichever_way_the_officer_faces()
    {
        using var host = Driving.Start(Driving.Street(startInCar: false));
        var handover = host.Handover();
        var car = handover.Work!.ChosenCar!;
        var officer = handover.Officer!;
        var map = PanelClearance.MinimapBox(host.World);
        // The overlap check below only means something if the map really takes up room on the
        // screen.
        Assert.True(map.Width > 0f);
        var prompt = handover.GetInPrompt!;
        int shown = 0;
        // Along the car's left side and past its nose, facing as the car does: the car slides to the view's right edge.
        for (int step = 0; step < 12; step++)
        {
            // Walks from 2 m behind the car's origin to 3.5 m ahead of it in half-metre steps,
            // while the distance to the side cycles through 1.6, 1.7 and 1.8 m.
            officer.Transform.Position = car.Transform.TransformPoint(new Vector3(-1.6f - 0.1f * (step % 3), 0.05f, -2f + 0.5f * step));
            officer.Transform.Rotation = car.Transform.Rotation;
            host.StepSeconds(0.5f);
            // Places where the prompt is hidden are skipped, so the count after the loop is needed
            // to prove that at least one was examined.
            if (!prompt.ActiveSelf) continue;
            shown++;
            foreach (var rect in new[] { prompt.GetComponent<UIRect>()!.ScreenRect, prompt.GetComponentInChildren<KeyCap>()!.SceneObject.GetComponent<UIRect>()!.ScreenRect })
            {
                Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Right <= host.World.ScreenWidth && rect.Bottom <= host.World.ScreenHeight, $"off screen at step {step}: {rect}");
                // Two boxes overlap only if they do so on both axes. The comparisons are strict,
                // so a prompt that just touches the map's edge passes.
                bool overMap = rect.Right > map.X && rect.X < map.Right && rect.Bottom > map.Y && rect.Y < map.Bottom;
                Assert.False(overMap, $"over the minimap at step {step}: {rect}");
            }
        }
        Assert.True(shown > 0);
    }

    /// <summary>
    /// Shooting mode has its own hold on the officer's camera rig, so getting in has to end the
    /// mode before the view passes to the car. Getting out must then find the rig free and
    /// following again.
    /// </summary>
    [Fact]
    public void Getting_in_from_shooting_mode_ends_it_first_so_a_camera_always_shows_the_scene()
    {
        using var host = Driving.Start(Driving.Street(startInCar: false));
        var handover = host.Handover();
        var car = host.Work().ChosenCar!;
        var officer = handover.Officer!;
        var controller = officer.GetComponent<PlayerController>()!;
        officer.Transform.Position = car.Transform.Position + new Vector3(-2.2f, 0.05f, 0.3f);
        host.Step();
        controller.GroundShootingMode();
        host.Step();
        Assert.True(controller.shootingMode);

        host.Press(InputNames.GetOut);
        Assert.True(handover.Driving);
        Assert.False(controller.shootingMode);
        Assert.Same(handover.CarCamera!.GetComponentInChildren<Camera>(), Camera.Main(host.World));
        // The officer's rig is his own again, not hung on him while he sits in the car.
        Assert.Null(handover.OfficerCamera!.Transform.Parent);

        host.Press(InputNames.GetOut);
        Assert.False(handover.Driving);
        Assert.Same(handover.OfficerCamera.GetComponentInChildren<Camera>(), Camera.Main(host.World));
        Assert.True(handover.OfficerCamera.GetComponent<FollowCamera>()!.Enabled);
    }

    /// <summary>
    /// Pressing the button at speed is a request, not an immediate exit: he stays at the wheel
    /// while the car brakes, and the handover comes once it is nearly still. The start must exceed
    /// 12 m/s, about 43 km/h, for the wait to be seen.
    /// </summary>
    [Fact]
    public void Getting_out_at_speed_brakes_the_car_to_a_stop_first_and_the_controls_wait()
    {
        using var host = Driving.Start(Driving.Street(startInCar: true));
        var handover = host.Handover();
        var car = host.Work().ChosenCar!.GetComponent<CarController>()!;
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(2.5f);
        Assert.True(car.ForwardSpeed > 12f);

        host.Press(InputNames.GetOut);
        Assert.True(handover.Driving, "out of a speeding car");
        // Full throttle still held: the car brakes all the same.
        Assert.True(host.StepUntil(() => !handover.Driving, 120));
        // The absolute value allows for a slight roll backwards; 2.5 m/s is 9 km/h.
        Assert.InRange(MathF.Abs(car.ForwardSpeed), 0f, 2.5f);
        Assert.True(handover.Officer!.ActiveSelf);
    }

    /// <summary>
    /// With nobody to hand control to, getting out must do nothing. Both the button and a direct
    /// ExitCar() are tried, since either could otherwise leave the level without a player or a
    /// view.
    /// </summary>
    [Fact]
    public void Without_an_officer_a_level_that_starts_at_the_wheel_keeps_the_player_there()
    {
        using var host = Driving.Start(Driving.Street(startInCar: true), withOfficer: false);
        var handover = host.Handover();
        Assert.True(handover.Driving);
        host.Press(InputNames.GetOut);
        host.Work().ExitCar();
        Assert.True(handover.Driving);
        Assert.Null(host.World.Find("ExitCarButton"));
        Assert.Same(handover.CarCamera!.GetComponentInChildren<Camera>(), Camera.Main(host.World));
    }

    [Fact]
    public void The_chase_camera_follows_the_chosen_car_and_is_pulled_in_by_buildings_only()
    {
        using var host = Driving.Start(Driving.Street(startInCar: true));
        var rig = host.Handover().CarCamera!.GetComponent<FollowCamera>()!;
        Assert.Same(host.Work().ChosenCar!.Transform, rig.FollowedTransform);
        Assert.Equal(Layers.SightBlockers, rig.lineOfSightMask);
    }

    [Theory]
    // the police car's heading off the street's (degrees, toward the kerb) and its speed (km/h)
    [InlineData(6f, 100f)]
    [InlineData(20f, 60f)]
    public void A_kerb_taken_at_speed_lifts_the_car_onto_the_pavement_and_leaves_it_on_its_wheels(float slant, float kmh)
    {
        // Mill Street, north, just right of its west kerb; the pavement ends at the next junction, where the car meets a
        // kerb again before the buildings.
        var plan = Driving.Street(startInCar: true) with { CarStart = new(new Vector3(-85f, 0.1f, -100f), -slant) };
        using var host = Driving.Start(plan);
        var car = host.Work().ChosenCar!;
        var controller = car.GetComponent<CarController>()!;
        host.StepSeconds(0.3f);
        // The speed is given along the car's own heading, so the slant decides how hard it meets
        // the kerb: 100 km/h at 6 degrees is about 2.9 m/s sideways, and 60 km/h at 20 degrees
        // about 5.7 m/s.
        car.GetComponent<Platform.Physics.Rigidbody>()!.Velocity = car.Transform.Forward * (kmh / 3.6f);
        host.SetAxis(InputNames.Vertical, 1f);
        float highest = 0f;
        // Ends at the first square hit, because what the car does after striking something head-on
        // is not part of this check. Until then it must be grounded in every frame, so even a
        // brief leap fails.
        for (int i = 0; i < 80 && controller.SquareHits == 0; i++)
        {
            host.Step();
            highest = MathF.Max(highest, car.Transform.Position.Y);
            Assert.True(controller.Grounded, $"off its wheels at step {i}, {car.Transform.Position.Y:0.00} m up");
        }
        // A pavement is 0.2 m over the road; a leap off the kerb showed as two metres.
        Assert.InRange(highest, 0f, CityMeasures.PavementTop + 0.5f);
    }
}
