namespace BlueSiren.Platform;

/// <summary>
/// An event with two kinds of listeners: those bound by the scene's content, and those added at run time.
/// Removing all listeners removes only the run-time ones. An event of a control (a button's click) catches each
/// listener's fault on its own and reports it for the control, so the other listeners and the frame go on.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> sceneListeners = new();
    private readonly List<Action> runtimeListeners = new();
    private readonly Component? owner;
    private readonly string callback = "";
    private Action[] snapshot = Array.Empty<Action>();
    private int snapshotCount;
    private bool changed;
    private int invoking;

    public SceneEvent() { }

    internal SceneEvent(Component owner, string callback)
    {
        this.owner = owner;
        this.callback = callback;
    }

    /// <summary>A listener that belongs to the scene's content and stays for the event's life.</summary>
    public void AddSceneListener(Action listener) { sceneListeners.Add(listener); Changed(); }

    public void AddListener(Action listener) { runtimeListeners.Add(listener); Changed(); }

    // The snapshot is made room for as listeners come, not when the event is raised, so raising it makes nothing new.
    private void Changed()
    {
        changed = true;
        if (invoking == 0) SceneEvent.Reserve(ref snapshot, sceneListeners.Count + runtimeListeners.Count);
    }

    public void RemoveListener(Action listener) { if (runtimeListeners.Remove(listener)) changed = true; }

    public void RemoveAllListeners() { if (runtimeListeners.Count > 0) { runtimeListeners.Clear(); changed = true; } }

    public int ListenerCount => sceneListeners.Count + runtimeListeners.Count;
    public int RuntimeListenerCount => runtimeListeners.Count;

    public void Invoke()
    {
        if (changed)
        {
            snapshotCount = Snapshot(ref snapshot, sceneListeners, runtimeListeners, invoking > 0);
            changed = false;
        }
        // The snapshot lets listeners add or remove listeners while the event runs.
        var current = snapshot;
        int count = snapshotCount;
        invoking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (owner == null) { current[i](); continue; }
                try { current[i](); }
                catch (Exception e) { owner.World.Faults.Report(owner, callback, e); }
            }
        }
        finally { invoking--; }
    }

    /// <summary>
    /// Copies the listeners in calling order into <paramref name="into"/> and returns their number. The array is
    /// filled again when it has the room and no call is running through it, so an event whose run-time listeners
    /// come and go (a special attack's) makes nothing new once it has held its most.
    /// </summary>
    internal static int Snapshot<T>(ref T[] into, List<T> scene, List<T> runtime, bool inUse)
    {
        int count = scene.Count + runtime.Count;
        if (inUse || into.Length < count) into = new T[Math.Max(count, into.Length)];
        scene.CopyTo(into, 0);
        runtime.CopyTo(into, scene.Count);
        Array.Clear(into, count, into.Length - count);
        return count;
    }

    internal static void Reserve<T>(ref T[] array, int count)
    {
        if (array.Length < count) array = new T[count];
    }
}

/// <summary>The same with one argument (a drop-down's index, a slider's value).</summary>
public sealed class SceneEvent<T>
{
    private readonly List<Action<T>> sceneListeners = new();
    private readonly List<Action<T>> runtimeListeners = new();
    private readonly Component? owner;
    private readonly string callback = "";
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private int snapshotCount;
    private bool changed;
    private int invoking;

    public SceneEvent() { }

    internal SceneEvent(Component owner, string callback)
    {
        this.owner = owner;
        this.callback = callback;
    }

    public void AddSceneListener(Action<T> listener) { sceneListeners.Add(listener); Changed(); }
    public void AddListener(Action<T> listener) { runtimeListeners.Add(listener); Changed(); }

    private void Changed()
    {
        changed = true;
        if (invoking == 0) SceneEvent.Reserve(ref snapshot, sceneListeners.Count + runtimeListeners.Count);
    }
    public void RemoveListener(Action<T> listener) { if (runtimeListeners.Remove(listener)) changed = true; }
    public void RemoveAllListeners() { if (runtimeListeners.Count > 0) { runtimeListeners.Clear(); changed = true; } }
    public int ListenerCount => sceneListeners.Count + runtimeListeners.Count;

    public void Invoke(T value)
    {
        if (changed)
        {
            snapshotCount = SceneEvent.Snapshot(ref snapshot, sceneListeners, runtimeListeners, invoking > 0);
            changed = false;
        }
        var current = snapshot;
        int count = snapshotCount;
        invoking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (owner == null) { current[i](value); continue; }
                try { current[i](value); }
                catch (Exception e) { owner.World.Faults.Report(owner, callback, e); }
            }
        }
        finally { invoking--; }
    }
}
