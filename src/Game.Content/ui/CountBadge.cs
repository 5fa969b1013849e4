using System.Numerics;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

public static partial class Ui
{
    /// <summary>A small dark badge on the bottom-left corner of <paramref name="button"/> for its count; returns its text.</summary>
    public static Text CountBadge(Button button, float size = 44)
    {
        var badge = Ui.Panel(button.SceneObject, "CountBadge", Theme.Backdrop, size / 2f);
        badge.Place(Anchor.BottomLeft, new Vector2(-8, 8), new Vector2(size, size));
        var face = badge.GetComponent<Image>()!;
        face.RaycastTarget = false;
        face.OutlineColor = Theme.Text.WithAlpha((byte)160);
        face.OutlineWidth = 2;
        var count = Ui.Label(badge, "Count", "", size * 0.62f, Theme.Text);
        count.Bold = true;
        return count;
    }
}
