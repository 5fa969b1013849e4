/*
 * Checks what the HUD tells the player and where it puts it: the wording of the objectives, and
 * the text, lifetime and position of the start card. The first test reads the game's level plans
 * alone; the others start a host on a small plan, through Driving for a car chase or PlayScene for
 * a fight. Most of these install GameInput after the start and step again before reading the card,
 * because its line names the bound keys. The layout test instead resizes the window and steps to
 * let the panels follow.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;
using BlueSiren.Tests.Play;

namespace BlueSiren.Tests.Level;

public class LevelTextTests
{
    /// <summary>
    /// Walks the game's own plans, so a new or reworded level is covered without a change here.
    /// Levels with EscapeAfter at zero or below are passed over, as are goals whose target is not a
    /// CriminalCarPlan.
    /// </summary>
    [Fact]
    public void Every_objective_the_escape_rule_watches_tells_the_player_to_keep_it_in_sight()
    {
        for (int level = 0; level < Levels.All.Length; level++)
        {
            var plan = Levels.All[level];
            if (plan.EscapeAfter <= 0f) continue;
            foreach (var goal in plan.Objectives)
                if (goal.Target is CriminalCarPlan) Assert.Contains("keep it in sight", goal.Instruction, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_start_card_says_the_first_goals_rule_in_one_line_with_the_keys_bound_to_it()
    {
        // The number of rams in the line follows from the car's health: at 30 a ram, four leave 10
        // of the 130, so it takes a fifth. EscapeAfter above zero is what calls for the words
        // about keeping it in sight.
        var plan = Driving.Street(startInCar: true, new CriminalCarPlan(new(new System.Numerics.Vector3(3, 0, 40), 0)) { Health = 130f }) with { EscapeAfter = 10f };
        using var host = Driving.Start(plan);
        GameInput.Install(host.World);
        host.Step();
        var line = host.TextOf("StartRule");
        Assert.Equal("Ram it 5 times at speed to wreck it (W drive, A D steer) - keep it in sight", line);
        host.StepSeconds(5f);
        Assert.Null(host.World.Find("StartCard"));
    }

    /// <summary>
    /// The cases bracket the two moments at which the card goes: between 4.2 and 4.6 seconds when
    /// the player does nothing, and between 1 and 2.1 seconds when he drives from the start.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, true)]
    [InlineData(false, 4.2f, true)]
    [InlineData(false, 4.6f, false)]
    // Driving off at once: the line is still read first, then it goes.
    [InlineData(true, 1f, true)]
    [InlineData(true, 2.1f, false)]
    public void The_start_card_stays_to_be_read_then_goes_as_the_player_drives_off(bool driving, float seconds, bool shown)
    {
        var plan = Driving.Street(startInCar: true, new CriminalCarPlan(new(new Vector3(3, 0, 60), 0)));
        using var host = Driving.Start(plan);
        GameInput.Install(host.World);
        // The axis stays at this value for the whole wait, so the driving cases hold the throttle
        // down from the first step.
        host.SetAxis(InputNames.Vertical, driving ? 1f : 0f);
        host.StepSeconds(seconds);
        Assert.Equal(shown, host.IsShown("StartCard"));
    }

    /// <summary>
    /// The sizes run from a very wide window to one taller than it is wide, since a panel that fits
    /// one shape can run into its neighbours in another.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(600, 800)]
    public void The_start_card_covers_neither_the_car_nor_its_target_and_the_panels_at_the_top_keep_off_one_another(int width, int height)
    {
        // A timed plan with an escape limit brings up the panels compared below: the clock at the
        // top and the escape warning.
        var plan = Driving.Street(startInCar: true, new CriminalCarPlan(new(new Vector3(3, 0, 30), 0))) with { EscapeAfter = 10f, Timed = true, Minutes = 3 };
        using var host = Driving.Start(plan);
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        // The size changes after the scene has started, so a few steps must pass before the
        // rectangles and the camera view are read.
        host.Step(3);
        var card = host.World.Find("StartCard")!.GetComponent<UIRect>()!.ScreenRect;
        var view = Camera.Main(host.World)!;
        foreach (var name in new[] { "CriminalCar", host.Work().ChosenCar!.Name })
        {
            // The points are in the car's own space and turned into screen positions through its
            // transform, so they follow its place and heading. A point for which WorldToScreen
            // returns false is skipped.
            var car = host.World.Find(name)!.Transform;
            // The corners of its body, and the bar over it.
            foreach (var corner in new Vector3[] { new(-0.9f, 0.4f, -2.2f), new(0.9f, 0.4f, -2.2f), new(-0.9f, 1.4f, 2.2f), new(0.9f, 1.4f, 2.2f), new(0f, 2.6f, 0f) })
                if (view.WorldToScreen(car.TransformPoint(corner), width, height, out var at))
                    Assert.False(card.Contains(at), $"{width}x{height}: the card {card} covers {name} at {at}");
        }
        // The escape warning hangs in the same place, and keeps as clear of the HUD beside it.
        var alert = host.World.FindComponent<GetawayWatch>()!.Alert!;
        // Switched on by hand, as the car has not got away here; the steps after it let the layout
        // place the panel before it is measured.
        alert.SetActive(true);
        host.Step(2);
        foreach (var panel in new[] { card, alert.GetComponent<UIRect>()!.ScreenRect })
        {
            Assert.False(Overlap(panel, PanelClearance.MinimapBox(host.World)), $"{width}x{height}: {panel} over the minimap");
            Assert.False(Overlap(panel, host.World.Find("HealthBarSlot")!.GetComponent<UIRect>()!.ScreenRect), $"{width}x{height}: {panel} over the health bars");
            // The width check keeps a panel from passing by shrinking to almost nothing: at 800
            // wide it must be wider than 200.
            Assert.True(panel.X >= 0f && panel.Right <= width && panel.Width > width / 4f, $"{width}x{height}: {panel}");
        }
        // The objective line above them keeps between the level's badge and the clock, on a tall window too (the
        // badge narrows there).
        var objective = host.World.Find("InstructionLine")!.GetComponent<UIRect>()!.ScreenRect;
        foreach (var beside in new[] { "LevelBadge", "Timer", "PauseButton" })
            Assert.False(Overlap(objective, host.World.Find(beside)!.GetComponent<UIRect>()!.ScreenRect), $"{width}x{height}: the objective line over the {beside}");
    }

    /// <summary>
    /// The comparisons are strict, so panels that only touch do not overlap: one ending at 100 and
    /// one beginning at 100 are clear of each other.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(true, "Take him down: J punches, L raises the gun to aim and fire, F leaves the car")]
    [InlineData(false, "Take him down: J punches, L raises the gun to aim and fire")]
    public void The_start_card_of_a_fight_names_the_car_s_key_only_when_the_level_starts_at_the_wheel(bool inCar, string expected)
    {
        var plan = PlayScene.Plan(5, 0, false) with
        {
            StartInCar = inCar,
            Objectives = [new("Take him down") { Target = new FighterPlan(new(new System.Numerics.Vector3(0, 0, -60), 0)) { SightRange = 0f } }],
        };
        using var host = PlayScene.Start([plan], level: 1);
        GameInput.Install(host.World);
        host.Step();
        Assert.Equal(expected, host.TextOf("StartRule"));
    }

    [Fact]
    public void The_start_card_of_a_fight_makes_way_for_the_aim_hint_once_the_gun_is_raised()
    {
        var plan = PlayScene.Plan(5, 0, false) with
        {
            Objectives = [new("Take him down") { Target = new FighterPlan(new(new System.Numerics.Vector3(0, 0, -60), 0)) { SightRange = 0f } }],
        };
        using var host = PlayScene.Start([plan], level: 1);
        GameInput.Install(host.World);
        host.StepSeconds(1f);
        // Shows that the card was there before the gun came up. One second is well short of the
        // time at which it would go by itself, so its absence below is due to the aim hint.
        Assert.True(host.IsShown("StartCard"));
        host.Press(InputNames.ShootingMode);
        host.Step(2);
        Assert.True(host.IsShown("AimHint"));
        Assert.False(host.IsShown("StartCard"));
    }

    // Done inside the card's few seconds (a fighter next to the start), its rule stayed under the next goal's line.
    [Fact]
    public void The_start_card_goes_the_moment_its_goal_is_done()
    {
        // The second goal keeps the level going once the first is done; with one goal the report
        // would finish the level, and the card could go for that reason.
        var plan = PlayScene.Plan(5, 0, false) with
        {
            Objectives =
            [
                new("Take him down") { Target = new FighterPlan(new(new System.Numerics.Vector3(0, 0, -60), 0)) { SightRange = 0f } },
                new("Then the next one"),
            ],
        };
        using var host = PlayScene.Start([plan], level: 1);
        GameInput.Install(host.World);
        host.StepSeconds(1f);
        Assert.True(host.IsShown("StartCard"));
        // Reports the task straight to GameManager, so the fighter need not be beaten for the goal
        // to count as done.
        host.ReportTasks(1);
        host.Step();
        Assert.Equal("Then the next one", host.TextOf("InstructionText"));
        Assert.False(host.IsShown("StartCard"));
    }
}
