/*
 * Runs the animation state machine in a headless world and checks transitions, triggers, exit
 * times, fades, state behaviours, clip overrides and clip events. A test makes its host first,
 * since scene objects are built without being handed a world, then describes states and
 * transitions in an AnimationGraph and gives it to Rig for a machine driving one bone. Clips
 * mostly come from Hold, whose fixed x position tells from the bone alone which clip is playing.
 * Parameters set on the machine take effect only when the host steps, so checks follow a step.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests;

public sealed class AnimationTests
{
    /// <summary>A model with one bone and a state machine running <paramref name="graph"/>.</summary>
    private static (AnimationStateMachine Machine, Transform Bone) Rig(AnimationGraph graph)
    {
        // The child's name must match the one the clips address with Bone("Arm"), because that
        // name is the only link between a clip and the transform it moves. The bone exists before
        // the machine is added to its parent.
        var model = new SceneObject("Model");
        var bone = new SceneObject("Arm", model);
        var machine = model.AddComponent(new AnimationStateMachine { Graph = graph });
        return (machine, bone.Transform);
    }

    /// <summary>
    /// One key at time zero keeps the bone at the same x for the whole clip, so a reading of 7
    /// means the clip made with 7 is playing at full weight, whatever its time.
    /// </summary>
    private static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Bone("Arm").Move(0f, new Vector3(x, 0, 0));
        return clip;
    }

    /// <summary>
    /// Pairs a condition with the setter that satisfies it, such as 0.8 for a float that must
    /// exceed 0.5. The graph half runs after the states Idle and Target have been added under those
    /// exact names.
    /// </summary>
    public static TheoryData<string, Action<AnimationGraph>, Action<AnimationStateMachine>> ParameterCases => new()
    {
        { "bool", g => g.AddBool("Melee").AddTransition("Idle", "Target").WhenTrue("Melee"), m => m.SetBool("Melee", true) },
        { "int", g => g.AddInt("SpecialBase").AddTransition("Idle", "Target").WhenEquals("SpecialBase", 2), m => m.SetInt("SpecialBase", 2) },
        { "float", g => g.AddFloat("Speed").AddTransition("Idle", "Target").WhenGreater("Speed", 0.5f), m => m.SetFloat("Speed", 0.8f) },
        { "trigger", g => g.AddTrigger("Dead").AddTransition("Idle", "Target").WhenTriggered("Dead"), m => m.SetTrigger("Dead") },
    };

    [Theory]
    [MemberData(nameof(ParameterCases))]
    public void A_transition_fires_once_its_parameter_condition_holds(string kind, Action<AnimationGraph> define, Action<AnimationStateMachine> set)
    {
        using var host = new HeadlessHost();
        var graph = new AnimationGraph(kind);
        graph.AddState("Idle", Hold("idle", 0));
        graph.AddState("Target", Hold("target", 1));
        define(graph);
        var (machine, bone) = Rig(graph);

        // Five frames with the parameter still at its default must leave the machine in Idle.
        // Without this check a transition that ignored its condition would pass as well.
        host.Step(5);
        Assert.Equal("Idle", machine.CurrentStateName);
        set(machine);
        host.Step();
        Assert.True(machine.GetCurrentStateInfo().IsName("Target"));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_and_is_then_spent()
    {
        using var host = new HeadlessHost();
        var graph = new AnimationGraph().AddBool("Ready").AddTrigger("Go");
        graph.AddState("Idle", Hold("idle", 0));
        graph.AddState("Act", Hold("act", 1));
        // Both conditions have to hold in the same frame. The trigger alone must neither fire the
        // transition nor be used up by the failed attempt.
        graph.AddTransition("Idle", "Act").WhenTriggered("Go").WhenTrue("Ready");
        graph.AddTransition("Act", "Idle").WhenTriggered("Go");
        var (machine, _) = Rig(graph);
        host.Step();

        machine.SetTrigger("Go");
        // Ten frames pass with Ready false, and the trigger is still set afterwards, so it does
        // not expire with the frame in which it was set.
        host.Step(10);
        Assert.Equal("Idle", machine.CurrentStateName);
        Assert.True(machine.IsTriggerSet("Go"));

        machine.SetBool("Ready", true);
        host.Step(10);
        // Used by the first transition, so it cannot also take the way back.
        Assert.Equal("Act", machine.CurrentStateName);
        Assert.False(machine.IsTriggerSet("Go"));
    }

    [Fact]
    public void Exit_time_holds_a_transition_until_the_clip_has_played_and_any_state_does_not_reenter_itself()
    {
        using var host = new HeadlessHost();
        var graph = new AnimationGraph().AddBool("Attack").AddTrigger("Dead");
        graph.AddState("Idle", Hold("idle", 0));
        graph.AddState("Punch", Hold("punch", 1, length: 0.5f, loop: false));
        graph.AddState("Dead", Hold("dead", 2, loop: false));
        // A fade of zero switches the pose at once, which lets the bone be compared with exactly 1
        // while the punch plays.
        graph.AddTransition("Idle", "Punch").WhenTrue("Attack").FadeIn(0);
        // The exit time counts plays of the clip, not seconds: 1 means one full pass of the 0.5 s
        // punch. At 0.4 s the machine is therefore still in Punch, and 0.2 s later it is back in
        // Idle.
        graph.AddTransition("Punch", "Idle").AfterExitTime(1f).FadeIn(0);
        graph.AddAnyStateTransition("Dead").WhenTriggered("Dead").FadeIn(0);
        var (machine, bone) = Rig(graph);
        host.Step();

        machine.SetBool("Attack", true);
        host.Step();
        // Attack is cleared while the punch plays, or Idle would start another punch as soon as it
        // was entered again.
        machine.SetBool("Attack", false);
        host.StepSeconds(0.4f);
        Assert.Equal("Punch", machine.CurrentStateName);
        Assert.Equal(1f, bone.LocalPosition.X, 3);
        host.StepSeconds(0.2f);
        Assert.Equal("Idle", machine.CurrentStateName);

        machine.SetTrigger("Dead");
        host.Step();
        Assert.Equal("Dead", machine.CurrentStateName);
        // The Dead clip lasts one second, so its normalized time equals the seconds played, and 30
        // more frames have to add over 0.4 to it.
        float entered = machine.GetCurrentStateInfo().NormalizedTime;
        machine.SetTrigger("Dead");
        host.Step(30);
        Assert.True(machine.GetCurrentStateInfo().NormalizedTime > entered + 0.4f);
    }

    [Fact]
    public void Keys_are_interpolated_and_a_cross_fade_blends_the_two_poses()
    {
        // With frames of 0.05 s, ten steps are half a second, which puts the one-second ramp at x
        // 5 and a turn of 45 degrees.
        using var host = new HeadlessHost { FrameDelta = 0.05f };
        var ramp = new AnimationClip("ramp", 1f, loop: false);
        ramp.Bone("Arm").Move(0f, Vector3.Zero).Move(1f, new Vector3(10, 0, 0)).Rotate(0f, 0, 0).Rotate(1f, 0, 90);
        var graph = new AnimationGraph().AddBool("Go");
        graph.AddState("Ramp", ramp);
        graph.AddState("Far", Hold("far", 20));
        graph.AddTransition("Ramp", "Far").WhenTrue("Go").FadeIn(0.5f);
        var (machine, bone) = Rig(graph);

        host.Step(10);
        Assert.Equal(5f, bone.LocalPosition.X, 3);
        Assert.Equal(45f, bone.LocalEulerAngles.Y, 1);

        machine.SetBool("Go", true);
        host.Step(); // the fade starts from 5
        host.Step(5); // halfway: the ramp has gone on to 7.5, the target holds 20
        Assert.True(machine.IsInTransition);
        // An even blend of 7.5 and 20 is 13.75. Had the outgoing ramp stopped at 5 when the fade
        // began, the blend would be 12.5 and fall below the range, so this also shows that the old
        // clip plays on during the fade.
        Assert.InRange(bone.LocalPosition.X, 13.0f, 14.5f);
        // Eleven frames since the fade began make 0.55 s, just past its 0.5 s, so only the target
        // pose is left.
        host.Step(6);
        Assert.False(machine.IsInTransition);
        Assert.Equal(20f, bone.LocalPosition.X, 3);
    }

    private sealed class Journal : StateBehaviour
    {
        /// <summary>
        /// Static, so that the instances of both machines write into one list and their relative
        /// order can be read. It outlives a test, which is why the test clears it before building
        /// its rigs.
        /// </summary>
        public static readonly List<string> Lines = new();
        public AnimationStateMachine? CreatedBy;

        protected override void OnCreated(AnimationStateMachine machine)
        {
            CreatedBy = machine;
            Lines.Add("created");
        }

        protected override void OnStateEnter(AnimationStateMachine machine, AnimationStateInfo state) => Lines.Add("enter " + state.Name);
        protected override void OnStateExit(AnimationStateMachine machine, AnimationStateInfo state) => Lines.Add("exit " + state.Name);
    }

    [Fact]
    public void Behaviours_are_made_once_per_state_and_hear_the_old_state_leave_before_the_new_one_enters()
    {
        using var host = new HeadlessHost();
        Journal.Lines.Clear();
        var graph = new AnimationGraph().AddBool("B");
        graph.AddState("A", Hold("a", 0)).AddBehaviour<Journal>();
        graph.AddState("B", Hold("b", 1)).AddBehaviour<Journal>();
        graph.AddTransition("A", "B").WhenTrue("B");
        graph.AddTransition("B", "A").WhenFalse("B");
        var (machine, _) = Rig(graph);
        // A second machine on the same graph shows that behaviours belong to a machine, not to the
        // graph. Its B is never set, so it adds only two creations and one entry to the journal.
        var (other, _) = Rig(graph);

        host.Step();
        var first = machine.GetBehaviour<Journal>("B");
        for (int i = 0; i < 2; i++)
        {
            machine.SetBool("B", true);
            host.Step();
            machine.SetBool("B", false);
            host.Step();
        }

        Assert.Same(first, machine.GetBehaviour<Journal>("B"));
        Assert.NotSame(first, other.GetBehaviour<Journal>("B"));
        Assert.Same(machine, first!.CreatedBy);
        // The first six lines are the start of the two machines, three each. The two rounds then
        // add four lines apiece, with the exit ahead of the entry and no further "created", so
        // re-entering a state reuses its behaviour.
        Assert.Equal(
            ["created", "created", "enter A", "created", "created", "enter A",
             "exit A", "enter B", "exit B", "enter A", "exit A", "enter B", "exit B", "enter A"],
            Journal.Lines);
    }

    [Fact]
    public void A_clip_in_an_override_slot_replaces_the_state_default_even_while_it_plays()
    {
        using var host = new HeadlessHost();
        var graph = new AnimationGraph().AddInt("SpecialBase");
        graph.AddState("Idle", Hold("idle", 0));
        // The state name and the slot name differ on purpose: overrides are looked up by the slot,
        // Special1, while transitions use Special1State.
        graph.AddState("Special1State", Hold("default special", 1), slot: "Special1");
        graph.AddTransition("Idle", "Special1State").WhenEquals("SpecialBase", 1);
        var (machine, bone) = Rig(graph);
        var overrides = new ClipOverrideSet();
        // The set is handed over while still empty and filled afterwards, so the machine has to
        // look into it during playback and not only at this assignment.
        machine.Overrides = overrides;
        overrides["Special1"] = Hold("flying kick", 5);
        overrides["Special1"] = Hold("spinning kick", 7); // a later entry with the same name wins

        machine.SetInt("SpecialBase", 1);
        host.Step(20);
        Assert.Equal("Special1", machine.GetCurrentStateInfo().Slot);
        Assert.Equal(7f, bone.LocalPosition.X, 3);

        // Clearing the slot brings back the state's own clip at x 1 on the next frame, with no
        // transition involved.
        overrides["Special1"] = null;
        host.Step();
        Assert.Equal(1f, bone.LocalPosition.X, 3);
    }

    [Fact]
    public void Clip_events_call_the_bound_operations_each_time_playback_passes_them()
    {
        using var host = new HeadlessHost();
        // The event at time zero must fire on the first pass as well as on each wrap. "Unbound"
        // has no operation bound to it and must be logged once, although playback passes it
        // repeatedly.
        var walk = new AnimationClip("walk", 0.5f).AddEvent(0.1f, "LeftFoot").AddEvent(0.35f, "RightFoot").AddEvent(0f, "ShowTrail", 0.3f).AddEvent(0.2f, "Unbound");
        var graph = new AnimationGraph();
        graph.AddState("Walk", walk);
        var (machine, _) = Rig(graph);
        int left = 0, right = 0;
        var trail = new List<float>();
        machine.BindEvent("LeftFoot", () => left++);
        machine.BindEvent("RightFoot", () => right++);
        // The bound operation takes a float and receives the value stored with the event, here
        // 0.3.
        machine.BindEvent("ShowTrail", trail.Add);

        // LeftFoot is passed at 0.1, 0.6 and 1.1 s, RightFoot at 0.35 and 0.85 s, and ShowTrail at
        // 0, 0.5 and 1.0 s, which gives the counts 3, 2 and 3.
        host.StepSeconds(1.2f); // 2.4 loops
        Assert.Equal(3, left);
        Assert.Equal(2, right);
        Assert.Equal([0.3f, 0.3f, 0.3f], trail);
        Assert.Single(host.Log.Entries, e => e.Text.Contains("'Unbound'"));
    }
}
