/*
 * Plays short street scenes and checks the marks that show the player where a hit came from: that
 * one appears, its angle, and that it fades. Angles are 0 ahead, positive to the right and near
 * 180 either way behind. The first test waits for a fighter to hit the officer; the second pushes
 * two cars together through Drive and reads the marks at contact.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests.Play;

public class HitMarksTests
{
    /// <summary>
    /// The names steer the test: "ahead" and "behind" have fixed angle ranges, while the others are
    /// compared with the shooter's place on the screen.
    /// </summary>
    public static TheoryData<string, Vector3> Shooters() => new()
    {
        // The officer stands at (-2, 0, 5) facing +z, the camera behind him; his car is parked to his right.
        { "ahead", new Vector3(-2, 0, 17) },
        { "behind", new Vector3(-2, 0, -9) },
        { "left", new Vector3(-14, 0, 6) },
        { "right ahead", new Vector3(7, 0, 16) },
    };

    [Theory]
    [MemberData(nameof(Shooters))]
    public void A_shot_at_the_officer_is_marked_on_the_side_of_the_screen_it_came_from(string where, Vector3 at)
    {
        var plan = Driving.Street(startInCar: false, new FighterPlan(new(at, 180)) { ReactionTime = 0.2f });
        using var host = Driving.Start(plan);
        var marks = host.World.FindShared<HitMarks>()!;
        Assert.True(host.StepUntil(() => marks.Showing > 0, 900), $"{where}: never hit");

        float angle = marks.NewestAngle;
        var shooter = host.World.FindComponent<AILook>()!.Transform.Position + new Vector3(0, 1.2f, 0);
        var view = Camera.Main(host.World)!;
        if (where == "ahead") Assert.InRange(angle, -20f, 20f);
        else if (where == "behind") Assert.True(MathF.Abs(angle) > 160f, $"behind: {angle}");
        else
        {
            // On the side of the screen where the player sees the shooter.
            Assert.True(view.WorldToScreen(shooter, host.World.ScreenWidth, host.World.ScreenHeight, out var seen));
            // The mark's sign must agree with the half of the screen the shooter appears in. This
            // needs him in front of the camera, which is why "behind" is judged by angle alone.
            Assert.Equal(seen.X > host.World.ScreenWidth / 2f, angle > 0f);
            Assert.InRange(MathF.Abs(angle), 15f, 120f);
        }
        // It fades within its time unless he is hit again.
        host.World.FindComponent<AILook>()!.SceneObject.SetActive(false);
        host.StepSeconds(marks.ShowTime + 0.1f);
        Assert.Equal(0, marks.Showing);
    }

    [Fact]
    public void A_car_driven_into_the_police_car_is_marked_and_the_player_s_own_ram_is_not()
    {
        var plan = Driving.Street(startInCar: true, new CriminalCarPlan(new(new Vector3(3, 0, 20), 0)));
        using var host = Driving.Start(plan);
        var marks = host.World.FindShared<HitMarks>()!;
        var police = host.Work().ChosenCar!;
        var criminal = host.World.Find("CriminalCar")!;
        // With its driver off, the car stays where the test puts it and moves only when pushed.
        criminal.GetComponent<GetawayDriver>()!.Enabled = false;
        host.Step(5);

        // The police car rams the car standing ahead of it.
        Drive(host, police.GetComponent<Rigidbody>()!, new Vector3(0, 0, 10), () => criminal.GetComponent<EnemyCarHealth>()!.Rams > 0);
        // Drive stops at the step in which the ram is counted, so the marks are read right at
        // contact.
        Assert.Equal(0, marks.Showing);

        // The criminal's car comes in from the police car's left.
        host.StepSeconds(1.5f);
        var p = police.Transform.Position;
        var body = criminal.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        // Seven to the left and turned to face +x, the car runs straight at the police car's side,
        // which should read about -90.
        criminal.Transform.Position = p + new Vector3(-7, 0.05f, 0);
        criminal.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        Drive(host, body, new Vector3(9, 0, 0), () => marks.Showing > 0);
        Assert.Equal(1, marks.Showing);
        Assert.InRange(marks.NewestAngle, -120f, -60f);
    }

    /// <summary>
    /// Sets the horizontal velocity anew before each step, so contact and friction can't wear it
    /// down, and keeps the vertical part for gravity. The condition is tested before each step, and
    /// the push ends after 120 steps at the latest.
    /// </summary>
    private static void Drive(HeadlessHost host, Rigidbody body, Vector3 velocity, Func<bool> until)
    {
        for (int i = 0; i < 120 && !until(); i++)
        {
            body.Velocity = velocity with { Y = body.Velocity.Y };
            host.Step();
        }
    }
}
