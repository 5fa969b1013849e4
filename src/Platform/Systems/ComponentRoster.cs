namespace BlueSiren.Platform;

/// <summary>
/// The components an engine system steps, safe to change while it steps them: a removal during a pass leaves a
/// gap that the end of the pass closes, and additions are stepped from the next pass on.
/// </summary>
public sealed class ComponentRoster<T> where T : Component
{
    // Room for a busy scene up front, so that what comes on in play (a wreck's smoke, a fighter's bar) makes none.
    private readonly List<T?> items = new(128);
    private int passDepth;
    private int passCount = -1;
    private bool gaps;

    /// <summary>Entries to visit; during a pass, the count it started with.</summary>
    public int Count => passCount >= 0 ? passCount : items.Count;

    /// <summary>The entry at <paramref name="index"/>, null where one was removed during the pass.</summary>
    public T? this[int index] => items[index];

    public void Add(T item)
    {
        if (items.IndexOfReference(item) >= 0) return;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int i = items.IndexOfReference(item);
        if (i < 0) return;
        if (passDepth > 0) { items[i] = null; gaps = true; }
        else items.RemoveAt(i);
    }

    public void BeginPass()
    {
        if (passDepth++ == 0) passCount = items.Count;
    }

    public void EndPass()
    {
        if (--passDepth > 0) return;
        passCount = -1;
        if (!gaps) return;
        gaps = false;
        items.RemoveAll(static x => x == null);
    }

    /// <summary>The live entries, for drawing (no pass needed).</summary>
    public void CopyTo(List<T> results)
    {
        results.Clear();
        for (int i = 0; i < items.Count; i++) if (items[i] is { } x) results.Add(x);
    }
}
