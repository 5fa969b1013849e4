/*
 * Checks how fighters move and fight by stepping a headless world frame by frame and measuring
 * positions, shots and the officer's health. Each test builds a Yard, puts an Officer in it, adds
 * crates, a wall or a car where needed, and gets its opponent from Fighter, which wires sight,
 * reaction, gun and movement together. The officer has no body or will of his own: he stands where
 * he is put unless a test moves him. Frames are counted at 60 to the second, so 60 * 14 is 14 s.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Tests.Play;

/// <summary>Fighters who move, on a small flat yard: the runner, the gunman in cover and the brawler.</summary>
public class FighterMovesTests
{
    /// <summary>
    /// SightBlockers is already a mask, while Vehicle is a layer number and has to be shifted into
    /// one. Vehicles are added so that a parked car blocks the view.
    /// </summary>
    private const int Sight = Layers.SightBlockers | (1 << Layers.Vehicle);

    /// <summary>
    /// The ground's top lies at y = 0 (centre −1, 2 m thick), so positions with y = 0 stand on it.
    /// The caller must dispose the host.
    /// </summary>
    private static HeadlessHost Yard()
    {
        var host = new HeadlessHost();
        var ground = new SceneObject(host.World, "Ground") { Layer = Layers.Scenery };
        ground.AddComponent(new BoxCollider { Center = new Vector3(0, -1, 0), Size = new Vector3(400, 2, 400) });
        return host;
    }

    /// <summary>
    /// Returns the officer's health, which the tests use both to read the damage done and to reach
    /// his Transform. He begins with 100.
    /// </summary>
    private static HealthManager Officer(HeadlessHost host, Vector3 at)
    {
        var officer = new SceneObject(host.World, "Officer") { Tag = "Player", Layer = Layers.Player };
        officer.Transform.Position = at;
        officer.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        return officer.AddComponent(new HealthManager { robot = true });
    }

    /// <summary>
    /// The position given is the foot of the stack, so the box is raised by half its height. Cover
    /// gets the same size as the collider; if the two differed, a fighter would hide by an outline
    /// that does not match what blocks sight and shots.
    /// </summary>
    private static Cover Crates(HeadlessHost host, Vector3 at, Vector3 size)
    {
        var crates = new SceneObject(host.World, "Crates") { Layer = Layers.Scenery };
        crates.Transform.Position = at;
        crates.AddComponent(new BoxCollider { Center = new Vector3(0, size.Y / 2f, 0), Size = size });
        return crates.AddComponent(new Cover { Size = size });
    }

    /// <summary>A fighter facing the officer's side (−z); with a gun, a pistol's worth of fire rate and damage.</summary>
    private static FighterMoves Fighter(HeadlessHost host, Vector3 at, bool gun, float sight = 30f)
    {
        var look = CombatKit.Fighter(host, at);
        var o = look.SceneObject;
        // Turned before the gun is mounted, because the muzzle's world position, read below,
        // depends on it.
        o.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        look.Distance = sight;
        look.SightBlockers = Sight;
        var reaction = o.AddComponent(new FighterReaction { Fighter = look });
        if (gun)
        {
            var aim = new SceneObject(host.World, "AimPoint");
            // The muzzle is a child of the fighter and moves with him, while the aim point stands
            // free in the world.
            var muzzle = new SceneObject(host.World, "Muzzle", o);
            muzzle.Transform.LocalPosition = new Vector3(0.22f, 1.4f, 0.55f);
            // The Enemy layer is taken out of the mask, so his shots do not strike fighters on
            // that layer.
            var shot = new SceneObject(host.World, "Shot").AddComponent(new RayShoot { Damage = 5, Range = 45, LayerMask = Layers.Shootable & ~Layers.Mask(Layers.Enemy) });
            reaction.Gun = muzzle.AddComponent(new WeaponLauncher { Projectile = shot, FireRate = 1.2f, Spread = 2f });
            reaction.AimPoint = aim.Transform;
            // The starting look point lies 10 m from the muzzle toward −z, so the gun begins by
            // pointing to the officer's side.
            muzzle.AddComponent(new LookAtTarget { _target = aim.Transform, _speed = 5f, _lookAtTarget = muzzle.Transform.Position - Vector3.UnitZ * 10f });
            o.AddComponent<WeaponController>();
        }
        // Without a gun, the reaction's Gun and AimPoint stay unset, so Unarmed must agree with
        // the gun argument.
        return o.AddComponent(new FighterMoves { Fighter = look, Reaction = reaction, Unarmed = !gun });
    }

    /// <summary>
    /// Distance over the ground only; a difference in height does not count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // He starts mid-way along a block's side with the nearer corner toward the officer. Behind him, or off to the
    // side where a corner beyond the nearer one is the farthest from the officer: he once made for that one in a
    // straight line across the block, which in the city ran him into the bank and held him there.
    [Theory]
    [InlineData(0f, 0f, 25f)]
    [InlineData(-10f, 10f, 20f)]
    public void A_runner_puts_ever_more_ground_between_himself_and_an_officer_who_stands_still_and_keeps_to_the_pavements(float officerX, float officerZ, float gain)
    {
        using var host = Yard();
        var officer = Officer(host, new Vector3(officerX, 0, officerZ)).Transform;
        var grid = new PavementGrid(40f, 7.2f, 3);
        var runner = Fighter(host, new Vector3(7.2f, 0, 14f), gun: false);
        runner.Runner = true;
        runner.Pavements = grid;
        host.Step();

        float last = Flat(officer.Position, runner.Transform.Position);
        var seen = new List<float> { last };
        for (int second = 0; second < 8; second++)
        {
            host.StepSeconds(1f);
            float now = Flat(officer.Position, runner.Transform.Position);
            // Half a metre of loss in a second is allowed: after 20 m, the next reading must be
            // over 19.5 m. The whole list of readings goes into the message.
            Assert.True(now > last - 0.5f, $"he came back toward the officer: {string.Join(", ", seen.Select(d => d.ToString("0.0")))}, {now:0.0}");
            seen.Add(now);
            last = now;
            // Along a pavement line, one of the lattice's x or z lines.
            var p = runner.Transform.Position;
            var (ix, iz) = grid.Nearest(p);
            var corner = grid.Point(ix, iz);
            // On a line, only one coordinate has to match the nearest corner: half-way along a
            // block his x may fit while his z is far off. Hence the smaller of the two
            // differences.
            Assert.True(MathF.Min(MathF.Abs(p.X - corner.X), MathF.Abs(p.Z - corner.Z)) < 0.6f, $"off the pavements at {p}");
        }
        Assert.True(runner.Fleeing);
        // In the first case he starts about 15.7 m away and must end beyond 40.7 m. In the second
        // he starts about 17.7 m away and must end beyond 37.7 m.
        Assert.True(last > seen[0] + gain, $"he got only from {seen[0]:0.0} m to {last:0.0} m away in 8 s");
    }

    // The officer runs at his own pace straight at him, cutting across the corners the runner goes round: the chase
    // must end in reach (he turns and fights) well inside a level's clock, yet he must have run, not jogged.
    [Fact]
    public void An_officer_running_after_a_runner_catches_him_and_the_caught_runner_turns_to_fight()
    {
        using var host = Yard();
        var officer = Officer(host, new Vector3(7.2f, 0, -1f));
        var runner = Fighter(host, new Vector3(7.2f, 0, 14f), gun: false);
        runner.Runner = true;
        runner.Pavements = new PavementGrid(40f, 7.2f, 3);
        const float officerPace = 5.5f;
        var start = runner.Transform.Position;
        // −1 stands for not caught yet. It ends the loop once replaced, and if it is never
        // replaced it fails the range check below.
        float caughtAt = -1f, ranInFourSeconds = 0f;
        for (int frame = 1; frame <= 60 * 30 && caughtAt < 0f; frame++)
        {
            var to = runner.Transform.Position - officer.Transform.Position;
            to.Y = 0f;
            // The officer is moved by hand, about 0.09 m a frame. He stops within 1.2 m, which
            // also keeps Normalize from getting a vector of zero length.
            if (to.Length() > 1.2f) officer.Transform.Position += Vector3.Normalize(to) * (officerPace / 60f);
            host.Step();
            if (frame == 60 * 4) ranInFourSeconds = Flat(start, runner.Transform.Position);
            // Alerted is asked as well, because a runner who has not noticed the officer yet is
            // not fleeing either.
            if (runner.Alerted && !runner.Fleeing) caughtAt = frame / 60f;
        }
        // More than 12 m in a straight line from his start, so any corner he rounds makes the real
        // way longer. Caught before 4 s, he would leave this at 0 and fail here.
        Assert.True(ranInFourSeconds > 4 * 3f, $"he covered {ranInFourSeconds:0.0} m in his first 4 s");
        Assert.InRange(caughtAt, 4f, 25f);
        host.StepSeconds(3f);
        Assert.True(officer.playerHealth < 100f, "caught, he did not fight");
    }

    [Fact]
    public void A_gunman_ducks_behind_the_crates_where_the_officer_cannot_see_him_and_steps_out_to_fire()
    {
        using var host = Yard();
        Officer(host, new Vector3(0, 0, 0));
        Crates(host, new Vector3(0, 0, 12), new Vector3(2.4f, 2.2f, 1.2f));
        var gunman = Fighter(host, new Vector3(4, 0, 16), gun: true);
        var look = gunman.Fighter!;
        var launcher = gunman.Reaction!.Gun!;
        // Stands for the officer's eyes, 1.5 m above his feet.
        var eye = new Vector3(0, 1.5f, 0);
        int hidden = 0, frames = 0, shotsWhileHidden = 0;
        for (int i = 0; i < 60 * 14; i++)
        {
            int before = launcher.ShotsFired;
            host.Step();
            // The first 3 s are left out, as he needs time to notice the officer and reach the
            // crates. The remaining 11 s give 660 frames.
            if (i < 60 * 3) continue;
            frames++;
            if (!gunman.InCover) continue;
            hidden++;
            // The count was read before the step, so a difference means that a shot left the gun
            // in this very frame, while he was in cover.
            if (launcher.ShotsFired != before) shotsWhileHidden++;
            Assert.False(Sightline.Clear(host.World, eye, gunman.Transform.Position + new Vector3(0, 1.2f, 0)), $"seen behind the crates at {gunman.Transform.Position}");
        }
        Assert.True(gunman.Alerted);
        // Between 132 and 528 of the 660 frames. The lower bound fails a gunman who hardly hides,
        // the upper one a gunman who hardly comes out.
        Assert.InRange(hidden / (float)frames, 0.2f, 0.8f);
        Assert.Equal(0, shotsWhileHidden);
        Assert.True(launcher.ShotsFired >= 3, $"he fired {launcher.ShotsFired} shots in 14 s");
        Assert.False(look.dead);
    }

    // Crates stacked against a warehouse wall: the slot between them and the wall hid him from sight and from the
    // officer's fists, who was left punching at the crates.
    [Fact]
    public void A_gunman_never_squeezes_into_the_slot_between_crates_and_the_wall_behind_them()
    {
        using var host = Yard();
        Officer(host, new Vector3(0, 0, 0));
        Crates(host, new Vector3(0, 0, 12), new Vector3(2.4f, 2.2f, 1.2f));
        var wall = new SceneObject(host.World, "Wall") { Layer = Layers.Scenery };
        // The wall's face is at z = 13.1 and the back of the crates at z = 12.6, which leaves a
        // slot of 0.5 m.
        wall.AddComponent(new BoxCollider { Center = new Vector3(0, 3, 13.6f), Size = new Vector3(30, 6, 1) });
        var gunman = Fighter(host, new Vector3(4, 0, 11), gun: true);
        for (int i = 0; i < 60 * 10; i++)
        {
            host.Step();
            var p = gunman.Transform.Position;
            // The zone is a little larger than the slot: the crates reach 1.2 m to each side, and
            // 0.4 m is added for a fighter only partly in.
            Assert.False(p.Z > 12.4f && MathF.Abs(p.X) < 1.6f, $"in the slot behind the crates at {p} after {i / 60f:0.0} s");
        }
        // Without this, a gunman who never noticed the officer and stood still would pass.
        Assert.True(gunman.Alerted);
    }

    [Fact]
    public void A_fighter_without_a_gun_closes_in_and_punches()
    {
        using var host = Yard();
        var health = Officer(host, new Vector3(0, 0, 0));
        var brawler = Fighter(host, new Vector3(0, 0, 12), gun: false);
        host.StepSeconds(5f);
        Assert.True(Flat(health.Transform.Position, brawler.Transform.Position) < 1.6f, $"he stopped {Flat(health.Transform.Position, brawler.Transform.Position):0.0} m away");
        // Between one and four punches landed in the 5 s, which include the walk from 12 m away.
        Assert.InRange(health.playerHealth, 100f - 4 * brawler.PunchDamage, 100f - brawler.PunchDamage);
    }

    [Fact]
    public void A_gunman_waits_a_moment_before_his_first_shot_and_hits_less_the_farther_off_he_stands()
    {
        // Each call builds a yard of its own, so the two distances start from full health and from
        // time zero.
        float Damage(float distance, out double firstHitAt)
        {
            using var host = Yard();
            var health = Officer(host, new Vector3(0, 0, 0));
            // Sight is raised to 40 m, so that the far gunman at 30 m is well inside it and not on
            // its edge.
            var gunman = Fighter(host, new Vector3(0, 0, distance), gun: true, sight: 40f);
            firstHitAt = -1;
            for (int i = 0; i < 60 * 20; i++)
            {
                host.Step();
                if (firstHitAt < 0 && health.playerHealth < 100f) firstHitAt = host.World.Time.Time;
            }
            return 100f - health.playerHealth;
        }
        float near = Damage(6f, out double nearFirst);
        float far = Damage(30f, out _);
        // A gunman who never hit would leave −1 here and fail as well.
        Assert.True(nearFirst > 0.7, $"the first hit came {nearFirst:0.00} s after he saw the officer");
        Assert.True(near > far * 2f, $"{near} damage from 6 m against {far} from 30 m in 20 s");
        // The ratio above would also hold if both did far too much damage, so the far one gets a
        // limit of its own.
        Assert.True(far < 35f, $"{far} damage from 30 m in 20 s");
    }

    [Fact]
    public void A_parked_car_between_them_hides_the_officer_from_a_gunman_until_he_steps_out_from_behind_it()
    {
        using var host = Yard();
        var health = Officer(host, new Vector3(0, 0, 0));
        var car = new SceneObject(host.World, "ParkedCar") { Layer = Layers.Vehicle };
        car.Transform.Position = new Vector3(0, 0, 1.6f);
        // The car is 1.5 m high and reaches 2.2 m to each side of the line between the two.
        car.AddComponent(new BoxCollider { Center = new Vector3(0, 0.75f, 0), Size = new Vector3(4.4f, 1.5f, 2f) });
        var gunman = Fighter(host, new Vector3(0, 0, 14), gun: true);
        host.StepSeconds(4f);
        Assert.Null(gunman.Fighter!.Target);
        Assert.Equal(100f, health.playerHealth);

        // From 4 m to the side, the straight line to the gunman passes the car's far edge at about
        // x = 3.3, clear of its end at 2.2.
        health.Transform.Position = new Vector3(4f, 0, 0);
        host.StepSeconds(4f);
        Assert.Same(health.SceneObject, gunman.Fighter.Target);
        Assert.True(health.playerHealth < 100f);
    }
}
