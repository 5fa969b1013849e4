/*
 * Builds the overlay in one call: Add makes a canvas, places a text label in its top-left corner,
 * then puts the counter component on the canvas itself.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>The frame-rate and device overlay that every scene carries: hidden until F3 shows it, drawn above everything.</summary>
public static class FramerateOverlay
{
    public const Key ToggleKey = Key.F3;
    public const int SortOrder = 1000;

    public static EasyFramerateCounter Add(Scene scene)
    {
        var canvas = Ui.Canvas("FramerateCounter", SortOrder);
        var o = new SceneObject("FramerateCounterText", canvas);
        o.AddComponent<UIRect>().Place(Anchor.TopLeft, new Vector2(24, 20), new Vector2(1100, 400));
        var text = o.AddComponent(new Text
        {
            FontSize = 26f,
            Color = Theme.Text,
            Alignment = TextAlignment.TopLeft,
            Shadow = true,
            Wrap = false,
        });
        // The label is handed over here, so it must exist before the counter; visible starts
        // false, so nothing shows until the key is pressed.
        return canvas.AddComponent(new EasyFramerateCounter { keyCode = ToggleKey, visible = false, FramerateCounterText = text });
    }
}
