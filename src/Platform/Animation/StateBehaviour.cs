namespace BlueSiren.Platform.Animation;

/// <summary>
/// Logic placed on a state of a graph. Each state machine makes its own instance per state, once, and tells it
/// which machine created it and when its state is entered and left. The old state is always left before the new one is entered.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The state machine that made this instance.</summary>
    public AnimationStateMachine Machine { get; internal set; } = null!;

    /// <summary>Made with the machine, before its state is first entered.</summary>
    protected virtual void OnCreated(AnimationStateMachine machine) { }

    protected virtual void OnStateEnter(AnimationStateMachine machine, AnimationStateInfo state) { }

    /// <summary>Every animation step while its state plays.</summary>
    protected virtual void OnStateUpdate(AnimationStateMachine machine, AnimationStateInfo state) { }

    protected virtual void OnStateExit(AnimationStateMachine machine, AnimationStateInfo state) { }

    internal void CallCreated(AnimationStateMachine machine) => OnCreated(machine);
    internal void CallEnter(AnimationStateMachine machine, AnimationStateInfo state) => OnStateEnter(machine, state);
    internal void CallUpdate(AnimationStateMachine machine, AnimationStateInfo state) => OnStateUpdate(machine, state);
    internal void CallExit(AnimationStateMachine machine, AnimationStateInfo state) => OnStateExit(machine, state);
}
