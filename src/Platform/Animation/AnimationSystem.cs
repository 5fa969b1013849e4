namespace BlueSiren.Platform.Animation;

/// <summary>Steps every enabled state machine in the animation phase of the frame, in the order they were enabled.</summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly ComponentRoster<AnimationStateMachine> machines = new();

    public int Count => machines.Count;

    internal void Register(AnimationStateMachine machine) => machines.Add(machine);
    internal void Unregister(AnimationStateMachine machine) => machines.Remove(machine);

    public void Animate(float dt)
    {
        machines.BeginPass();
        for (int i = 0; i < machines.Count; i++)
        {
            var m = machines[i];
            if (m != null) m.Advance(dt);
        }
        machines.EndPass();
    }
}
