using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>The plate of the <see cref="Toast"/> every scene carries.</summary>
public static class ToastPanel
{
    /// <summary>Adds the toast to <paramref name="scene"/>, above the dialogs and below the ads.</summary>
    public static Toast Add(Scene scene)
    {
        var canvas = Ui.Canvas("ToastCanvas", Toast.SortOrder);
        // Above the bottom-centre strip where the ad banner shows.
        var plate = Ui.Panel(canvas, "Toast", Theme.Backdrop.WithAlpha((byte)235), 26).Place(Anchor.Bottom, new Vector2(0, -150), new Vector2(1180, 92));
        var image = plate.GetComponent<Image>()!;
        image.OutlineColor = Theme.Gold.WithAlpha((byte)170);
        image.OutlineWidth = 3;
        image.RaycastTarget = false;
        var text = Ui.Label(plate, "ToastText", "", Theme.SmallSize, Theme.Text);
        text.Wrap = true;
        text.SceneObject.Stretch(30, 6, 30, 6);
        var group = plate.AddComponent<CanvasGroup>();
        plate.SetActive(false);
        return canvas.AddComponent(new Toast { Plate = plate, Message = text, Group = group });
    }
}
