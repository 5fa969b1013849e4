namespace BlueSiren.Platform.Animation;

/// <summary>
/// Clips put into named slots of a graph: a state whose slot is filled here plays that clip instead of its own.
/// One set may be shared by several state machines; a change shows the next time a state of that slot plays, or at once in the playing state.
/// </summary>
public sealed class ClipOverrideSet
{
    private readonly Dictionary<string, AnimationClip> slots = new(StringComparer.Ordinal);

    /// <summary>Bumped at every change so that playing machines notice it without comparing clips.</summary>
    public int Version { get; private set; }

    public int Count => slots.Count;

    /// <summary>The clip in <paramref name="slot"/>, or null; setting null empties the slot.</summary>
    public AnimationClip? this[string slot]
    {
        get => slots.TryGetValue(slot, out var c) ? c : null;
        set
        {
            if (value == null) { if (slots.Remove(slot)) Version++; return; }
            if (slots.TryGetValue(slot, out var old) && ReferenceEquals(old, value)) return;
            slots[slot] = value;
            Version++;
        }
    }

    public void Clear()
    {
        slots.Clear();
        Version++;
    }

    /// <summary>The clip a state of <paramref name="slot"/> plays: the override, else <paramref name="fallback"/>.</summary>
    public AnimationClip? Resolve(string slot, AnimationClip? fallback) => slots.TryGetValue(slot, out var c) ? c : fallback;
}
