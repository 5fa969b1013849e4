using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Packages;
using BlueSiren.Tests.Play;

namespace BlueSiren.Tests.Level;

public class LevelTextTests
{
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
        var plan = Driving.Street(startInCar: true, new CriminalCarPlan(new(new System.Numerics.Vector3(3, 0, 40), 0)) { Health = 130f }) with { EscapeAfter = 10f };
        using var host = Driving.Start(plan);
        GameInput.Install(host.World);
        host.Step();
        var line = host.TextOf("StartRule");
        Assert.Equal("Ram it 5 times at speed to wreck it (W drive, A D steer) - keep it in sight", line);
        host.StepSeconds(7.5f);
        Assert.Null(host.World.Find("StartCard"));
    }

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
        Assert.True(host.IsShown("StartCard"));
        host.Press(InputNames.ShootingMode);
        host.Step(2);
        Assert.True(host.IsShown("AimHint"));
        Assert.False(host.IsShown("StartCard"));
    }
}
