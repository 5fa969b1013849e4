using System.Numerics;

namespace BlueSiren.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimationGraph"/> on a model: parameter values set by name, the playing state with its
/// cross-fade, one behaviour instance per state, clip events bound to the owner's operations, and the pose written
/// to the bones under <see cref="Root"/>. Stepped by the world's animation phase; nothing is allocated per frame.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    private const float EventEpsilon = 1e-5f;

    private AnimationGraph? graph;
    private float[] values = [];
    private StateBehaviour[][] behaviours = [];
    private bool initialized, runtimeMade;
    private string? pendingState;

    private BoneRig? rig;
    private SceneObject? root;
    private readonly Dictionary<AnimationClip, int[]> bindings = new();
    private Vector3[] posA = [], posB = [];
    private Quaternion[] rotA = [], rotB = [];

    private int current = -1;
    private AnimationClip? currentClip;
    private float currentTime;
    private float eventFrom;
    private int stateSerial;
    private int seenOverrideVersion = -1;
    private ClipOverrideSet? overrides;

    private int previous = -1;
    private AnimationClip? previousClip;
    private float previousTime;
    private float fadeElapsed, fadeDuration;

    private readonly Dictionary<string, Action<float>> handlers = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>The graph to run; setting it resets the values to the graph's defaults and restarts at its default state.</summary>
    public AnimationGraph? Graph
    {
        get => graph;
        set
        {
            if (ReferenceEquals(graph, value)) return;
            graph = value;
            ResetRuntime();
        }
    }

    /// <summary>Clips put into named slots; states of a filled slot play the override.</summary>
    public ClipOverrideSet? Overrides
    {
        get => overrides;
        set { overrides = value; seenOverrideVersion = -1; }
    }

    /// <summary>The model whose bones are posed; the machine's own object unless set.</summary>
    public SceneObject? Root
    {
        get => root;
        set
        {
            root = value;
            rig = null;
            bindings.Clear();
        }
    }

    /// <summary>Playback speed of every state (slow motion comes from the game time scale already).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>When false the states and events run but no bone is moved.</summary>
    public bool ApplyPose { get; set; } = true;

    public bool IsInTransition => previous >= 0;
    public string CurrentStateName => current >= 0 ? graph!.States[current].Name : "";
    public AnimationClip? CurrentClip => currentClip;

    /// <summary>The state playing now (the one being faded to during a cross-fade).</summary>
    public AnimationStateInfo GetCurrentStateInfo() => current >= 0 ? InfoOf(current, currentClip, currentTime) : AnimationStateInfo.None;

    public AnimationStateInfo CurrentStateInfo => GetCurrentStateInfo();

    // ---- parameters ----

    public bool HasParameter(string name) => graph != null && graph.IndexOfParameter(name) >= 0;

    public void SetFloat(string name, float value) { int i = Param(name); if (i >= 0) values[i] = value; }
    public void SetInt(string name, int value) { int i = Param(name); if (i >= 0) values[i] = value; }
    public void SetBool(string name, bool value) { int i = Param(name); if (i >= 0) values[i] = value ? 1f : 0f; }
    public void SetTrigger(string name) { int i = Param(name); if (i >= 0) values[i] = 1f; }
    public void ResetTrigger(string name) { int i = Param(name); if (i >= 0) values[i] = 0f; }

    public float GetFloat(string name) { int i = Param(name); return i >= 0 ? values[i] : 0f; }
    public int GetInt(string name) { int i = Param(name); return i >= 0 ? (int)values[i] : 0; }
    public bool GetBool(string name) { int i = Param(name); return i >= 0 && values[i] != 0f; }

    /// <summary>True while a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => GetBool(name);

    // ---- direct control ----

    /// <summary>Cuts to <paramref name="state"/> now (at the next animation step when the machine has not run yet).</summary>
    public void Play(string state) => CrossFade(state, 0f);

    /// <summary>Fades from what plays now to <paramref name="state"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds)
    {
        if (graph == null) return;
        var s = graph.FindState(state);
        if (s == null)
        {
            WarnOnce(state, $"Animation state '{state}' does not exist on '{SceneObject.Name}'.");
            return;
        }
        if (!initialized) { pendingState = state; return; }
        StartTransition(s.Index, seconds);
    }

    // ---- clip events ----

    /// <summary>Calls <paramref name="handler"/> when a playing clip reaches an event named <paramref name="function"/>.</summary>
    public void BindEvent(string function, Action handler) => handlers[function] = _ => handler();

    /// <summary>Like <see cref="BindEvent(string, Action)"/>, handing over the event's number.</summary>
    public void BindEvent(string function, Action<float> handler) => handlers[function] = handler;

    public void UnbindEvent(string function) => handlers.Remove(function);

    // ---- behaviours ----

    /// <summary>The first behaviour of type T, on <paramref name="state"/> when given; made when the machine first runs.</summary>
    public T? GetBehaviour<T>(string? state = null) where T : StateBehaviour
    {
        if (graph == null) return null;
        EnsureInitialized();
        for (int s = 0; s < behaviours.Length; s++)
        {
            if (state != null && graph.States[s].Name != state) continue;
            foreach (var b in behaviours[s]) if (b is T t) return t;
        }
        return null;
    }

    protected override void OnEnable() => World.Animation.Register(this);
    protected override void OnDisable() => World.Animation.Unregister(this);

    // ---- the step ----

    /// <summary>One animation step of <paramref name="dt"/> game seconds.</summary>
    internal void Advance(float dt)
    {
        if (graph == null) return;
        EnsureInitialized();
        if (current < 0) return;
        float step = dt * Speed;

        if (overrides != null && overrides.Version != seenOverrideVersion)
        {
            seenOverrideVersion = overrides.Version;
            BindAllClips();
            currentClip = ClipOf(current);
            if (previous >= 0) previousClip = ClipOf(previous);
        }

        int serial = stateSerial;
        float from = eventFrom;
        currentTime += step * graph.States[current].Speed;
        eventFrom = currentTime;
        FireEvents(from, currentTime, serial);
        if (serial != stateSerial) { Pose(); return; }

        if (previous >= 0)
        {
            previousTime += step * graph.States[previous].Speed;
            fadeElapsed += step;
            if (fadeElapsed >= fadeDuration) { previous = -1; previousClip = null; }
        }

        var behaviourList = behaviours[current];
        if (behaviourList.Length > 0)
        {
            var info = GetCurrentStateInfo();
            for (int i = 0; i < behaviourList.Length && serial == stateSerial; i++) BehaviourUpdate(behaviourList[i], info);
        }

        if (serial == stateSerial && !TryTransitions(graph.AnyStateTransitions, true)) TryTransitions(graph.States[current].Transitions, false);
        Pose();
    }

    // The behaviours, the bindings of every clip and the pose buffers are made before play, so that a character who
    // first comes on in the middle of a level (a fighter of a later objective) allocates nothing then.
    protected override void OnPrepare() => MakeRuntime();

    /// <summary>Makes the behaviours of every state, binds every clip to the bones and sizes the pose; nothing runs yet.</summary>
    private void MakeRuntime()
    {
        if (graph == null || runtimeMade) return;
        runtimeMade = true;
        graph.Compile(World.Logger);
        if (values.Length != graph.Parameters.Count) ResetValues();
        behaviours = new StateBehaviour[graph.States.Count][];
        for (int s = 0; s < graph.States.Count; s++)
        {
            var factories = graph.States[s].BehaviourFactories;
            var made = new StateBehaviour[factories.Count];
            for (int f = 0; f < factories.Count; f++)
            {
                made[f] = factories[f]();
                made[f].Machine = this;
            }
            behaviours[s] = made;
        }
        BindAllClips();
        EnsurePoseCapacity();
    }

    private void EnsureInitialized()
    {
        if (initialized || graph == null) return;
        initialized = true;
        MakeRuntime();
        foreach (var list in behaviours) foreach (var b in list) BehaviourCreated(b);
        string? first = pendingState ?? graph.DefaultState;
        pendingState = null;
        var start = first == null ? null : graph.FindState(first);
        if (start != null) Enter(start.Index);
    }

    private bool TryTransitions(IReadOnlyList<AnimationTransition> list, bool anyState)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.ToIndex < 0) continue;
            if (anyState && t.ToIndex == current && !t.CanTransitionToSelf) continue;
            if (t.HasExitTime && NormalizedTime(currentClip, currentTime) < t.ExitTime) continue;
            if (!ConditionsHold(t)) continue;
            var conds = t.ConditionList;
            for (int c = 0; c < conds.Count; c++) if (conds[c].IsTrigger) values[conds[c].ParameterIndex] = 0f;
            StartTransition(t.ToIndex, t.Duration);
            return true;
        }
        return false;
    }

    private bool ConditionsHold(AnimationTransition t)
    {
        var conds = t.ConditionList;
        for (int c = 0; c < conds.Count; c++)
        {
            var cond = conds[c];
            float v = values[cond.ParameterIndex];
            bool ok = cond.Mode switch
            {
                ConditionMode.True or ConditionMode.Trigger => v != 0f,
                ConditionMode.False => v == 0f,
                ConditionMode.Greater => v > cond.Threshold,
                ConditionMode.Less => v < cond.Threshold,
                ConditionMode.Equals => MathF.Abs(v - cond.Threshold) < 1e-4f,
                ConditionMode.NotEquals => MathF.Abs(v - cond.Threshold) >= 1e-4f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void StartTransition(int to, float duration)
    {
        if (current >= 0)
        {
            // The old state is left before the new one is entered, so that a hit box disarmed on exit can be armed again on entry.
            int leaving = current;
            var info = InfoOf(leaving, currentClip, currentTime);
            var list = behaviours[leaving];
            for (int i = 0; i < list.Length; i++) BehaviourExit(list[i], info);
            if (duration > 0f && currentClip != null)
            {
                previous = leaving;
                previousClip = currentClip;
                previousTime = currentTime;
                fadeElapsed = 0f;
                fadeDuration = duration;
            }
            else
            {
                previous = -1;
                previousClip = null;
            }
        }
        Enter(to);
    }

    private void Enter(int state)
    {
        current = state;
        currentClip = ClipOf(state);
        currentTime = 0f;
        eventFrom = -EventEpsilon;
        stateSerial++;
        var list = behaviours[state];
        if (list.Length == 0) return;
        var info = InfoOf(state, currentClip, 0f);
        int serial = stateSerial;
        for (int i = 0; i < list.Length && serial == stateSerial; i++) BehaviourEnter(list[i], info);
    }

    // Each behaviour's callback is caught on its own, so that one faulty behaviour neither stops a transition nor the frame.
    private void BehaviourCreated(StateBehaviour b)
    {
        try { b.CallCreated(this); }
        catch (Exception e) { BehaviourFault(b, "OnCreated", e); }
    }

    private void BehaviourEnter(StateBehaviour b, AnimationStateInfo info)
    {
        try { b.CallEnter(this, info); }
        catch (Exception e) { BehaviourFault(b, "OnStateEnter", e); }
    }

    private void BehaviourUpdate(StateBehaviour b, AnimationStateInfo info)
    {
        try { b.CallUpdate(this, info); }
        catch (Exception e) { BehaviourFault(b, "OnStateUpdate", e); }
    }

    private void BehaviourExit(StateBehaviour b, AnimationStateInfo info)
    {
        try { b.CallExit(this, info); }
        catch (Exception e) { BehaviourFault(b, "OnStateExit", e); }
    }

    private void BehaviourFault(StateBehaviour b, string callback, Exception e) =>
        World.Faults.Report(b.GetType().Name, callback, SceneObject.Name, e);

    private AnimationClip? ClipOf(int state)
    {
        var s = graph!.States[state];
        return overrides != null ? overrides.Resolve(s.Slot, s.Clip) : s.Clip;
    }

    private AnimationStateInfo InfoOf(int state, AnimationClip? clip, float time)
    {
        var s = graph!.States[state];
        return new AnimationStateInfo(s.Name, s.Slot, NormalizedTime(clip, time), clip?.Length ?? 1f, clip?.Loop ?? false, s.Speed);
    }

    private static float NormalizedTime(AnimationClip? clip, float time) => time / (clip?.Length ?? 1f);

    private void FireEvents(float from, float to, int serial)
    {
        var clip = currentClip;
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        var events = clip.Events;
        float length = clip.Length;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count && serial == stateSerial; i++)
            {
                float t = events[i].Time;
                if (t > from && t <= to) Fire(events[i], clip);
            }
            return;
        }
        // A long step may pass the loop point; each pass fires the events once (a handful of passes at most).
        int firstCycle = (int)MathF.Floor(from / length);
        int lastCycle = Math.Min((int)MathF.Floor(to / length), firstCycle + 3);
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            float offset = cycle * length;
            for (int i = 0; i < events.Count && serial == stateSerial; i++)
            {
                float t = events[i].Time + offset;
                if (t > from && t <= to) Fire(events[i], clip);
            }
        }
    }

    private void Fire(in ClipEvent e, AnimationClip clip)
    {
        if (handlers.TryGetValue(e.Function, out var handler))
        {
            try { handler(e.Argument); }
            catch (Exception ex) { World.Faults.Report(this, "clip event '" + e.Function + "'", ex); }
        }
        else WarnOnce(e.Function, $"Clip event '{e.Function}' of '{clip.Name}' has no receiver on '{SceneObject.Name}'.");
    }

    // ---- pose ----

    private void Pose()
    {
        if (!ApplyPose || currentClip == null) return;
        // Every state's clip is bound to the bones before the first pose, so that a state first reached in play (a
        // walker who runs from a car) allocates nothing then.
        if (rig == null) BindAllClips();
        var mapB = BindingOf(currentClip);
        int[]? mapA = previous >= 0 && previousClip != null ? BindingOf(previousClip) : null;
        EnsurePoseCapacity();
        SampleInto(currentClip, currentTime, mapB, posB, rotB);
        if (mapA != null)
        {
            SampleInto(previousClip!, previousTime, mapA, posA, rotA);
            float w = fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
            for (int i = 0; i < rig.Count; i++)
            {
                posB[i] = Vector3.Lerp(posA[i], posB[i], w);
                rotB[i] = MathUtil.Nlerp(rotA[i], rotB[i], w);
            }
        }
        for (int i = 0; i < rig.Count; i++)
        {
            var bone = rig[i];
            bone.LocalPosition = posB[i];
            bone.LocalRotation = rotB[i];
        }
    }

    /// <summary>Binds the clip of every state to the bones now (again when the override set changes), so that a state played for the first time later makes nothing new.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(rig))]
    private void BindAllClips()
    {
        rig ??= new BoneRig(root ?? SceneObject);
        for (int s = 0; s < graph!.States.Count; s++) if (ClipOf(s) is { } clip) BindingOf(clip);
    }

    private int[] BindingOf(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var map)) return map;
        map = new int[clip.Curves.Count];
        for (int i = 0; i < map.Length; i++) map[i] = rig!.IndexOf(clip.Curves[i].BoneName);
        bindings[clip] = map;
        return map;
    }

    private void EnsurePoseCapacity()
    {
        int n = rig!.Count;
        if (posA.Length >= n) return;
        int size = Math.Max(n, 8);
        posA = new Vector3[size]; posB = new Vector3[size];
        rotA = new Quaternion[size]; rotB = new Quaternion[size];
    }

    private void SampleInto(AnimationClip clip, float time, int[] map, Vector3[] pos, Quaternion[] rot)
    {
        var r = rig!;
        for (int i = 0; i < r.Count; i++)
        {
            pos[i] = r.RestPosition(i);
            rot[i] = r.RestRotation(i);
        }
        float t = clip.Loop ? Wrap(time, clip.Length) : Math.Clamp(time, 0f, clip.Length);
        var curves = clip.Curves;
        for (int c = 0; c < curves.Count; c++)
        {
            int bone = map[c];
            if (bone < 0) continue;
            var curve = curves[c];
            if (curve.HasRotation) rot[bone] = curve.SampleRotation(t);
            if (curve.HasPosition) pos[bone] = curve.SamplePosition(t);
        }
    }

    private static float Wrap(float time, float length)
    {
        float t = time % length;
        return t < 0 ? t + length : t;
    }

    // ---- set-up ----

    private int Param(string name)
    {
        if (graph == null)
        {
            WarnOnce(name, $"Animation parameter '{name}' set on '{SceneObject?.Name}' which has no graph.");
            return -1;
        }
        int i = graph.IndexOfParameter(name);
        if (i < 0) { WarnOnce(name, $"Animation parameter '{name}' does not exist on '{SceneObject?.Name}'."); return -1; }
        if (values.Length != graph.Parameters.Count) ResetValues();
        return i;
    }

    private void ResetValues()
    {
        var ps = graph!.Parameters;
        var fresh = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) fresh[i] = i < values.Length ? values[i] : ps[i].DefaultValue;
        values = fresh;
    }

    private void ResetRuntime()
    {
        initialized = runtimeMade = false;
        current = previous = -1;
        currentClip = previousClip = null;
        behaviours = [];
        values = [];
        if (graph != null) ResetValues();
    }

    private void WarnOnce(string key, string text)
    {
        if (!warned.Add(key)) return;
        (SceneObject?.World ?? World.Current)?.Logger.Warning(text);
    }
}
