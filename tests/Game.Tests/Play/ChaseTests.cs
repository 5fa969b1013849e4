/*
 * Plays level 2 from its start to the completed screen, with a ChaseAutopilot driving the police
 * car. The loop steps the game until the criminal car's health component reports it dead, counting
 * rams and objective drops on the way; the driver is then pointed at the arrest point to finish
 * the level. Both stages run on one host and on GameManager.Instance, so the wreck has to come
 * before the arrest.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

public class ChaseTests
{
    [Fact]
    public void Driven_by_the_controls_alone_the_police_car_catches_the_hatchback_wrecks_it_in_four_rams_and_makes_the_arrest()
    {
        using var host = PlayScene.Start(level: 2);
        var police = host.Work().ChosenCar!;
        var target = host.World.Find("CriminalCar")!;
        var health = target.GetComponent<EnemyCarHealth>()!;
        var getaway = target.GetComponent<GetawayDriver>()!;
        // The controls go to a driver who sees what the player sees and answers through the axes alone.
        var driver = new SceneObject(host.World, "Driver").AddComponent(new ChaseAutopilot { Car = police, Goal = target.Transform });
        int reports = 0, rams = 0;
        var plan = Levels.All[1];

        // Level 2 gives two minutes; the chase has to be won well inside them.
        for (int frame = 0; frame < 60 * 80 && !health.dead; frame++)
        {
            int before = GameManager.Instance.Objectives;
            host.Step();
            // Objectives counts down, so the drop across this step is added; a final total of 1
            // shows that the wreck is reported once, not once per ram.
            reports += before - GameManager.Instance.Objectives;
            if (health.Rams == rams) continue;
            rams = health.Rams;
            Assert.Equal(GetawayState.Fleeing, getaway.State);
        }
        Assert.True(health.dead, $"not wrecked: {health.Rams} rams, health {health.Health}");
        Assert.Equal(4, health.Rams);
        // The last ram takes health below zero, and it is not clamped.
        Assert.Equal(-20f, health.Health);
        Assert.Equal(1, reports);
        Assert.Equal(plan.Objectives[1].Instruction, host.TextOf("InstructionText"));
        host.StepSeconds(0.6f);
        Assert.True(target.IsDestroyed);
        Assert.NotNull(host.World.Find("BurntShell"));

        var arrest = host.World.Find("ArrestPoint")!.GetComponent<CollisionWork>()!;
        driver.Goal = arrest.Transform;
        Assert.True(host.StepUntil(() => arrest.Reported, 60 * 30), "never reached the arrest point");
        driver.Enabled = false;
        Assert.Equal(0, GameManager.Instance.Objectives);
        host.StepSeconds(3f);
        Assert.True(host.IsShown("LevelComplete"));
    }
}
