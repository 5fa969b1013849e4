namespace BlueSiren.Platform.Animation;

public enum ParameterKind { Float, Int, Bool, Trigger }

/// <summary>A named input of a state graph with its starting value.</summary>
public sealed record AnimationParameter(string Name, ParameterKind Kind, float DefaultValue);

/// <summary>
/// The shape of a character's animation: parameters, states (each playing the clip of a named slot), transitions
/// with conditions, and the state behaviours each state carries. One graph serves every state machine that uses it;
/// the values and the behaviour instances live in each <see cref="AnimationStateMachine"/>.
/// </summary>
public sealed class AnimationGraph(string name = "Graph")
{
    private readonly List<AnimationParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimationState> states = new();
    private readonly List<AnimationTransition> anyStateTransitions = new();
    private bool compiled;

    public string Name { get; } = name;
    public IReadOnlyList<AnimationParameter> Parameters => parameters;
    public IReadOnlyList<AnimationState> States => states;
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimationGraph AddFloat(string parameter, float defaultValue = 0f) => AddParameter(parameter, ParameterKind.Float, defaultValue);
    public AnimationGraph AddInt(string parameter, int defaultValue = 0) => AddParameter(parameter, ParameterKind.Int, defaultValue);
    public AnimationGraph AddBool(string parameter, bool defaultValue = false) => AddParameter(parameter, ParameterKind.Bool, defaultValue ? 1f : 0f);
    public AnimationGraph AddTrigger(string parameter) => AddParameter(parameter, ParameterKind.Trigger, 0f);

    public AnimationGraph AddParameter(string parameter, ParameterKind kind, float defaultValue)
    {
        if (parameterIndex.ContainsKey(parameter)) throw new InvalidOperationException($"Parameter '{parameter}' is already defined.");
        parameterIndex[parameter] = parameters.Count;
        parameters.Add(new AnimationParameter(parameter, kind, defaultValue));
        compiled = false;
        return this;
    }

    public int IndexOfParameter(string parameter) => parameterIndex.TryGetValue(parameter, out int i) ? i : -1;

    /// <summary>Adds a state playing the clip in slot <paramref name="slot"/> (the state's own name when not given), <paramref name="clip"/> by default.</summary>
    public AnimationState AddState(string state, AnimationClip? clip = null, string? slot = null)
    {
        if (FindState(state) != null) throw new InvalidOperationException($"State '{state}' is already defined.");
        var s = new AnimationState(state, slot ?? state, clip, states.Count);
        states.Add(s);
        DefaultState ??= state;
        compiled = false;
        return s;
    }

    public AnimationState? FindState(string state)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].Name == state) return states[i];
        return null;
    }

    public AnimationState State(string state) => FindState(state) ?? throw new InvalidOperationException($"No state '{state}' in graph '{Name}'.");

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>; add conditions and timing to it.</summary>
    public AnimationTransition AddTransition(string from, string to)
    {
        var t = new AnimationTransition(to);
        State(from).TransitionList.Add(t);
        compiled = false;
        return t;
    }

    /// <summary>A transition checked in every state, before the state's own.</summary>
    public AnimationTransition AddAnyStateTransition(string to)
    {
        var t = new AnimationTransition(to);
        anyStateTransitions.Add(t);
        compiled = false;
        return t;
    }

    /// <summary>Resolves names to indices once, before the first machine runs the graph; faults are logged and the transition dropped.</summary>
    internal void Compile(Services.Logger log)
    {
        if (compiled) return;
        CompileList(anyStateTransitions, log, "any state");
        foreach (var s in states) CompileList(s.TransitionList, log, s.Name);
        compiled = true;
    }

    private void CompileList(List<AnimationTransition> list, Services.Logger log, string from)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var t = list[i];
            var to = FindState(t.To);
            bool ok = to != null;
            if (!ok) log.Error($"Animation graph '{Name}': transition from '{from}' to unknown state '{t.To}' dropped.");
            for (int c = 0; ok && c < t.ConditionList.Count; c++)
            {
                var cond = t.ConditionList[c];
                int p = IndexOfParameter(cond.Parameter);
                if (p < 0)
                {
                    log.Error($"Animation graph '{Name}': transition from '{from}' to '{t.To}' uses unknown parameter '{cond.Parameter}'; dropped.");
                    ok = false;
                    break;
                }
                t.ConditionList[c] = cond with { ParameterIndex = p, IsTrigger = parameters[p].Kind == ParameterKind.Trigger };
            }
            if (!ok) { list.RemoveAt(i); continue; }
            t.ToIndex = to!.Index;
        }
    }
}

/// <summary>One state of a graph: the slot it plays, its speed, its transitions and the behaviours made for it.</summary>
public sealed class AnimationState
{
    internal readonly List<AnimationTransition> TransitionList = new();
    internal readonly List<Func<StateBehaviour>> BehaviourFactories = new();

    internal AnimationState(string name, string slot, AnimationClip? clip, int index)
    {
        Name = name;
        Slot = slot;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    /// <summary>The clip slot this state plays; an override set may put another clip into it.</summary>
    public string Slot { get; }

    /// <summary>The slot's clip when no override fills it; a state with no clip holds the pose for one second.</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;
    public int Index { get; }
    public IReadOnlyList<AnimationTransition> Transitions => TransitionList;

    /// <summary>Each state machine makes one <typeparamref name="T"/> for this state, once, when it starts running the graph.</summary>
    public AnimationState AddBehaviour<T>() where T : StateBehaviour, new()
    {
        BehaviourFactories.Add(static () => new T());
        return this;
    }

    public AnimationState AddBehaviour(Func<StateBehaviour> make)
    {
        BehaviourFactories.Add(make);
        return this;
    }

    public AnimationState WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }
}

public enum ConditionMode { True, False, Greater, Less, Equals, NotEquals, Trigger }

/// <summary>One test of a parameter; triggers pass when set and are used up by the transition that fires.</summary>
public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold)
{
    internal int ParameterIndex { get; init; }
    internal bool IsTrigger { get; init; }
}

/// <summary>
/// A move to another state when every condition holds and, with an exit time, once the playing state has
/// reached that normalised time; the new state fades in over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimationTransition
{
    internal readonly List<TransitionCondition> ConditionList = new();

    internal AnimationTransition(string to) => To = to;

    public string To { get; }
    internal int ToIndex { get; set; } = -1;
    public IReadOnlyList<TransitionCondition> Conditions => ConditionList;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the playing state (1 = its clip's end) from which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 cuts.</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>For any-state transitions: may fire while the target state is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimationTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        ConditionList.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    public AnimationTransition WhenTrue(string parameter) => When(parameter, ConditionMode.True);
    public AnimationTransition WhenFalse(string parameter) => When(parameter, ConditionMode.False);
    public AnimationTransition WhenTriggered(string parameter) => When(parameter, ConditionMode.Trigger);
    public AnimationTransition WhenGreater(string parameter, float value) => When(parameter, ConditionMode.Greater, value);
    public AnimationTransition WhenLess(string parameter, float value) => When(parameter, ConditionMode.Less, value);
    public AnimationTransition WhenEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);
    public AnimationTransition WhenNotEquals(string parameter, int value) => When(parameter, ConditionMode.NotEquals, value);

    public AnimationTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimationTransition FadeIn(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimationTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }
}
