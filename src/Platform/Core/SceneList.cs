namespace BlueSiren.Platform;

/// <summary>
/// The build list of scenes (name ↔ build index) and the loading of one scene at a time.
/// Loads take effect at the start of the next frame; background loads build over several frames.
/// </summary>
public sealed class SceneList
{
    private readonly World world;
    private readonly List<(string Name, Func<Scene, IEnumerable<float>> Build)> entries = new();
    private readonly List<Action<Scene>> commonContent = new();
    private string? pendingName;
    private AsyncLoad? pendingAsync;
    private Scene? staged;
    private IEnumerator<float>? stagedBuild;

    internal SceneList(World world)
    {
        this.world = world;
        Loaded = new Scene("Untitled", -1, world);
    }

    /// <summary>The active scene.</summary>
    public Scene Loaded { get; private set; }

    /// <summary>The scene that newly created root objects join: the one being built, else the active one.</summary>
    public Scene TargetScene => building ?? Loaded;
    private Scene? building;

    public bool IsBuilding => building != null && !building.IsStaged;
    public int Count => entries.Count;

    /// <summary>Raised after a scene became active (its objects are built and awake).</summary>
    public event Action<Scene>? SceneActivated;

    public void Add(string name, Action<Scene> build) => entries.Add((name, s => BuildAtOnce(build, s)));

    /// <summary>Adds a scene whose builder yields its progress (0..1) between chunks of work.</summary>
    public void Add(string name, Func<Scene, IEnumerable<float>> buildInSteps) => entries.Add((name, buildInSteps));

    /// <summary>Content added to every scene after its own builder ran (overlays every scene carries).</summary>
    public void AddCommonContent(Action<Scene> build) => commonContent.Add(build);

    private IEnumerable<float> WithCommonContent(Func<Scene, IEnumerable<float>> build, Scene scene)
    {
        // Each scene starts from the same light and weather, so a night or a rain never follows the player out of a level.
        world.Rendering.Reset();
        foreach (var p in build(scene)) yield return p;
        foreach (var c in commonContent) c(scene);
    }

    private static IEnumerable<float> BuildAtOnce(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    public string? GetName(int buildIndex) =>
        buildIndex >= 0 && buildIndex < entries.Count ? entries[buildIndex].Name : null;

    public int GetBuildIndex(string name)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i].Name == name) return i;
        return -1;
    }

    public bool Contains(string name) => GetBuildIndex(name) >= 0;

    /// <summary>Loads the scene at the start of the next frame; an unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!Check(name)) return;
        pendingName = name;
    }

    public void Load(int buildIndex)
    {
        var name = GetName(buildIndex);
        if (name == null) { world.Logger.Error($"Scene with build index {buildIndex} is not in the build list."); return; }
        Load(name);
    }

    /// <summary>Builds the scene over the next frames, reporting progress, then activates it.</summary>
    public AsyncLoad LoadAsync(string name)
    {
        var op = new AsyncLoad(name);
        if (!Check(name)) { op.Failed = true; op.IsDone = true; return op; }
        CancelStaged();
        pendingAsync = op;
        pendingName = null;
        return op;
    }

    public AsyncLoad LoadAsync(int buildIndex)
    {
        var name = GetName(buildIndex);
        if (name != null) return LoadAsync(name);
        world.Logger.Error($"Scene with build index {buildIndex} is not in the build list.");
        return new AsyncLoad("") { Failed = true, IsDone = true };
    }

    /// <summary>Loads at once, outside of the frame order; for hosts starting their first scene and for tests.</summary>
    public void LoadNow(string name)
    {
        if (!Check(name)) return;
        CancelStaged();
        pendingName = null;
        Activate(name, BuildAll(name));
        world.ProcessPending();
    }

    private bool Check(string name)
    {
        if (Contains(name)) return true;
        world.Logger.Error($"Scene \"{name}\" is not in the build list; the load is ignored.");
        return false;
    }

    internal void ApplyPending()
    {
        if (pendingName != null)
        {
            var name = pendingName;
            pendingName = null;
            CancelStaged();
            pendingAsync = null;
            Activate(name, BuildAll(name));
            return;
        }
        if (pendingAsync != null) StepAsync(pendingAsync);
    }

    private Scene BuildAll(string name)
    {
        var scene = new Scene(name, GetBuildIndex(name), world);
        building = scene;
        try
        {
            foreach (var _ in WithCommonContent(entries[scene.BuildIndex].Build, scene)) { }
        }
        catch (Exception e)
        {
            world.Faults.Report($"Building scene \"{name}\"", "", "", e);
        }
        finally { building = null; }
        return scene;
    }

    private void StepAsync(AsyncLoad op)
    {
        if (staged == null)
        {
            staged = new Scene(op.SceneName, GetBuildIndex(op.SceneName), world) { IsStaged = true };
            stagedBuild = WithCommonContent(entries[staged.BuildIndex].Build, staged).GetEnumerator();
            op.Progress = 0f;
            return;
        }
        if (stagedBuild != null)
        {
            building = staged;
            bool more;
            try
            {
                more = stagedBuild.MoveNext();
                if (more) op.Progress = 0.9f * Math.Clamp(stagedBuild.Current, 0f, 1f);
            }
            catch (Exception e)
            {
                world.Faults.Report($"Building scene \"{op.SceneName}\"", "", "", e);
                more = false;
            }
            finally { building = null; }
            if (more) return;
            stagedBuild.Dispose();
            stagedBuild = null;
            op.Progress = 0.9f;
            return;
        }
        if (!op.AllowActivation) return;
        var scene = staged;
        staged = null;
        pendingAsync = null;
        scene.IsStaged = false;
        Activate(op.SceneName, scene);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Activate(string name, Scene scene)
    {
        var old = Loaded;
        Loaded = scene;
        for (int i = old.Roots.Count - 1; i >= 0; i--) world.DestroyNow(old.Roots[i]);
        world.FlushDestroys();
        world.Prepare(scene);
        // Wake the new scene's objects together: awake of all before any start.
        building = scene;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].RefreshActive();
        building = null;
        world.Logger.Info($"Scene \"{name}\" loaded.");
        SceneActivated?.Invoke(scene);
    }

    private void CancelStaged()
    {
        if (staged == null) return;
        stagedBuild?.Dispose();
        stagedBuild = null;
        for (int i = staged.Roots.Count - 1; i >= 0; i--) world.DestroyNow(staged.Roots[i]);
        staged = null;
    }

    internal void UnloadAll()
    {
        CancelStaged();
        for (int i = Loaded.Roots.Count - 1; i >= 0; i--) world.DestroyNow(Loaded.Roots[i]);
        for (int i = world.KeptScene.Roots.Count - 1; i >= 0; i--) world.DestroyNow(world.KeptScene.Roots[i]);
    }
}
