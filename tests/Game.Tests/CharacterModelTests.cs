/*
 * Checks the character models, their clips and the player's animation graph, first on bare models
 * and then in the sandbox scene. The graph test sets parameters on a state machine, steps the host
 * and reads the state's name; the sandbox test reaches the same states through keys and buttons.
 * State changes take frames, so each parameter or input is followed by a step before the name is
 * read, and both tests end by searching the log for complaints.
 */
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests;

public sealed class CharacterModelTests
{
    [Fact]
    public void Every_clip_moves_only_bones_the_models_have()
    {
        // Not used by name below, but the models are built with no world passed in, so the host
        // has to exist first.
        using var host = new HeadlessHost();
        var officer = CharacterModels.BuildPoliceOfficer();
        var fighter = CharacterModels.BuildCriminalFighter(1);
        var clips = CharacterClips.Shared;
        foreach (var prop in typeof(CharacterClips).GetProperties())
        {
            // Reflection brings in each public property, so a new clip is checked without a change
            // here; properties of other types are skipped.
            if (prop.GetValue(clips) is not AnimationClip clip) continue;
            foreach (var curve in clip.Curves)
            {
                // Both models are searched, since a bone that only one of them has would leave the
                // other without that movement.
                Assert.True(officer.FindChild(curve.BoneName) != null, $"{clip.Name} keys {curve.BoneName}");
                Assert.True(fighter.FindChild(curve.BoneName) != null, $"{clip.Name} keys {curve.BoneName}");
            }
        }
    }

    [Fact]
    public void The_player_graph_walks_attacks_shoots_and_dies_on_its_parameters()
    {
        using var host = new HeadlessHost();
        var player = new SceneObject("Player");
        var model = CharacterModels.BuildPoliceOfficer(player);
        var machine = player.AddComponent(new AnimationStateMachine { Graph = CharacterGraphs.Player(host.World), Root = model });
        int steps = 0;
        // Both feet add to one count, which shows below that walking raises its events at a
        // plausible pace.
        machine.BindEvent("LeftFoot", () => steps++);
        machine.BindEvent("RightFoot", () => steps++);
        machine.BindEvent("ShowTrail", _ => { });
        machine.BindEvent("HideTrail", () => { });
        machine.BindEvent("Hit", () => { });
        host.Step();
        Assert.Equal("Idle", machine.CurrentStateName);

        machine.SetFloat(CharacterGraphs.Speed, 0.5f);
        host.StepSeconds(2f);
        Assert.Equal("Walk", machine.CurrentStateName);
        // Two seconds at speed 0.5 should give about four footfalls; one more or less is allowed
        // for the time the change from Idle takes.
        Assert.InRange(steps, 3, 5);

        machine.SetFloat(CharacterGraphs.Speed, 0f);
        machine.SetInt(CharacterGraphs.Special, 9);
        machine.SetBool(CharacterGraphs.Melee, true);
        host.StepSeconds(0.3f);
        Assert.Equal("MeleeSpecial", machine.CurrentStateName);
        // Cleared before the wait, so that the attack can end in Idle rather than be asked for
        // again.
        machine.SetBool(CharacterGraphs.Melee, false);
        host.StepSeconds(1.2f);
        Assert.Equal("Idle", machine.CurrentStateName);

        machine.SetInt(CharacterGraphs.SpecialBase, 2);
        host.Step(2);
        Assert.Equal("Special2", machine.CurrentStateName);
        // Back to 0 with time to finish, so that the special move does not run into the aiming
        // that follows.
        machine.SetInt(CharacterGraphs.SpecialBase, 0);
        host.StepSeconds(1.5f);

        machine.SetBool(CharacterGraphs.Aim, true);
        host.StepSeconds(0.3f);
        machine.SetBool(CharacterGraphs.Shoot, true);
        host.StepSeconds(0.3f);
        Assert.Equal("Shoot", machine.CurrentStateName);

        // Aim and Shoot are still set, so death has to win over a state that its parameters still
        // ask for.
        machine.SetTrigger(CharacterGraphs.Dead);
        host.StepSeconds(2f);
        // A hit and a special move after death must not bring him back: the state is still Dead a
        // second later.
        machine.SetTrigger(CharacterGraphs.Hit);
        machine.SetInt(CharacterGraphs.SpecialBase, 3);
        host.StepSeconds(1f);
        Assert.Equal("Dead", machine.CurrentStateName);
        // The pose is checked besides the state's name: hips below 0.3 mean that the body really
        // lies down.
        Assert.True(model.FindChild(CharacterModels.Hips)!.Transform.Position.Y < 0.3f);
        Assert.Empty(host.Log.OfLevel(LogLevel.Warning));
    }
}

/// <summary>
/// Drives the officer of the real sandbox scene by input, so the path from key to parameter to
/// state is tested, not the graph alone.
/// </summary>
public sealed class SandboxCharacterTests
{
    [Fact]
    public void The_sandbox_officer_walks_on_the_stick_and_raises_the_pistol_to_fire()
    {
        using var host = new HeadlessHost();
        // The scene has to be registered before it can be loaded by name.
        GameSetup.Register(host.World);
        host.World.Scenes.LoadNow(SandboxScene.Name);
        host.StepSeconds(0.5f);
        host.PressKey(Key.F);
        host.StepSeconds(0.5f);
        var player = host.World.Find("Player")!;
        var machine = player.GetComponent<AnimationStateMachine>()!;
        Assert.Equal("Idle", machine.CurrentStateName);

        host.HoldKey(Key.W, true);
        host.StepSeconds(1.5f);
        // Either gait will do, since the test is about the key moving him and not about how fast
        // he gets.
        Assert.Contains(machine.CurrentStateName, new[] { "Walk", "Run" });
        host.HoldKey(Key.W, false);
        host.StepSeconds(1f);
        Assert.Equal("Idle", machine.CurrentStateName);

        host.SetButton("FireBullets", true);
        host.StepSeconds(0.5f);
        Assert.Equal("Shoot", machine.CurrentStateName);
        host.SetButton("FireBullets", false);
        host.StepSeconds(0.5f);
        Assert.Equal("Idle", machine.CurrentStateName);
        // The first letter is left out so that the case-sensitive search finds both "Animation"
        // and "animation".
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info && e.Text.Contains("nimation"));
    }
}
