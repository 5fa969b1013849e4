using System.Collections;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Platform;

/// <summary>
/// Behaviour attached to a scene object. The World calls the virtual hooks at fixed places of the frame:
/// prepare → awake → enable → start → fixed step / update / after-animation / late update → disable → destroy.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool prepared, awoken, enabledCalled, started, startQueued, destroyed, destroyPending;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.World.ComponentEnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True while the component, its object or one above it is being destroyed (rather than switched off).</summary>
    internal bool IsBeingRemoved
    {
        get
        {
            if (destroyPending || destroyed) return true;
            for (var t = SceneObject.Transform; t != null; t = t.Parent) if (t.SceneObject.IsDestroying) return true;
            return false;
        }
    }
    public bool IsDestroyed => destroyed;

    /// <summary>
    /// Once, before the component first wakes: when its scene has been built (for inactive objects too), or just
    /// before it wakes when it was made later. The place to make what play will need (buffers, bindings), so that
    /// an object that first comes into play in the middle of a level allocates nothing then. Only that: no game
    /// state may change here, since the object may never come into play at all.
    /// </summary>
    protected virtual void OnPrepare() { }

    protected virtual void OnAwake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnAfterAnimation() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A solid contact with another collider began (once per touch).</summary>
    protected virtual void OnContactBegin(Contact contact) { }

    /// <summary>Another collider entered a trigger on this object, or this object's collider entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Particles of an effect on this object hit <paramref name="other"/>.</summary>
    protected virtual void OnParticleCollision(SceneObject other) { }

    // The World calls the hooks through these, so that overriding them stays "protected override" everywhere.
    internal void CallPrepare()
    {
        if (prepared) return;
        prepared = true;
        OnPrepare();
    }

    internal void CallAwake() => OnAwake();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallFixedStep() => OnFixedStep();
    internal void CallUpdate() => OnUpdate();
    internal void CallAfterAnimation() => OnAfterAnimation();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallContactBegin(Contact contact) => OnContactBegin(contact);
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallParticleCollision(SceneObject other) => OnParticleCollision(other);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => World.RequestDestroy(this);

    /// <summary>Starts a timed sequence owned by this component; its first step runs at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.StartSequence(this, routine);

    /// <summary>
    /// A timed sequence made now (in <see cref="OnPrepare"/>, say) and started later with
    /// <see cref="StartSequence(Sequence)"/>, so that what play starts makes nothing new then. It runs once.
    /// </summary>
    public Sequence PrepareSequence(IEnumerator routine) => World.PrepareSequence(this, routine);

    /// <summary>Starts a sequence made by <see cref="PrepareSequence"/>; its first step runs at once.</summary>
    public Sequence StartSequence(Sequence prepared) =>
        prepared.Owner == this ? World.StartSequence(prepared) : throw new ArgumentException("The sequence was prepared for another component.", nameof(prepared));

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => World.StopSequencesOf(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> game seconds, then every <paramref name="period"/>.</summary>
    public void StartRepeating(string name, Action action, float firstDelay, float period) =>
        World.StartTimer(this, name, action, firstDelay, period);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> game seconds.</summary>
    public void CallLater(string name, Action action, float delay) =>
        World.StartTimer(this, name, action, delay, 0f);

    public bool IsRepeating(string name) => World.HasTimer(this, name);

    public void CancelRepeating(string name) => World.CancelTimer(this, name);

    /// <summary>Cancels every repeating timer of this component.</summary>
    public void CancelAllRepeating() => World.CancelTimersOf(this);
}
