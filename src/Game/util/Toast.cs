using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// A short message at the bottom of the screen that says why nothing happened (a closed level, a price the
/// balance does not cover). It stays a few real seconds, so it also reads while the game is paused, then fades;
/// a newer message replaces the one on screen. A message that answers a button goes with it: once that button's
/// panel has closed (the store, say) it no longer lies over the screen beneath. Every scene carries one.
/// </summary>
public sealed class Toast : Component
{
    public const int SortOrder = 950;
    public const float Seconds = 2.8f;
    private const float Fade = 0.35f;

    public SceneObject? Plate;
    public Text? Message;
    public CanvasGroup? Group;

    private float left;
    private Button? answered;

    /// <summary>The text on screen now, or null when none shows.</summary>
    public string? Shown => Plate is { ActiveSelf: true } && Message != null ? Message.Value : null;

    /// <summary>Shows <paramref name="text"/> on the loaded scene's toast; scenes without one stay quiet.</summary>
    public static void Show(World world, string text) => world.FindComponent<Toast>()?.Say(text);

    /// <summary>The toast of the loaded scene, if it has one.</summary>
    public static Toast? Of(World world) => world.FindComponent<Toast>();

    public void Say(string text) => Say(text, Seconds);

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> real seconds (a longer message needs longer to read).</summary>
    public void Say(string text, float seconds)
    {
        if (Plate == null || Message == null) return;
        Message.Value = text;
        answered = World.UI.Answering;
        left = seconds;
        if (Group != null) Group.Alpha = 1f;
        Plate.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (Plate is not { ActiveSelf: true }) return;
        if (answered != null && (answered.IsDestroyed || !answered.SceneObject.ActiveInHierarchy)) left = 0f;
        left -= World.Time.UnscaledDeltaTime;
        if (Group != null) Group.Alpha = Math.Clamp(left / Fade, 0f, 1f);
        if (left <= 0f) Plate.SetActive(false);
    }
}
