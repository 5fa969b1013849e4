/*
 * Lays out a plain title screen: one canvas, handed first to a backdrop panel and then to a title
 * label.
 */
using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>Builds the "MainMenu" scene.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Panel(canvas, "Background", Theme.Backdrop, 0);
        Ui.Label(canvas, "Title", "MainMenu", Theme.TitleSize);
    }
}
