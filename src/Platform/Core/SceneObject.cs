/*
 * Couples one object's hierarchy, tag, activity and components to the World that indexes and steps
 * them. Construction registers the object, then places it under a parent or among a scene's roots.
 * Activity is cached: SetActive and reparenting lead to RefreshActive, which passes a change to
 * the World and down through the children. Components are queued through the World, which later
 * wakes and starts them. Destruction is only requested here; the World tears the tree down and
 * calls MarkDestroyed last.
 */
namespace BlueSiren.Platform;

/// <summary>A named object of a scene: a transform, a tag, a layer, an active flag and its components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> componentList = new();
    private string tag = "Untagged";
    private int layer;
    private bool activeSelf = true;
    /// <summary>
    /// Set on the object whose destruction was requested, not on its children; the World's look-ups
    /// skip it from then on, though its components run until the flush.
    /// </summary>
    internal bool destroyPending;

    /// <summary>Creates an object in the running world's scene being built or loaded, under <paramref name="parent"/> when given.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(parent?.World ?? World.Active, name, parent)
    {
    }

    public SceneObject(World world, string name, SceneObject? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        world.Register(this);
        if (parent != null)
        {
            Scene = parent.Scene;
            Transform.SetParent(parent.Transform, false);
        }
        else
        {
            Scene = world.Scenes.TargetScene;
            Scene.AddRoot(this);
        }
        // A root in a staged scene begins inactive. Assigning directly skips World.ActiveChanged,
        // which would find no components yet anyway.
        ActiveInHierarchy = activeSelf && (parent?.ActiveInHierarchy ?? !Scene.IsStaged);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; the kept pseudo-scene once it survives loads.</summary>
    public Scene Scene { get; internal set; }

    public string Tag
    {
        get => tag;
        set
        {
            value ??= "Untagged";
            if (tag == value) return;
            // The old entry must go while the old tag is still known, or tag look-ups would keep
            // finding the object under it.
            World.UnindexTag(this, tag);
            tag = value;
            // A destroyed object has already left the index and must not re-enter it.
            if (!IsDestroyed) World.IndexTag(this, tag);
        }
    }

    /// <summary>Physics layer, 0–31.</summary>
    public int Layer
    {
        get => layer;
        // Out-of-range values go to the nearest end: 40 becomes 31 and -1 becomes 0.
        set => layer = Math.Clamp(value, 0, 31);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the moment Destroy is called; the object goes at the end of the frame.</summary>
    public bool IsDestroying => destroyPending || IsDestroyed;

    internal List<Component> ComponentList => componentList;
    public IReadOnlyList<Component> Components => componentList;

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        // Without a parent, the scene decides: a staged scene holds its roots inactive whatever
        // their own flag says.
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? !(Scene?.IsStaged ?? false);
        bool now = activeSelf && parentActive;
        // Children depend on this object only through this flag, so an unchanged value ends the
        // walk. A child switched off itself stops here when its parent is toggled.
        if (now == ActiveInHierarchy) return;
        // Stored before the World and the children are told, since both read it; own components
        // therefore hear of the change before those of descendants.
        ActiveInHierarchy = now;
        World.ActiveChanged(this, now);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        // The owner must be set before ComponentAdded, which reads its active flag. On an inactive
        // object the component is not queued and wakes when the object is activated.
        component.SceneObject = this;
        componentList.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // A component stays listed while its destroy callback runs, so the destroyed flag is
        // checked too. With several matches, the earliest added wins.
        for (int i = 0; i < componentList.Count; i++)
            if (componentList[i] is T t && !componentList[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>All components of type T in this subtree, in hierarchy order (depth first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        // Clearing happens once, outside the recursion, so that each level appends to the same
        // list.
        Collect(results, includeInactive);
    }

    private void Collect<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < componentList.Count; i++)
            if (componentList[i] is T t && !componentList[i].destroyed) results.Add(t);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++) tr.GetChild(i).SceneObject.Collect(results, includeInactive);
    }

    /// <summary>The first descendant (or self) with this name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        var t = Transform;
        // Direct children are all checked before any grandchild, so a near match beats a deeper
        // one under an earlier sibling.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).SceneObject;
            if (c.Name == name) return c;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.FindChild(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => World.RequestDestroy(this);

    /// <summary>Keeps the object (and its children) alive across every later scene load.</summary>
    public void KeepAcrossLoads()
    {
        // Only roots are moved between scenes, so a child is detached first, keeping its world
        // pose.
        if (Transform.Parent != null) Transform.SetParent(null, true);
        if (Scene == World.KeptScene) return;
        Scene.RemoveRoot(this);
        World.KeptScene.AddRoot(this);
        // Each descendant stores its own scene reference, so the whole subtree is updated.
        SetSceneRecursive(World.KeptScene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    internal void MarkDestroyPending() => destroyPending = true;
    /// <summary>
    /// Runs after the disable and destroy callbacks, so clearing the active flag directly notifies
    /// nobody twice.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    public override string ToString() => Name;
}
