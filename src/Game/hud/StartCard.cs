using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>The level's opening card: it stays up for <see cref="ShowFor"/> seconds of play, then goes.</summary>
public sealed class StartCard : Component
{
    private float shown;

    /// <summary>Seconds of play the card stays on screen.</summary>
    public float ShowFor { get; set; } = 7f;

    protected override void OnUpdate()
    {
        shown += World.Time.DeltaTime;
        if (shown >= ShowFor) SceneObject.SetActive(false);
    }
}
