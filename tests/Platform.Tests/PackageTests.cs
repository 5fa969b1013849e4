using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Tests;

public class PackageTests
{
    private static void Ground()
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
    }

    private static (SceneObject Car, CarController Controller) Car(Vector3 at)
    {
        var car = new SceneObject("Car");
        car.Transform.Position = at;
        car.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 1.4f, 4.4f), Center = new Vector3(0, 0.7f, 0) });
        car.AddComponent(new Rigidbody { Mass = 1200, Friction = 0.1f });
        var controller = car.AddComponent<CarController>();
        return (car, controller);
    }

    [Fact]
    public void The_players_car_accelerates_on_the_vertical_axis_steers_on_the_horizontal_and_ignores_input_when_switched_off()
    {
        using var host = new HeadlessHost();
        TestInput.Install(host.World);
        Ground();
        var (car, controller) = Car(new Vector3(0, 0.05f, 0));
        controller.PlayerInput = true;
        host.StepSeconds(0.5f);

        host.HoldKey(Key.W, true);
        host.StepSeconds(2);
        Assert.True(controller.ForwardSpeed > 10f, $"speed {controller.ForwardSpeed}");
        Assert.True(car.Transform.Position.Z > 8f);
        Assert.InRange(car.Transform.Position.X, -0.2f, 0.2f);

        host.SetAxis("Horizontal", 1f);
        host.StepSeconds(1);
        float yaw = MathUtil.Wrap180(car.Transform.EulerAngles.Y);
        Assert.True(yaw > 30f, $"yaw {yaw}");
        Assert.True(car.Transform.Position.X > 1f);

        controller.ControlEnabled = false;
        host.StepSeconds(4);
        Assert.InRange(controller.ForwardSpeed, -0.5f, 0.5f);
    }

    [Theory]
    // angle of the path to the wall (degrees), whether the car meets the wall's corner rather than its face, the
    // least share of its speed it keeps (the cosine of the angle, less a little for the knock)
    [InlineData(30f, false, 0.5f)]
    [InlineData(30f, true, 0.5f)]
    [InlineData(15f, false, 0.5f)]
    [InlineData(45f, false, 0.55f)]
    [InlineData(45f, true, 0.5f)]
    // Just short of square: the knock's own spin must not turn it into a hit that stops the car.
    [InlineData(68f, false, 0.2f)]
    public void A_car_driven_into_a_wall_at_a_slant_slides_along_it_losing_speed_by_the_angle(float angle, bool corner, float kept)
    {
        using var host = new HeadlessHost();
        VirtualInput.Install(host.World);
        Ground();
        // A building's side along x = 10 from z = 0 to z = 40 (its corner at z = 0), and a car at 60 km/h heading for it.
        var building = new SceneObject("Building");
        building.Transform.Position = new Vector3(20, 5, 20);
        building.AddComponent(new BoxCollider { Size = new Vector3(20, 10, 40) });
        var (car, controller) = Car(Vector3.Zero);
        controller.PlayerInput = true;
        float rad = angle * MathUtil.Deg2Rad;
        var heading = new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad));
        // The car's right front meets the face 15 m along it, or just past the corner, whose edge then scrapes its flank.
        var meet = corner ? new Vector3(10f, 0, 0.3f) : new Vector3(10f, 0, 15f);
        var start = meet - heading * 16.2f - new Vector3(heading.Z, 0, -heading.X) * 0.95f;
        car.Transform.Position = start with { Y = 0.05f };
        car.Transform.Rotation = MathUtil.FromEuler(0, angle, 0);
        host.Step();
        const float speed = 60f / 3.6f;
        car.GetComponent<Rigidbody>()!.Velocity = heading * speed;
        host.SetAxis("Vertical", speed / controller.TopSpeed);

        float slowest = float.MaxValue;
        for (int frame = 0; frame < 150; frame++)
        {
            host.Step();
            if (frame > 30) slowest = MathF.Min(slowest, car.GetComponent<Rigidbody>()!.Velocity.Length());
        }
        Assert.True(controller.Glances >= 1, "it never touched the wall");
        Assert.Equal(0, controller.SquareHits);
        Assert.True(slowest >= speed * kept, $"slowed to {slowest * 3.6f:0} km/h");
        // On along the wall, not into it nor bounced away across the street.
        var p = car.Transform.Position;
        Assert.True(p.Z > meet.Z + 10f, $"stuck at {p}");
        Assert.InRange(p.X, 5f, 10f);
    }

    [Fact]
    public void A_car_driven_square_into_a_wall_stops_against_it()
    {
        using var host = new HeadlessHost();
        VirtualInput.Install(host.World);
        Ground();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 5, 20);
        wall.AddComponent(new BoxCollider { Size = new Vector3(40, 10, 1) });
        var (car, controller) = Car(new Vector3(0.3f, 0.05f, 4f));
        controller.PlayerInput = true;
        car.Transform.Rotation = MathUtil.FromEuler(0, 4f, 0);
        host.Step();
        const float speed = 60f / 3.6f;
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, speed);
        host.SetAxis("Vertical", speed / controller.TopSpeed);
        host.StepSeconds(1.5f);
        Assert.Equal(1, controller.SquareHits);
        Assert.Equal(0, controller.Glances);
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() < 1f);
        Assert.InRange(car.Transform.Position.X, -1f, 1.6f);
    }

    [Theory]
    // what stands in the way (posts of that width, one or a line along z), the path's angle to z (degrees), how far
    // right of the car's middle the first post stands (metres), the car's speed (km/h)
    [InlineData(0.8f, 1, 0f, 0f, 50f)]    // a crane's leg dead ahead
    [InlineData(0.8f, 1, 30f, 0f, 60f)]   // the leg met at a slant
    [InlineData(1.6f, 1, 0f, 0.6f, 40f)]  // a crate a little right of the middle
    [InlineData(2.4f, 1, 20f, -0.4f, 50f)] // a big crate at a slant
    [InlineData(0.3f, 6, 30f, 0f, 50f)]   // a line of bollards every 1.5 m, met at a slant
    public void A_car_driven_into_a_post_or_crate_at_speed_goes_round_it_and_keeps_moving(float width, int count, float angle, float right, float kmh)
    {
        using var host = new HeadlessHost();
        VirtualInput.Install(host.World);
        Ground();
        float rad = angle * MathUtil.Deg2Rad;
        var heading = new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad));
        var across = new Vector3(heading.Z, 0, -heading.X);
        var first = new Vector3(0, 0, 20) + across * right;
        for (int i = 0; i < count; i++)
        {
            var post = new SceneObject("Post " + i);
            post.Transform.Position = first + new Vector3(0, 1.5f, 1.5f * i);
            post.AddComponent(new BoxCollider { Size = new Vector3(width, 3, width) });
        }
        var (car, controller) = Car((first - heading * 14f) with { Y = 0.05f } - across * right);
        controller.PlayerInput = true;
        car.Transform.Rotation = MathUtil.FromEuler(0, angle, 0);
        host.Step();
        float speed = kmh / 3.6f;
        car.GetComponent<Rigidbody>()!.Velocity = heading * speed;
        host.SetAxis("Vertical", speed / controller.TopSpeed);

        // The knock itself may take most of its speed for a step; held slow, it was stopped by the post.
        int slow = 0, longestSlow = 0;
        for (int frame = 0; frame < 180; frame++)
        {
            host.Step();
            slow = car.GetComponent<Rigidbody>()!.Velocity.Length() < speed * 0.4f ? slow + 1 : 0;
            longestSlow = Math.Max(longestSlow, slow);
        }
        Assert.True(controller.SlipsPast + controller.Glances >= 1, "it never touched the post");
        Assert.True(longestSlow <= 6, $"under {speed * 0.4f * 3.6f:0} km/h for {longestSlow} frames");
        // Past the post, not held in front of it.
        Assert.True(Vector3.Dot(car.Transform.Position - first, heading) > 5f, $"held at {car.Transform.Position}");
    }

    [Fact]
    public void A_car_stalled_nose_first_on_a_post_edges_round_it_on_throttle_alone()
    {
        using var host = new HeadlessHost();
        VirtualInput.Install(host.World);
        Ground();
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(0.2f, 1.5f, 19.9f);
        post.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 3, 0.8f) });
        var (car, controller) = Car(new Vector3(0, 0.05f, 19.5f - 2.22f));
        controller.PlayerInput = true;
        host.StepSeconds(0.3f);
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(2.5f);
        var p = car.Transform.Position;
        Assert.True(p.Z > 21f, $"still at {p}");
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() > 3f, $"stuck at {p}");
    }

    [Theory]
    // width of what stands in front of the nose (a wall, a thin post hit dead centre), steering (1 right, -1 left)
    [InlineData(40f, 1f)]
    [InlineData(40f, -1f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.2f, -1f)]
    public void A_car_resting_nose_first_against_a_wall_or_post_turns_off_it_on_throttle_and_full_steering(float width, float steer)
    {
        using var host = new HeadlessHost();
        VirtualInput.Install(host.World);
        Ground();
        // Its face at z = 19.5; the car's nose just touching it.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 3, 19.5f + width / 2f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(width, 6, width) });
        var (car, controller) = Car(new Vector3(0, 0.05f, 19.5f - 2.22f));
        controller.PlayerInput = true;
        host.StepSeconds(0.3f);
        host.SetAxis("Vertical", 1f);
        host.SetAxis("Horizontal", steer);
        host.StepSeconds(2f);

        float yaw = MathUtil.Wrap180(car.Transform.EulerAngles.Y) * steer;
        var p = car.Transform.Position;
        Assert.True(yaw > 25f, $"turned only {yaw:0} deg toward the steering");
        Assert.True(p.X * steer > 2f, $"still at {p}");
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() > 2f, $"stuck at {p}");
    }

    [Fact]
    public void An_ai_driver_reaches_its_waypoints_in_order()
    {
        using var host = new HeadlessHost();
        Ground();
        var (car, _) = Car(new Vector3(0, 0.05f, 0));
        var driver = car.AddComponent(new AIDriver
        {
            Loop = false,
            Waypoints = [new Vector3(0, 0, 30), new Vector3(30, 0, 40), new Vector3(40, 0, 0)],
        });
        int[] order = new int[3];
        int seen = 0;
        Assert.True(host.StepUntil(() =>
        {
            if (driver.Reached > seen) order[seen++] = driver.CurrentWaypoint;
            return driver.Finished;
        }, 60 * 40));

        Assert.Equal(3, driver.Reached);
        Assert.Equal([1, 2, 2], order);
        Assert.True(Vector3.Distance(car.Transform.Position with { Y = 0 }, new Vector3(40, 0, 0)) < 8f);
    }

    [Fact]
    public void A_ray_projectile_hits_the_nearest_collider_within_its_range_and_runs_its_hook()
    {
        using var host = new HeadlessHost();
        var near = new SceneObject("Near");
        near.Transform.Position = new Vector3(0, 0, 10);
        near.AddComponent(new BoxCollider());
        var body = near.AddComponent(new Rigidbody { UseGravity = false });
        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(0, 0, 20);
        far.AddComponent(new BoxCollider());

        var gun = new SceneObject("Gun");
        var launcher = gun.AddComponent(new WeaponLauncher { Spread = 0, FireRate = 2 });
        var weapons = gun.AddComponent<WeaponController>();
        host.Step();
        var ray = launcher.Projectile!;
        ray.Range = 15;
        ray.Impulse = 5;
        var hits = new List<string>();
        ray.Hit.AddListener(h => hits.Add($"{h.SceneObject.Name} {h.Distance:0.0}"));

        Assert.Equal(1, weapons.LauncherCount);
        Assert.True(weapons.LaunchWeapon(0));
        Assert.False(weapons.LaunchWeapon(0)); // reloading
        Assert.False(weapons.LaunchWeapon(1));
        Assert.Equal(["Near 9.5"], hits);
        host.Step();
        Assert.True(body.Velocity.Z > 1f);

        // Out of reach: nothing is hit, and the trail runs to the end of the range.
        near.SetActive(false);
        host.StepSeconds(1);
        Assert.True(weapons.LaunchWeapon(0));
        Assert.False(ray.LastShotHit);
        Assert.Single(hits);
    }

    [Fact]
    public void Getting_out_stops_the_car_and_puts_the_player_beside_it_with_the_camera_on_them()
    {
        using var host = new HeadlessHost();
        Ground();
        var (car, controller) = Car(new Vector3(0, 0.05f, 0));
        var player = new SceneObject("Player");
        var rig = new SceneObject("Rig").AddComponent<ChaseCamera>();
        var door = car.AddComponent(new CarEnterExit { Player = player, Camera = rig });
        host.Step();
        door.GetIn();
        Assert.False(player.ActiveSelf);
        Assert.Same(car.Transform, rig.Target);

        host.SetAxis("Vertical", 1);
        host.StepSeconds(1);
        door.GetOut();
        host.StepSeconds(3);

        Assert.False(controller.ControlEnabled);
        Assert.True(player.ActiveSelf);
        Assert.Same(player.Transform, rig.Target);
        Assert.InRange(Vector3.Distance(player.Transform.Position, car.Transform.Position), 1f, 40f);

        // With nobody to play on foot the driver stays at the wheel.
        door.Player = null;
        door.GetIn();
        door.GetOut();
        Assert.True(door.IsDriving);
        Assert.True(controller.ControlEnabled);
    }

    [Fact]
    public void Virtual_input_follows_keys_and_leaves_names_set_by_others_alone()
    {
        using var host = new HeadlessHost();
        TestInput.Install(host.World);
        var input = host.World.Input;
        host.PressKey(Key.J);
        host.HoldKey(Key.A, true);
        host.Step();
        Assert.True(input.GetButton("FireBullets"));
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        host.HoldKey(Key.A, false);
        host.Step();
        Assert.False(input.GetButton("FireBullets"));
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        host.SetButton("FireBullets", true);
        host.SetAxis("Vertical", 0.5f);
        host.Step(3);
        Assert.True(input.GetButton("FireBullets"));
        Assert.Equal(0.5f, input.GetAxis("Vertical"));
    }
}
