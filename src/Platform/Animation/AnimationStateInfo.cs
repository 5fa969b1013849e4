namespace BlueSiren.Platform.Animation;

/// <summary>What a state machine is playing: the state's name, its slot, and how far it has played.</summary>
public readonly record struct AnimationStateInfo(string Name, string Slot, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>True when the state's name is <paramref name="name"/>.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);

    public static readonly AnimationStateInfo None = new("", "", 0f, 0f, false, 0f);
}
