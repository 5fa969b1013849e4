using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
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
        var plate = Ui.Panel(canvas, "Backing", new Color(5, 8, 20, 200), 14).Place(Anchor.TopLeft, new Vector2(14, 12), new Vector2(760, 252));
        var plateImage = plate.GetComponent<Image>()!;
        plateImage.RaycastTarget = false;
        plateImage.Enabled = false;
        var o = new SceneObject("FramerateCounterText", plate);
        o.AddComponent<UIRect>().Stretch(16, 12, 16, 12);
        var text = o.AddComponent(new Text
        {
            FontSize = 26f,
            Color = Theme.Text,
            Alignment = TextAlignment.TopLeft,
            Shadow = true,
            Wrap = false,
        });
        plate.AddComponent(new OverlayBacking { Source = text });
        plate.AddComponent<OverlayCorner>();
        return canvas.AddComponent(new EasyFramerateCounter { keyCode = ToggleKey, visible = false, FramerateCounterText = text });
    }
}

/// <summary>
/// Moves the overlay to the bottom-left corner in a play scene, where the HUD's level badge, health bar and
/// objective line fill the top; menus keep it at the top left, clear of their buttons along the bottom.
/// </summary>
public sealed class OverlayCorner : Component
{
    // At start, once the scene is in play: a scene built in steps has nothing to find while it is being built.
    protected override void OnStart()
    {
        if (World.FindWithTag(Tags.GameController) == null) return;
        SceneObject.GetComponent<UIRect>()?.Place(Anchor.BottomLeft, new Vector2(14, -14), SceneObject.GetComponent<UIRect>()!.Size);
    }
}
