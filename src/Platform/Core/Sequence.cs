using System.Collections;

namespace BlueSiren.Platform;

/// <summary>A running timed sequence: an iterator resumed by the World when what it waits for is over.</summary>
public sealed class Sequence
{
    private static readonly object NextFrame = new();
    private IEnumerator top;
    // The routines this one was started from, made only when a routine waits on another.
    private Stack<IEnumerator>? below;
    private object? waitingOn;
    private long yieldedFrame;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        top = routine;
    }

    public Component Owner { get; }

    /// <summary>True from its start until it ends or is stopped; a prepared sequence is not running before it starts.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True once started; a sequence runs only once.</summary>
    public bool Started { get; private set; }
    internal long StartFrame { get; private set; }

    internal void Begin(long startFrame)
    {
        Started = true;
        IsRunning = true;
        StartFrame = startFrame;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the iterator on as far as its next wait that is not yet over.</summary>
    internal void Advance(Clock clock)
    {
        while (IsRunning)
        {
            if (waitingOn != null)
            {
                if (!IsOver(waitingOn, clock)) return;
                waitingOn = null;
            }
            if (!top.MoveNext())
            {
                if (below is not { Count: > 0 }) { IsRunning = false; return; }
                top = below.Pop();
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                (below ??= new Stack<IEnumerator>()).Push(top);
                top = nested;
                continue;
            }
            if (yielded is Wait w) w.Begin(clock);
            waitingOn = yielded ?? NextFrame;
            yieldedFrame = clock.FrameCount;
            if (!IsOver(waitingOn, clock)) return;
        }
    }

    private bool IsOver(object wait, Clock clock) => wait switch
    {
        Wait w => w.IsOver(clock),
        AsyncLoad a => a.IsDone,
        Sequence s => !s.IsRunning,
        // a bare yield, or anything else, waits for the next frame
        _ => clock.FrameCount > yieldedFrame,
    };
}

/// <summary>Things a timed sequence can wait for; a bare <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Waits <paramref name="seconds"/> of game time (stops while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new GameSecondsWait(seconds);

    /// <summary>Waits <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    /// <summary>Waits until <paramref name="condition"/> holds, checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal abstract void Begin(Clock clock);
    internal abstract bool IsOver(Clock clock);

    private sealed class GameSecondsWait(float seconds) : Wait
    {
        private double until;
        internal override void Begin(Clock clock) => until = clock.TimePrecise + seconds;
        internal override bool IsOver(Clock clock) => clock.TimePrecise >= until - 1e-5;
    }

    private sealed class RealSecondsWait(float seconds) : Wait
    {
        private double until;
        internal override void Begin(Clock clock) => until = clock.RealTimePrecise + seconds;
        internal override bool IsOver(Clock clock) => clock.RealTimePrecise >= until - 1e-5;
    }

    private sealed class ConditionWait(Func<bool> condition) : Wait
    {
        internal override void Begin(Clock clock) { }
        internal override bool IsOver(Clock clock) => condition();
    }
}
