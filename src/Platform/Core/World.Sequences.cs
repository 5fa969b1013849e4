using System.Collections;

namespace BlueSiren.Platform;

public sealed partial class World
{
    private readonly List<Sequence> sequences = new(64);
    private readonly List<RepeatingTimer> timers = new(32);

    internal Sequence StartSequence(Component owner, IEnumerator routine) => StartSequence(new Sequence(owner, routine));

    internal static Sequence PrepareSequence(Component owner, IEnumerator routine) => new(owner, routine);

    internal Sequence StartSequence(Sequence s)
    {
        // An iterator runs once: a sequence started again would only find it at its end.
        if (s.Started) throw new InvalidOperationException("A timed sequence can be started only once; prepare another.");
        s.Begin(Time.FrameCount);
        if (s.Owner.destroyed) { s.Stop(); return s; }
        Advance(s);
        if (s.IsRunning) sequences.Add(s);
        return s;
    }

    /// <summary>Runs a sequence on to its next wait; one that throws has ended (an iterator cannot go on past an exception).</summary>
    private void Advance(Sequence s)
    {
        try { s.Advance(Time); }
        catch (Exception e)
        {
            s.Stop();
            Faults.Report(s.Owner, "timed sequence", e);
        }
    }

    internal void StopSequencesOf(Component owner)
    {
        for (int i = 0; i < sequences.Count; i++)
            if (sequences[i].Owner == owner) sequences[i].Stop();
    }

    private void RunSequences()
    {
        // Sequences started during this pass already ran their first step.
        int count = sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = sequences[i];
            if (!s.IsRunning || s.Owner.destroyed) { s.Stop(); continue; }
            Advance(s);
        }
    }

    public int RunningSequenceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < sequences.Count; i++) if (sequences[i].IsRunning) n++;
            return n;
        }
    }

    internal void StartTimer(Component owner, string name, Action action, float firstDelay, float period)
    {
        timers.Add(new RepeatingTimer(owner, name, action, Time.TimePrecise + Math.Max(0f, firstDelay), period));
    }

    internal bool HasTimer(Component owner, string name)
    {
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (!t.Cancelled && t.Owner == owner && t.Name == name) return true;
        }
        return false;
    }

    internal void CancelTimer(Component owner, string name)
    {
        for (int i = 0; i < timers.Count; i++)
            if (timers[i].Owner == owner && timers[i].Name == name) timers[i].Cancelled = true;
    }

    internal void CancelTimersOf(Component owner)
    {
        for (int i = 0; i < timers.Count; i++)
            if (timers[i].Owner == owner) timers[i].Cancelled = true;
    }

    private void RunTimers()
    {
        int count = timers.Count;
        double now = Time.TimePrecise;
        for (int i = 0; i < count; i++)
        {
            var t = timers[i];
            if (t.Cancelled) continue;
            if (t.Owner.destroyed) { t.Cancelled = true; continue; }
            // A long frame may owe several calls; each is made, as game time passed through them.
            int guard = 0;
            while (!t.Cancelled && now >= t.Next - 1e-5 && guard++ < 100)
            {
                if (t.Period <= 0f) t.Cancelled = true;
                else t.Next += t.Period;
                // A timer that threw keeps its later calls, as every other callback does.
                try { t.Action(); }
                catch (Exception e) { Faults.Report(t.Owner, "repeating timer \"" + t.Name + "\"", e); }
            }
        }
    }

    private sealed class RepeatingTimer(Component owner, string name, Action action, double next, float period)
    {
        public Component Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Action { get; } = action;
        public float Period { get; } = period;
        public double Next { get; set; } = next;
        public bool Cancelled { get; set; }
    }
}
