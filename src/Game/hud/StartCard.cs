using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// The level's opening card: it stays up for <see cref="ShowFor"/> seconds of play, then goes, or sooner when
/// <see cref="YieldTo"/> comes on where it stands.
/// </summary>
public sealed class StartCard : Component
{
    private float shown;

    /// <summary>Seconds of play the card stays on screen.</summary>
    public float ShowFor { get; set; } = 7f;

    /// <summary>
    /// A control that shows under the card once the player does what it says (the aim hint of the raised gun):
    /// the card has been read then, and left up it hid the hint the player needed next.
    /// </summary>
    public SceneObject? YieldTo { get; set; }

    protected override void OnUpdate()
    {
        shown += World.Time.DeltaTime;
        if (shown >= ShowFor || YieldTo is { ActiveInHierarchy: true }) SceneObject.SetActive(false);
    }
}
