/*
 * Moves cars and officers in and out of arrest points and checks when CollisionWork reports an
 * arrest and what follows from it. Into places an object at a spot without leftover speed, and the
 * host is stepped so that the trigger can notice it. GameManager's objective count serves as the
 * common measure, since an arrest lowers it by one. The later tests cover the last level, where
 * the arrest also frees the kingpin and the barrier, and points that choose their spot from where
 * the previous leg ended.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Services;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

public class ArrestPointTests
{
    private static readonly Vector3 Bay = new(3, 0, 40);

    /// <summary>
    /// Clears the velocity so a moved car does not roll on out of the spot; an object without a
    /// Rigidbody is simply placed. The 5 cm lift keeps it from starting inside the ground.
    /// </summary>
    private static void Into(SceneObject o, Vector3 at)
    {
        var body = o.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
        o.Transform.Position = CityMeasures.OnGround(at) + new Vector3(0, 0.05f, 0);
    }

    [Fact]
    public void Only_the_police_car_the_player_drives_makes_the_arrest_and_only_once()
    {
        // Two points give two objectives, so after the first arrest one remains and the count can
        // show 2, then 1. The second lies far from the bay and is not touched.
        var plan = Driving.Street(false, new ArrestPointPlan(new(Bay, 0)), new ArrestPointPlan(new(new Vector3(40, 0, 80), 0)));
        using var host = Driving.Start(plan);
        var point = host.World.Find("ArrestPoint")!;
        var arrest = point.GetComponent<CollisionWork>()!;
        var car = host.Work().ChosenCar!;
        var officer = host.Handover().Officer!;

        // The officer on foot, and the car while nobody drives it, arrest nobody.
        Into(officer, Bay);
        host.Step(5);
        Into(car, Bay + new Vector3(0, 0, 1));
        host.Step(5);
        // Both the officer and the empty car have been inside the bay by now, so position alone
        // must not count as an arrest.
        Assert.False(arrest.Reported);
        Assert.Equal(2, GameManager.Instance.Objectives);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        var callout = host.World.FindComponent<RamCallout>()!;
        Assert.Equal("", callout.LastLine);

        // Driven in, the car stops dead, the point leaves the map, the exit button shows, the arrest is called, one objective is done.
        Into(car, Bay + new Vector3(0, 0, -14));
        // The car waits 14 m short of the bay with the officer next to it, so he gets in outside
        // and the car enters the trigger already driven.
        Into(officer, car.Transform.Position + new Vector3(-2.2f, 0, 0));
        host.Step();
        host.Handover().GetIn();
        host.Step();
        Into(car, Bay);
        host.Step(3);
        Assert.True(arrest.Reported);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Null(point.GetComponent<MinimapItem>());
        Assert.True(host.World.Find("ExitCarButton")!.ActiveSelf);
        Assert.Equal("ARRESTED!", callout.LastLine);
        Assert.True(host.World.Find("RamCallout")!.ActiveSelf);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal("Goal 2", host.TextOf("InstructionText"));

        // Out of the bay and in again: nothing more.
        car.GetComponent<Rigidbody>()!.IsKinematic = false;
        Into(car, Bay + new Vector3(0, 0, -14));
        // Three steps outside the bay turn the next move into a fresh entry instead of a continued
        // stay, and the count must still be 1.
        host.Step(3);
        Into(car, Bay);
        host.Step(3);
        Assert.Equal(1, GameManager.Instance.Objectives);
    }

    [Fact]
    public void A_driven_car_without_a_body_of_its_own_still_makes_the_arrest()
    {
        using var host = Driving.Start(Driving.Street(true, new ArrestPointPlan(new(Bay, 0)), new ArrestPointPlan(new(new Vector3(40, 0, 80), 0))));
        // A hand-pushed cart: a driven car whose collider hangs under a root that has no body.
        var cart = new SceneObject(host.World, "Cart");
        cart.AddComponent<CarEnterExit>().StartDriving();
        // The tag and the collider are on the child, while the driven state is on the root, so the
        // arrest has to be traced from what touched the trigger up to its parent.
        var shell = new SceneObject(host.World, "Shell", cart) { Tag = "Player" };
        shell.AddComponent(new BoxCollider { Center = new Vector3(0, 0.8f, 0), Size = new Vector3(1.8f, 1.4f, 4f) });
        cart.Transform.Position = Bay + new Vector3(0, 0.1f, -20);
        // The cart spends two steps 20 m away first, so it enters the trigger and does not begin
        // inside it.
        host.Step(2);
        cart.Transform.Position = Bay + new Vector3(0, 0.1f, 0);
        host.Step(3);
        Assert.True(host.World.Find("ArrestPoint")!.GetComponent<CollisionWork>()!.Reported);
        Assert.Equal(1, GameManager.Instance.Objectives);
    }

    [Fact]
    public void In_the_last_level_the_arrest_frees_the_kingpin_and_the_barrier_where_they_stand_and_both_move_visibly()
    {
        using var host = PlayScene.Start(level: 10);
        // On to the last objective, the arrest at City Hall.
        host.ReportTasks(4);
        host.Step();
        var point = host.World.Find("ArrestPoint")!;
        var arrest = point.GetComponent<CollisionWork>()!;
        var kingpin = arrest.criminal!;
        var arm = arrest.barrier!;
        // Both hang under a parent before the arrest; otherwise the null checks on the parent
        // afterwards would show nothing.
        Assert.NotNull(kingpin.Transform.Parent);
        Assert.NotNull(arm.Transform.Parent);
        // World poses are recorded here because detaching from a parent must not shift them:
        // position may differ by less than 1 mm and rotation hardly at all.
        var kingpinPose = (kingpin.Transform.Position, kingpin.Transform.Rotation);
        var armPose = (arm.Transform.Position, arm.Transform.Rotation);

        // In at the bay's edge, where a car arriving stops: the van waits in its middle.
        var car = host.Work().ChosenCar!;
        Into(car, point.Transform.Position + new Vector3(0, 0, -5.5f));
        // Two steps are enough to report the arrest and few enough that neither has moved visibly
        // yet; the movement is checked after four more seconds.
        host.Step(2);
        Assert.True(arrest.Reported);
        Assert.Null(kingpin.Transform.Parent);
        Assert.Null(arm.Transform.Parent);
        Assert.True(Vector3.Distance(kingpinPose.Position, kingpin.Transform.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(kingpinPose.Rotation, kingpin.Transform.Rotation) > 0.9999f);
        Assert.True(Vector3.Distance(armPose.Position, arm.Transform.Position) < 1e-3f);

        host.StepSeconds(4f);
        Assert.True(kingpin.GetComponent<WalkFree>()!.Out);
        Assert.True(Vector3.Distance(kingpinPose.Position, kingpin.Transform.Position) > 1.5f);
        // He has to walk on the ground: neither sunk below zero nor higher than 0.4 m above it.
        Assert.InRange(kingpin.Transform.Position.Y, 0f, 0.4f);
        // A forward Y above 0.9 puts the arm within about 26 degrees of straight up.
        Assert.True(arm.Transform.Forward.Y > 0.9f, "the arm swung up");
    }

    [Fact]
    public void In_another_level_the_arrest_leaves_what_hangs_in_the_scene_alone_and_a_missing_one_is_logged()
    {
        // The point has its finale pieces but the level is not the last one, so the arrest counts
        // and both stay attached to their parents.
        using var host = Driving.Start(Driving.Street(true, new ArrestPointPlan(new(Bay, 0)) { Finale = true }));
        var arrest = host.World.Find("ArrestPoint")!.GetComponent<CollisionWork>()!;
        Into(host.Work().ChosenCar!, Bay + new Vector3(0, 0, -5.5f));
        host.Step(2);
        Assert.True(arrest.Reported);
        Assert.NotNull(arrest.criminal!.Transform.Parent);
        Assert.NotNull(arrest.barrier!.Transform.Parent);

        using var last = PlayScene.Start(level: 10);
        last.ReportTasks(4);
        last.Step();
        var final = last.World.Find("ArrestPoint")!.GetComponent<CollisionWork>()!;
        // With the criminal missing, the arrest must still be reported and the barrier still be
        // freed; the gap shows only as an error in the log.
        final.criminal = null;
        Into(last.Work().ChosenCar!, final.Transform.Position + new Vector3(0, 0, -5.5f));
        last.Step(2);
        Assert.True(final.Reported);
        Assert.Null(final.barrier!.Transform.Parent);
        Assert.Contains(last.Log.OfLevel(LogLevel.Error), e => e.Text.Contains("no criminal to free", StringComparison.Ordinal));
    }

    /// <summary>
    /// From (-3, -100) the spot at (-40, -60) is about 54 m away and the one at (40, 100) about 205
    /// m. From (83, 100) the second is 43 m away and the first about 202 m.
    /// </summary>
    [Theory]
    [InlineData(-3f, -100f, -40f, -60f)] // the first leg ended in the south-west: booked at the spot there
    [InlineData(83f, 100f, 40f, 100f)] // in the north-east: booked at the spot there
    public void An_arrest_point_with_spots_to_choose_stands_at_the_one_nearest_where_the_last_leg_ended(float endX, float endZ, float bayX, float bayZ)
    {
        var end = new Vector3(endX, 0, endZ);
        var booking = new ArrestPointPlan(new(new Vector3(120, 0, -100), 0)) { Nearest = true, Alternatives = [new(new Vector3(-40, 0, -60), 0), new(new Vector3(40, 0, 100), 0)] };
        using var host = Driving.Start(Driving.Street(true, new ArrestPointPlan(new(end, 0)), booking));
        var car = host.Work().ChosenCar!;
        host.Step();
        // Finishes the first leg at the chosen end, which makes the booking point the current
        // objective and settles its spot.
        Into(car, end);
        host.Step(3);
        Assert.Equal(1, GameManager.Instance.Objectives);

        var point = host.World.FindComponent<ObjectiveStage>()!.Target!;
        // Compares X and Z only, so the height of the ground at the spot does not matter.
        Assert.Equal(new Vector2(bayX, bayZ), new Vector2(point.Transform.Position.X, point.Transform.Position.Z));
        // And it books there: its trigger went with it.
        car.GetComponent<Rigidbody>()!.IsKinematic = false;
        var bay = new Vector3(bayX, 0, bayZ);
        Into(car, bay + new Vector3(0, 0, -14));
        host.Step(2);
        Into(car, bay);
        host.Step(3);
        // The count reaches zero only if the trigger stands at the chosen spot, as the car was
        // never moved to the plan's own position.
        Assert.Equal(0, GameManager.Instance.Objectives);
    }
}
