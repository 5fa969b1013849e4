using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The small cap on a button's corner that names the key pressing it. Given an action, it names the key that
/// action is bound to and keeps the button's shortcuts on that binding, so a rebind shows at once.
/// </summary>
public sealed class KeyCap : Component
{
    /// <summary>What the cap says when it follows no action.</summary>
    public string Fixed = "";

    /// <summary>The binding the cap names (an <see cref="InputNames"/> action), or null for <see cref="Fixed"/>.</summary>
    public string? Action;

    /// <summary>The button whose shortcuts follow the action's keys and pad button; null leaves them alone.</summary>
    public Button? Button;

    /// <summary>Shortcuts the button keeps besides the action's keys (Enter on a dialog's main button).</summary>
    public Key[] Extra = [];

    public Image? Face;
    public Text? Label;
    public UIRect? Rect;
    public bool Below;

    /// <summary>Sits left of the button, halfway down, instead of on its corner (small buttons whose face the corner would cover).</summary>
    public bool Beside;

    private int shownVersion = int.MinValue;
    private int shownBadges = -1;

    /// <summary>True while the cap is drawn (badges on and a key to name).</summary>
    public bool Shown { get; private set; }

    protected override void OnEnable() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        var bindings = Action != null ? VirtualInput.Of(World)?.Bindings : null;
        int version = bindings?.Version ?? 0;
        int badges = KeyBadges.Shown(World) ? 1 : 0;
        if (version == shownVersion && badges == shownBadges) return;
        shownVersion = version;
        shownBadges = badges;

        string text = Fixed;
        var action = Action != null ? bindings?.Find(Action) : null;
        if (action != null)
        {
            text = KeyLabels.Of(action.MainKey);
            if (Button != null)
            {
                var keys = action.AllKeys();
                Button.Shortcuts = Extra.Length == 0 ? keys : [.. keys, .. Extra];
                Button.PadShortcut = action.MainPad;
            }
        }
        bool show = badges == 1 && text.Length > 0;
        Shown = show;
        if (Label != null) { Label.Value = text; Label.Enabled = show; }
        if (Face != null) Face.Enabled = show;
        if (Rect != null)
        {
            float w = 26 + Math.Max(1, text.Length) * 17;
            if (Beside) Rect.Place(Anchor.Left, new Vector2(-w - 12, 0), new Vector2(w, 40));
            else Rect.Place(Below ? Anchor.BottomRight : Anchor.TopRight, new Vector2(14, Below ? 14 : -14), new Vector2(w, 40));
        }
    }
}
