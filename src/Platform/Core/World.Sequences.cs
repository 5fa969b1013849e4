using System.Collections;

namespace BlueSiren.Platform;

public sealed partial class World
{
    private readonly List<Sequence> sequences = new();
    private readonly List<RepeatingTimer> timers = new();

    internal Sequence StartSequence(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine, Time.FrameCount);
        if (owner.destroyed) { s.Stop(); return s; }
        s.Advance(Time);
        if (s.IsRunning) sequences.Add(s);
        return s;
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
            try { s.Advance(Time); }
            catch (Exception e)
            {
                s.Stop();
                Logger.Error($"Timed sequence of {s.Owner.GetType().Name} on \"{s.Owner.SceneObject.Name}\" failed: {e.Message}");
            }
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
                try { t.Action(); }
                catch (Exception e)
                {
                    t.Cancelled = true;
                    Logger.Error($"Repeating timer \"{t.Name}\" of {t.Owner.GetType().Name} failed: {e.Message}");
                }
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
