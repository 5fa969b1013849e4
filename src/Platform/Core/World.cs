using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;
using BlueSiren.Platform.UI;

namespace BlueSiren.Platform;

/// <summary>
/// One running game: scenes, objects, the clock, input, audio, UI and the services a frame needs.
/// Hosts own a World and call <see cref="Step"/> once per frame.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? current;

    /// <summary>The world whose frame is running on this thread; the static entry points of the game reach it here.</summary>
    public static World? Current => current;

    /// <summary>The running world, or a clear failure when code runs outside of any.</summary>
    public static World Active => current ?? throw new InvalidOperationException("No world is running on this thread.");

    private readonly List<Component> components = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> awakeBatch = new(), startBatch = new();
    private int pendingDepth;
    // Room up front for what play removes in one frame (a wreck's mark on the minimap, a fighter's bar), so that
    // the first removal of a level makes no list grow.
    private readonly List<SceneObject> pendingDestroy = new(32);
    private readonly List<Component> pendingComponentDestroy = new(32);
    private readonly List<SceneObject> destroyBatch = new(32);
    private readonly List<Component> componentDestroyBatch = new(32);
    private int flushDepth;
    private readonly List<IWorldSystem> systems = new();
    private readonly Dictionary<Type, object> shared = new();
    private readonly List<SceneObject> objects = new();
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    private float fixedAccumulator;
    private bool inFrame;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        Logger = new Logger(options.LogToConsole);
        if (options.CaptureLog) Logger.AddSink(Logger.Capture);
        Faults = new FaultLog(Logger);
        Data = DataDirectory.Open(options.DataDirectory, Logger);
        if (options.LogToFile && options.LogDirectory != null) AddLogFile(options.LogDirectory);
        else if (options.LogToFile && Data.IsWritable) Logger.AddSink(new FileLogSink(Path.Combine(Data.Path, "game.log"), Logger));
        Data.RemoveInterruptedWrites();
        Time = new Clock();
        Random = new GameRandom(options.Seed);
        Input = new InputState();
        Preferences = new Preferences(Data, Logger);
        Resources = new ResourceStore(options.ResourceRoot, Logger);
        Links = new LinkOpener(options.LinkLauncher ?? new RecordingLinkLauncher(), Logger);
        Device = options.Device ?? DeviceInfo.ReadFromSystem();
        Scenes = new SceneList(this);
        Audio = new AudioMixer();
        UI = new UISystem(this);
        Rendering = new RenderSettings();
        Display = new DisplaySettings();
        Physics = new PhysicsWorld(this);
        systems.Add(Physics);
        Animation = new AnimationSystem();
        systems.Add(Animation);
        Effects = new EffectsSystem();
        systems.Add(Effects);
        KeptScene = new Scene("Kept", -1, this) { IsKept = true };
        MakeCurrent();
    }

    public WorldOptions Options { get; }
    public Logger Logger { get; }

    /// <summary>Exceptions caught around the callbacks into components, counted by kind.</summary>
    public FaultLog Faults { get; }
    public DataDirectory Data { get; }
    public Clock Time { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public Preferences Preferences { get; }
    public ResourceStore Resources { get; }
    public LinkOpener Links { get; }
    public DeviceInfo Device { get; set; }
    public SceneList Scenes { get; }
    public AudioMixer Audio { get; }
    public UISystem UI { get; }
    public RenderSettings Rendering { get; }

    /// <summary>Window mode, size, vertical sync and frame-rate cap, as the game wants them; the desktop host applies them.</summary>
    public DisplaySettings Display { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public EffectsSystem Effects { get; }

    /// <summary>The pseudo-scene of objects kept across scene loads.</summary>
    public Scene KeptScene { get; }

    /// <summary>Screen size in pixels, set by the host each frame.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public bool QuitRequested { get; private set; }

    /// <summary>Writes each frame's input once the devices have been read (the bot, a recorder, a replay); null leaves the devices alone.</summary>
    public IInputDriver? InputDriver { get; set; }

    /// <summary>Every live scene object, kept ones included; read-only view for hosts and look-ups.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    public void MakeCurrent() => current = this;

    private void AddLogFile(string folder)
    {
        // A folder that cannot be made is reported by the sink, which then stays quiet.
        try { Directory.CreateDirectory(folder); } catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        Logger.AddSink(new FileLogSink(Path.Combine(folder, "game.log"), Logger));
    }

    public void Quit()
    {
        Logger.Info("Quit requested.");
        QuitRequested = true;
    }

    public void AddSystem(IWorldSystem system) => systems.Add(system);

    /// <summary>A process-wide object of the running game (session state and the like), created on first use.</summary>
    public T GetShared<T>() where T : class, new()
    {
        if (!shared.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            shared[typeof(T)] = value;
        }
        return (T)value;
    }

    public T? FindShared<T>() where T : class => shared.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void SetShared<T>(T? value) where T : class
    {
        if (value is null) shared.Remove(typeof(T));
        else shared[typeof(T)] = value;
    }

    /// <summary>Runs one frame with the given real time since the last frame (a replay's input driver gives the recorded one instead).</summary>
    public void Step(float realDelta)
    {
        MakeCurrent();
        inFrame = true;
        var driver = InputDriver;
        if (driver != null) realDelta = driver.FrameDelta(realDelta);
        Time.BeginFrame(realDelta);
        for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame();
        driver?.Drive(this);

        // 1. input reached the UI
        UI.ProcessInput();
        // 2. a pending scene load takes effect
        Scenes.ApplyPending();
        // 3. new objects wake, then the not-yet-started start
        ProcessPending();
        // 4. fixed steps
        fixedAccumulator += Time.DeltaTime;
        float frameDelta = Time.DeltaTime;
        int guard = 0;
        while (fixedAccumulator >= Clock.FixedDeltaTime - 1e-6f && guard++ < 10)
        {
            fixedAccumulator -= Clock.FixedDeltaTime;
            Time.EnterFixedStep();
            RunPhase(Phase.FixedStep);
            for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(Clock.FixedDeltaTime);
            Time.LeaveFixedStep(frameDelta);
        }
        if (guard >= 10) fixedAccumulator = 0;
        // 5. update
        RunPhase(Phase.Update);
        // 6. timed sequences and repeating timers
        RunSequences();
        RunTimers();
        // 7. animation
        for (int i = 0; i < systems.Count; i++) systems[i].Animate(Time.DeltaTime);
        // 8. after-animation, 9. late update
        RunPhase(Phase.AfterAnimation);
        RunPhase(Phase.LateUpdate);
        if (Audio.Capture != null) Audio.MixFrame(Time.UnscaledDeltaTime);
        else if (!Audio.HasDevice) Audio.Advance(Time.UnscaledDeltaTime);
        // 10. destroys
        FlushDestroys();
        Input.EndFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame();
        inFrame = false;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void StepFrames(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / delta);
        StepFrames(frames, delta);
    }

    public void Dispose()
    {
        Scenes.UnloadAll();
        FlushDestroys();
        Physics.Dispose();
        Logger.Dispose();
        if (current == this) current = null;
    }

    private enum Phase { FixedStep, Update, AfterAnimation, LateUpdate }

    private void RunPhase(Phase phase)
    {
        // Components added during the phase are appended and not started yet, so they are skipped.
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.started || c.destroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            try
            {
                switch (phase)
                {
                    case Phase.FixedStep: c.CallFixedStep(); break;
                    case Phase.Update: c.CallUpdate(); break;
                    case Phase.AfterAnimation: c.CallAfterAnimation(); break;
                    case Phase.LateUpdate: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e) { Faults.Report(c, PhaseName(phase), e); }
        }
    }

    private static string PhaseName(Phase phase) => phase switch
    {
        Phase.FixedStep => "OnFixedStep",
        Phase.Update => "OnUpdate",
        Phase.AfterAnimation => "OnAfterAnimation",
        _ => "OnLateUpdate",
    };

    /// <summary>Wakes every waiting component, enables them, then starts the not-yet-started.</summary>
    internal void ProcessPending()
    {
        if (Scenes.IsBuilding) return;
        // The batches are reused, so that an object first shown in play (a dialog, a trail) allocates nothing; a
        // pass started from inside another (a scene loaded from a start) takes copies of its own.
        bool outer = pendingDepth++ == 0;
        try
        {
            // Awake of all before any enable and start; each pass may queue more (objects made in awake).
            while (pendingAwake.Count > 0)
            {
                var batch = Take(pendingAwake, outer ? awakeBatch : null);
                for (int i = 0; i < batch.Count; i++)
                {
                    var c = batch[i];
                    if (c.destroyed || c.awoken || !c.SceneObject.ActiveInHierarchy) continue;
                    Wake(c);
                }
                for (int i = 0; i < batch.Count; i++)
                {
                    var c = batch[i];
                    if (c.awoken && !c.destroyed && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.enabledCalled) CallEnable(c);
                }
                batch.Clear();
            }
            if (pendingStart.Count == 0) return;
            var starts = Take(pendingStart, outer ? startBatch : null);
            for (int i = 0; i < starts.Count; i++)
            {
                var c = starts[i];
                if (c.started || c.destroyed) continue;
                if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) { c.startQueued = false; continue; }
                c.started = true;
                try { c.CallStart(); }
                catch (Exception e) { Faults.Report(c, "OnStart", e); }
            }
            starts.Clear();
        }
        finally { pendingDepth--; }
    }

    private static List<T> Take<T>(List<T> pending, List<T>? into)
    {
        into ??= new List<T>(pending.Count);
        into.Clear();
        into.AddRange(pending);
        pending.Clear();
        return into;
    }

    private void Wake(Component c)
    {
        c.awoken = true;
        components.Add(c);
        Prepare(c);
        try { c.CallAwake(); }
        catch (Exception e) { Faults.Report(c, "OnAwake", e); }
    }

    internal void Prepare(Component c)
    {
        if (c.prepared) return;
        try { c.CallPrepare(); }
        catch (Exception e) { Faults.Report(c, "OnPrepare", e); }
    }

    /// <summary>
    /// Prepares every component of a scene just built, active or not, and makes room for all of them among the
    /// components the frame steps, so that those of objects shown later in play join without the list growing.
    /// </summary>
    internal void Prepare(Scene scene)
    {
        int count = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) count += PrepareTree(roots[i]);
        components.EnsureCapacity(components.Count + count);
        pendingAwake.EnsureCapacity(count);
        awakeBatch.EnsureCapacity(count);
        pendingStart.EnsureCapacity(count);
        startBatch.EnsureCapacity(count);
    }

    private int PrepareTree(SceneObject root)
    {
        var comps = root.ComponentList;
        for (int i = 0; i < comps.Count; i++) Prepare(comps[i]);
        int count = comps.Count;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) count += PrepareTree(t.GetChild(i).SceneObject);
        return count;
    }

    private void CallEnable(Component c)
    {
        c.enabledCalled = true;
        try { c.CallEnable(); }
        catch (Exception e) { Faults.Report(c, "OnEnable", e); }
        QueueStart(c);
    }

    private void CallDisable(Component c)
    {
        c.enabledCalled = false;
        try { c.CallDisable(); }
        catch (Exception e) { Faults.Report(c, "OnDisable", e); }
    }

    private void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        pendingStart.Add(c);
    }

    internal void ComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) pendingAwake.Add(c);
    }

    internal void ComponentEnabledChanged(Component c, bool enabled)
    {
        if (!c.awoken || !c.SceneObject.ActiveInHierarchy || c.destroyed) return;
        if (enabled && !c.enabledCalled) CallEnable(c);
        else if (!enabled && c.enabledCalled) CallDisable(c);
    }

    /// <summary>Called when an object's active-in-hierarchy flag changed; wakes or enables/disables its components.</summary>
    internal void ActiveChanged(SceneObject obj, bool nowActive)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (nowActive)
            {
                // Outside of a scene build, activation wakes at once so that a shown panel is ready to use.
                if (!c.awoken)
                {
                    if (Scenes.IsBuilding) { pendingAwake.Add(c); continue; }
                    Wake(c);
                }
                if (c.Enabled && !c.enabledCalled) CallEnable(c);
            }
            else if (c.enabledCalled) CallDisable(c);
        }
    }

    internal void Register(SceneObject obj)
    {
        objects.Add(obj);
        IndexTag(obj, obj.Tag);
    }

    internal void IndexTag(SceneObject obj, string tag)
    {
        if (string.IsNullOrEmpty(tag)) return;
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<SceneObject>();
        list.Add(obj);
    }

    internal void UnindexTag(SceneObject obj, string tag)
    {
        if (!string.IsNullOrEmpty(tag) && byTag.TryGetValue(tag, out var list)) list.Remove(obj);
    }

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.destroyPending || obj.IsDestroyed) return;
        obj.MarkDestroyPending();
        pendingDestroy.Add(obj);
        if (!inFrame) FlushDestroys();
    }

    internal void RequestDestroy(Component c)
    {
        if (c.destroyPending || c.destroyed) return;
        c.destroyPending = true;
        pendingComponentDestroy.Add(c);
        if (!inFrame) FlushDestroys();
    }

    /// <summary>Destroys at once (scene unload); callbacks still run in order.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.MarkDestroyPending();
        DestroyTree(obj);
    }

    internal void FlushDestroys()
    {
        // The batches are reused, so that what play removes allocates nothing; a flush started from inside another
        // (a destroy callback outside of a frame) takes copies of its own.
        bool outer = flushDepth++ == 0;
        try
        {
            while (pendingComponentDestroy.Count > 0 || pendingDestroy.Count > 0)
            {
                if (pendingComponentDestroy.Count > 0)
                {
                    var comps = Take(pendingComponentDestroy, outer ? componentDestroyBatch : null);
                    for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
                    comps.Clear();
                }
                if (pendingDestroy.Count > 0)
                {
                    var objs = Take(pendingDestroy, outer ? destroyBatch : null);
                    for (int i = 0; i < objs.Count; i++) DestroyTree(objs[i]);
                    objs.Clear();
                }
            }
        }
        finally { flushDepth--; }
        components.RemoveAll(static c => c.destroyed);
        sequences.RemoveAll(static s => !s.IsRunning);
        timers.RemoveAll(static t => t.Cancelled);
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first go with their parent; each hears disable then destroy.
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).SceneObject);
        // Backwards, since each destroyed component leaves the list.
        var comps = obj.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i]);
        obj.Transform.DetachForDestroy();
        obj.Scene?.RemoveRoot(obj);
        objects.RemoveReference(obj);
        UnindexTag(obj, obj.Tag);
        obj.MarkDestroyed();
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled) CallDisable(c);
        c.destroyed = true;
        StopSequencesOf(c);
        CancelTimersOf(c);
        if (c.awoken)
        {
            try { c.CallDestroy(); }
            catch (Exception e) { Faults.Report(c, "OnDestroy", e); }
        }
        c.SceneObject.ComponentList.Remove(c);
        for (int i = 0; i < systems.Count; i++) systems[i].ComponentDestroyed(c);
    }

    // ---- look-ups (active objects only) ----

    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyPending && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.destroyPending && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with the active objects carrying <paramref name="tag"/>, in creation order.</summary>
    public int FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!byTag.TryGetValue(tag, out var list)) return 0;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.destroyPending && o.ActiveInHierarchy) results.Add(o);
        }
        return results.Count;
    }

    /// <summary>The first active component of type T in the loaded scenes.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyPending || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyPending || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.ComponentList;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].destroyed) results.Add(t);
        }
    }
}

/// <summary>How a World is set up: where its files live, its seed, and what the host provides.</summary>
public sealed class WorldOptions
{
    /// <summary>Data directory chosen on the command line or by the host; null means the environment or the default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where game.log is written; the data directory when null (a run on a scratch copy keeps its log with the player's).</summary>
    public string? LogDirectory { get; init; }
    public int Seed { get; init; } = 12345;
    public bool LogToConsole { get; init; } = true;
    public bool LogToFile { get; init; } = true;
    public bool CaptureLog { get; init; } = true;
    public string? ResourceRoot { get; init; }
    public ILinkLauncher? LinkLauncher { get; init; }
    public DeviceInfo? Device { get; init; }
}

/// <summary>An engine system stepped by the World (physics, animation) in its fixed places of the frame.</summary>
public interface IWorldSystem
{
    /// <summary>First thing of a frame, before input reaches the UI (virtual input mapping).</summary>
    void BeginFrame() { }
    void FixedStep(float dt) { }
    void Animate(float dt) { }
    void ComponentDestroyed(Component component) { }

    /// <summary>Last thing of a frame, after the destroys (watchers that end a run once a frame is complete).</summary>
    void EndFrame() { }
}
