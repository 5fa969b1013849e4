/*
 * Checks how sequences and repeating timers move on as a headless host is stepped. Each test makes
 * its HeadlessHost first and then a SceneObject with a Host component, which owns what is started
 * on it. The sequences are local iterators that write frame counts or flags into variables of the
 * test, so the asserts can tell how far a body has run. Steps are given in frames where the exact
 * frame matters and in seconds where a wait is measured.
 */
using System.Collections;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests;

public class SequenceAndTimerTests
{
    [Fact]
    public void The_first_step_runs_at_once_and_a_bare_yield_waits_one_frame()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("O").AddComponent<Host>();
        var steps = new List<long>();
        IEnumerator Run()
        {
            steps.Add(host.World.Time.FrameCount);
            yield return null;
            steps.Add(host.World.Time.FrameCount);
        }
        // This step brings the frame count to 1, which is where the expected 1 and 2 come from.
        host.Step();
        owner.StartSequence(Run());
        // No step lies between the start and this check, so the body ran to its first yield inside
        // StartSequence.
        Assert.Equal([1L], steps);
        host.Step();
        Assert.Equal([1L, 2L], steps);
    }

    [Fact]
    public void A_prepared_sequence_waits_for_its_start_then_runs_as_any_other_once()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("O").AddComponent<Host>();
        var wait = Wait.Seconds(0.5f);
        var steps = new List<long>();
        IEnumerator Run()
        {
            steps.Add(host.World.Time.FrameCount);
            yield return wait;
            steps.Add(host.World.Time.FrameCount);
        }
        var prepared = owner.PrepareSequence(Run());
        // Three frames pass without entering the body, so the first entry is 3, the frame of the
        // real start.
        host.Step(3);
        Assert.Empty(steps);
        Assert.False(prepared.IsRunning);

        owner.StartSequence(prepared);
        Assert.Equal([3L], steps);
        Assert.True(prepared.IsRunning);
        // Slightly more than the 0.5 s wait, so that rounding to whole frames cannot leave it
        // unfinished.
        host.StepSeconds(0.55f);
        Assert.Equal(2, steps.Count);
        Assert.False(prepared.IsRunning);
        Assert.Throws<InvalidOperationException>(() => owner.StartSequence(prepared));
        // A newly prepared sequence is used here, so the exception comes from the wrong owner and
        // not from an earlier run.
        Assert.Throws<ArgumentException>(() => new SceneObject("P").AddComponent<Host>().StartSequence(owner.PrepareSequence(Run())));
    }

    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_while_real_time_waits_run_on()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("O").AddComponent<Host>();
        bool game = false, real = false;
        IEnumerator Game() { yield return Wait.Seconds(1f); game = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(1f); real = true; }
        owner.StartSequence(Game());
        owner.StartSequence(Real());
        host.World.Time.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.True(real);
        Assert.False(game);

        host.World.Time.TimeScale = 1f;
        // The game wait needs its full second from here: 0.9 s is too short and 1.05 s is enough,
        // so nothing from the frozen two seconds was counted.
        host.StepSeconds(0.9f);
        Assert.False(game);
        host.StepSeconds(0.15f);
        Assert.True(game);
    }

    [Fact]
    public void A_sequence_waits_for_a_condition_and_ends_with_its_owner()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("O");
        var owner = obj.AddComponent<Host>();
        bool open = false;
        int after = 0;
        IEnumerator Run()
        {
            yield return Wait.Until(() => open);
            while (true) { after++; yield return null; }
        }
        owner.StartSequence(Run());
        host.Step(5);
        Assert.Equal(0, after);
        open = true;
        // The condition is seen on the first of these steps and the loop runs in that same step,
        // giving 1, 2, 3.
        host.Step(3);
        Assert.Equal(3, after);
        // The loop has no exit of its own, so only the end of its owner can stop it.
        obj.Destroy();
        host.Step(3);
        Assert.Equal(3, after);
        Assert.Equal(0, host.World.RunningSequenceCount);
    }

    [Fact]
    public void Repeating_timers_wait_their_first_delay_then_their_period_in_game_time()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("O").AddComponent<Host>();
        var calls = new List<float>();
        owner.StartRepeating("Tick", () => calls.Add(host.World.Time.Time), 1f, 0.5f);
        // Calls fall due at 1.0, 1.5 and 2.0 s; the extra 0.01 s lets the third one in.
        host.StepSeconds(2.01f);
        Assert.Equal(3, calls.Count);
        Assert.Equal(1f, calls[0], 1);
        Assert.Equal(1.5f, calls[1], 1);

        host.World.Time.TimeScale = 0f;
        host.StepSeconds(3f);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Cancelling_all_timers_stops_every_timer_of_that_component_only()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").AddComponent<Host>();
        var b = new SceneObject("B").AddComponent<Host>();
        int ta = 0, tb = 0;
        a.StartRepeating("One", () => ta++, 0.1f, 0.1f);
        a.StartRepeating("Two", () => ta++, 0.1f, 0.1f);
        // The name "One" is used on both components, which shows that timers are kept apart by
        // owner as well as by name.
        b.StartRepeating("One", () => tb++, 0.1f, 0.1f);
        Assert.True(a.IsRepeating("Two"));
        a.CancelAllRepeating();
        host.StepSeconds(1f);
        Assert.Equal(0, ta);
        Assert.False(a.IsRepeating("One"));
        // About ten calls fit in one second at 0.1 s each; the range allows for frame rounding.
        Assert.InRange(tb, 9, 11);
    }
}
