namespace BlueSiren.Platform;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex, World world)
    {
        Name = name;
        BuildIndex = buildIndex;
        World = world;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public World World { get; }
    public bool IsKept { get; internal init; }

    /// <summary>True while the scene is being built in the background; its objects stay inactive until it activates.</summary>
    public bool IsStaged { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (roots.IndexOfReference(obj) < 0) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.RemoveReference(obj);

    public override string ToString() => Name;
}

/// <summary>Progress of a scene loaded in the background; it activates itself once built unless held back.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while building, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>When false, the built scene waits at 0.9 until this turns true.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool Failed { get; internal set; }
}
