/*
 * Checks how a level's tutorial messages and lessons advance, what they count as in the list of
 * objectives, and how their targets are set up. A message is closed with AnswerButton and the next
 * follows about three seconds later, but one with a lesson holds the tutorial until its task is
 * done as well. GameManager.Objectives counts what is left to do, so the tests read progress from
 * its fall and from the instruction line. Most tests build a small plan with PlayScene.Plan or
 * Lessons; the last lets a bot play the game's own first level from start to win.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Tests.Level;

public class TutorialTests
{
    [Fact]
    public void The_tutorial_steps_through_its_messages_with_gaps_and_reports_one_task()
    {
        var plan = PlayScene.Plan(1, 0, false, "Read the messages") with { Tutorial = ["A", "B", "C"] };
        using var host = PlayScene.Start([plan], level: 1);
        var tutorial = host.World.FindComponent<GameTutorial>()!;
        Assert.True(host.IsShown("MsgPanel"));
        Assert.True(host.IsShown("Instruction1"));

        // Asking for message 2 while message 1 is still open must change nothing: the first stays
        // until it is answered.
        tutorial.ShowInstruction(2);
        Assert.True(host.IsShown("Instruction1"));

        for (int n = 1; n <= 3; n++)
        {
            Assert.True(host.ClickButton("AnswerButton"));
            Assert.False(host.IsShown("Instruction" + n));
            Assert.False(host.IsShown("MsgPanel"));
            // Asking again for the message just answered must neither bring it back nor disturb
            // the wait. The two waits then bracket the gap: nothing after 2.9 seconds, the next
            // message by 3.1.
            tutorial.ShowInstruction(n);
            host.StepSeconds(2.9f);
            if (n < 3) Assert.False(host.IsShown("Instruction" + (n + 1)));
            host.StepSeconds(0.2f);
            if (n < 3) Assert.True(host.IsShown("Instruction" + (n + 1)));
        }

        // The three messages together were the plan's single objective, so none is left once the
        // gap after the last has passed.
        Assert.Equal(0, GameManager.Instance.Objectives);
        host.StepSeconds(10f);
        Assert.True(host.IsShown("FinalComplete"));
        Assert.Equal(500, SaveData.Instance.Coins);
    }

    [Fact]
    public void Three_messages_make_one_objective_of_their_level()
    {
        // The second goal makes the count telling: the messages must take it from 2 to 1, where a
        // report for each message would use up both goals and end the level.
        var plan = PlayScene.Plan(1, 0, false, "Read the messages", "Then drive") with { Tutorial = ["A", "B", "C"] };
        using var host = PlayScene.Start([plan], level: 1);
        for (int n = 1; n <= 3; n++)
        {
            Assert.True(host.ClickButton("AnswerButton"));
            // Just past the three-second gap, so that the next message is open and its button can
            // be clicked in the next round.
            host.StepSeconds(3.05f);
        }
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal("Then drive", host.TextOf("InstructionText"));
        // A long wait with nothing done shows that the finished tutorial does not report again and
        // complete the driving goal.
        host.StepSeconds(10f);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.False(host.IsShown("FinalComplete"));
    }

    [Fact]
    public void Answering_a_message_sets_game_time_back_to_normal()
    {
        using var host = PlayScene.Start(level: 1);
        // Stops game time by hand before the answer, so the value of 1 read below can only have
        // come from answering.
        host.World.Time.TimeScale = 0f;
        Assert.True(host.ClickButton("AnswerButton"));
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    // The officer starts beside the car, so getting in is one press.
    private static LevelPlan Lessons() => PlayScene.Plan(5, 0, false, "Hear him out") with
    {
        OfficerStart = new(new Vector3(-40.5f, 0, -60), 0),
        CarStart = new(new Vector3(-43, 0, -60), 0),
        Tutorial =
        [
            "Hello",
            new("Get in") { Task = LessonTask.GetIn, Instruction = "Get into the car" },
            new("Siren") { Task = LessonTask.Siren, Instruction = "Sound the siren" },
            "Bye",
        ],
    };

    [Fact]
    public void A_lesson_not_done_holds_the_tutorial_however_often_the_messages_are_answered()
    {
        using var host = PlayScene.Start([Lessons()], level: 1);
        // The two lessons count as objectives ahead of the plan's own goal, which makes three. The
        // plain messages, "Hello" and "Bye", add none; hearing them out is the plan's own goal and
        // comes last.
        Assert.Equal(3, GameManager.Instance.Objectives);
        Assert.Equal("Get into the car", host.TextOf("InstructionText"));
        Assert.True(host.ClickButton("AnswerButton"));
        host.StepSeconds(3.1f);
        Assert.True(host.IsShown("Instruction2"));
        // This closes the message but does not complete its lesson, so the count and the
        // instruction line must stay as they are through the loop below.
        Assert.True(host.ClickButton("AnswerButton"));

        // Reading on gets nowhere: Enter for ten seconds, and the next message never comes.
        for (int i = 0; i < 60; i++)
        {
            host.PressKey(Key.Enter);
            host.StepSeconds(1f / 6f);
        }
        Assert.False(host.IsShown("MsgPanel"));
        Assert.Equal(3, GameManager.Instance.Objectives);
        Assert.Equal("Get into the car", host.TextOf("InstructionText"));

        // Doing it does: in the car, the lesson is reported and the next message follows three seconds later.
        Press(host, InputNames.GetOut);
        Assert.True(host.World.FindComponent<DrivingSwitch>()!.Driving);
        Assert.Equal(2, GameManager.Instance.Objectives);
        Assert.Equal("Sound the siren", host.TextOf("InstructionText"));
        host.StepSeconds(2.9f);
        Assert.False(host.IsShown("Instruction3"));
        host.StepSeconds(0.2f);
        Assert.True(host.IsShown("Instruction3"));

        // A siren sounded before the message asks for it is the siren on when it does.
        Press(host, InputNames.Siren);
        // The siren is already on, but the lesson is not counted while its message is still open;
        // answering it lets the lesson be judged.
        Assert.Equal(2, GameManager.Instance.Objectives);
        Assert.True(host.ClickButton("AnswerButton"));
        host.Step(2);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal("Hear him out", host.TextOf("InstructionText"));
        // The first wait brings up "Bye" and the second lets the gap after it run out, which
        // completes the plan's own goal and wins the level.
        host.StepSeconds(3.1f);
        Assert.True(host.ClickButton("AnswerButton"));
        host.StepSeconds(3.1f);
        Assert.Equal(LevelOutcome.Won, host.Controller().Outcome);
    }

    [Fact]
    public void The_practice_dummy_is_set_up_in_sight_a_few_steps_from_the_officer_wherever_the_plan_put_it()
    {
        // The plan puts the dummy more than 200 metres from the officer's start, so finding it
        // close by can only be the work of SetUpNear, set to 6.
        var plan = Lessons() with
        {
            Tutorial =
            [
                new("Fight") { Task = LessonTask.Fight, Instruction = "Take down the dummy", SetUpNear = 6f,
                    Target = new FighterPlan(new(new Vector3(100, 0, 100), 0)) { SightRange = 0f } },
                "Bye",
            ],
        };
        using var host = PlayScene.Start([plan], level: 1);
        host.Step(2);
        var officer = host.World.FindComponent<DrivingSwitch>()!.Officer!.Transform.Position;
        var dummy = host.World.FindComponent<AILook>()!.Transform.Position;
        // Measured on the ground plane, leaving height out, with half a metre allowed either way
        // around the 6 asked for.
        Assert.InRange(Vector2.Distance(new(officer.X, officer.Z), new(dummy.X, dummy.Z)), 5.5f, 6.5f);
        // Both ends are raised by 1.2 so that the line is tested at body height and not along the
        // ground.
        Assert.True(Sightline.Clear(host.World, officer + new Vector3(0, 1.2f, 0), dummy + new Vector3(0, 1.2f, 0)));
    }

    [Fact]
    public void The_training_car_waits_at_the_kerb_until_the_message_about_it_is_answered_and_never_runs()
    {
        // The car gets a flight speed and a flee range like one that would run, so that its
        // staying calm at the end is due to its being a lesson's target.
        var plan = Lessons() with
        {
            Tutorial =
            [
                new("Ram it") { Task = LessonTask.Ram, Instruction = "Ram the car",
                    Target = new CriminalCarPlan(new(new Vector3(0, 0, -40), 90)) { Speed = 9f, CruiseSpeed = 5f, FleeRange = 18f } },
                "Bye",
            ],
        };
        using var host = PlayScene.Start([plan], level: 1);
        var car = host.World.FindComponent<GetawayDriver>()!.Transform;
        var start = car.Position;
        host.StepSeconds(6f);
        // The car may shift by up to half a metre and still count as waiting. At its cruising
        // speed of 5 it would cover up to 30 in the same six seconds.
        Assert.True(Vector3.Distance(start, car.Position) < 0.5f, $"The car drove {Vector3.Distance(start, car.Position):0.0} m before its lesson.");

        Assert.True(host.ClickButton("AnswerButton"));
        host.StepSeconds(6f);
        Assert.True(Vector3.Distance(start, car.Position) > 10f, $"The car drove only {Vector3.Distance(start, car.Position):0.0} m once asked for.");

        // And it never runs, however close the police come or however hard they hit it.
        var driver = host.World.FindComponent<GetawayDriver>()!;
        var police = host.World.FindComponent<GamePlayWork>()!.ChosenCar!.Transform;
        // Six metres behind is well within the flee range of 18, and the alarm is raised on top of
        // that, so the car has both reasons to run.
        police.Position = car.Position - car.Forward * 6f;
        driver.Alarm();
        host.StepSeconds(1f);
        Assert.Equal(GetawayState.Cruising, driver.State);
    }

    [Fact]
    public void The_minimap_draws_the_route_to_a_lesson_s_place_to_go()
    {
        var plan = Lessons() with
        {
            Tutorial = [new("Walk") { Task = LessonTask.WalkTo, Instruction = "Walk there", Marker = new Vector3(40, 0, 40) }, "Bye"],
        };
        using var host = PlayScene.Start([plan], level: 1);
        // The message is not answered here: the lesson's marker must already be a goal on the map
        // while its message is open.
        host.StepSeconds(1f);
        var map = host.World.FindShared<Minimap>()!;
        Assert.NotNull(map.NearestGoal(host.World.FindComponent<DrivingSwitch>()!.Officer!.Transform.Position));
        // A straight line from officer to marker would have two points; a third means that the
        // route bends on its way.
        Assert.True(map.RouteLength >= 3, $"The route has {map.RouteLength} points.");
    }

    /// <summary>
    /// Holds the button for one step and releases it for another, so that the game sees a full
    /// press and the next call counts as a new one.
    /// </summary>
    private static void Press(Platform.Hosting.HeadlessHost host, string button)
    {
        host.SetButton(button, true);
        host.Step();
        host.SetButton(button, false);
        host.Step();
    }

    [Fact]
    public void The_bot_wins_level_1_by_doing_every_lesson_in_turn()
    {
        var bot = new LevelBot();
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = 1, Driver = bot });
        // Looked up afresh at each call and allowed to be null, since the controller may not be
        // there at every step of the run.
        var controller = () => run.World.FindWithTag("GameController")?.GetComponent<Vexlo_GameController>();
        var lines = new List<string>();
        int rams = 0;
        bool wrecked = false;
        // The limit of 300 game seconds ends the loop if the bot gets stuck, and the test then
        // fails on the outcome.
        while (!run.Run.IsOver && run.Run.GameSeconds < 300)
        {
            run.Host.Step();
            var line = controller()?.Game_Elements.InstructionText?.Value;
            // Keeps a line only when it differs from the last one kept, which turns the reading at
            // each step into the ordered list of instructions shown.
            if (line != null && (lines.Count == 0 || lines[^1] != line)) lines.Add(line);
            // The training car may be missing at some steps, so the highest ram count and whether
            // it was ever wrecked are held outside the loop.
            if (run.World.FindComponent<EnemyCarHealth>() is { } training)
            {
                rams = Math.Max(rams, training.Rams);
                wrecked |= training.dead;
            }
        }

        Assert.Equal(LevelOutcome.Won, run.Run.Outcome);
        // The instructions are filled in with the run's own key bindings, as on the HUD, so the
        // comparison holds whatever keys are bound.
        var bindings = VirtualInput.Of(run.World)?.Bindings;
        string[] expected = [.. Levels.All[0].AllObjectives.Select(goal => BoundText.Fill(goal.Instruction, bindings))];
        Assert.Equal(expected, lines);
        // The training car was rammed until wrecked: four rams of 30 take its 100.
        Assert.True(wrecked && rams >= 4, $"The training car took {rams} rams.");
        Assert.Equal(3, controller()!.Win!.Value.Stars);
    }
}
