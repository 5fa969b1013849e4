/*
 * Makes one canvas and passes it to the backdrop and then the title, with no timing or input here.
 */
using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>Builds the "SplashScreen" scene.</summary>
public static class SplashScreenScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Panel(canvas, "Background", Theme.Backdrop, 0);
        Ui.Label(canvas, "Title", "SplashScreen", Theme.TitleSize);
    }
}
