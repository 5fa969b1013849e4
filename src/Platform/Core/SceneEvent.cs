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
    private bool changed;

    public SceneEvent() { }

    internal SceneEvent(Component owner, string callback)
    {
        this.owner = owner;
        this.callback = callback;
    }

    /// <summary>A listener that belongs to the scene's content and stays for the event's life.</summary>
    public void AddSceneListener(Action listener) { sceneListeners.Add(listener); changed = true; }

    public void AddListener(Action listener) { runtimeListeners.Add(listener); changed = true; }

    public void RemoveListener(Action listener) { if (runtimeListeners.Remove(listener)) changed = true; }

    public void RemoveAllListeners() { if (runtimeListeners.Count > 0) { runtimeListeners.Clear(); changed = true; } }

    public int ListenerCount => sceneListeners.Count + runtimeListeners.Count;
    public int RuntimeListenerCount => runtimeListeners.Count;

    public void Invoke()
    {
        if (changed)
        {
            snapshot = [.. sceneListeners, .. runtimeListeners];
            changed = false;
        }
        // The snapshot lets listeners add or remove listeners while the event runs.
        var current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            if (owner == null) { current[i](); continue; }
            try { current[i](); }
            catch (Exception e) { owner.World.Faults.Report(owner, callback, e); }
        }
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
    private bool changed;

    public SceneEvent() { }

    internal SceneEvent(Component owner, string callback)
    {
        this.owner = owner;
        this.callback = callback;
    }

    public void AddSceneListener(Action<T> listener) { sceneListeners.Add(listener); changed = true; }
    public void AddListener(Action<T> listener) { runtimeListeners.Add(listener); changed = true; }
    public void RemoveListener(Action<T> listener) { if (runtimeListeners.Remove(listener)) changed = true; }
    public void RemoveAllListeners() { if (runtimeListeners.Count > 0) { runtimeListeners.Clear(); changed = true; } }
    public int ListenerCount => sceneListeners.Count + runtimeListeners.Count;

    public void Invoke(T value)
    {
        if (changed)
        {
            snapshot = [.. sceneListeners, .. runtimeListeners];
            changed = false;
        }
        var current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            if (owner == null) { current[i](value); continue; }
            try { current[i](value); }
            catch (Exception e) { owner.World.Faults.Report(owner, callback, e); }
        }
    }
}
