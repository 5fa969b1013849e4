/*
 * Lays out the splash screen and hands its moving parts to a SplashAnimation, which receives the
 * two glows, the dots and the progress bar as they are built. Music and the ad service are then
 * started, and a final object carries the component that is given the next scene and the wait. The
 * animation and that component take the same WaitTime, so the two stay in step.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Builds the "SplashScreen" scene: the emblem and name, a loading animation, the menu music and the ad service.</summary>
public static class SplashScreenScene
{
    public const float WaitTime = 2f;

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var canvas = Ui.Canvas("Canvas");
        Ui.Panel(canvas, "Background", Theme.Backdrop, 0);

        var anim = canvas.AddComponent(new SplashAnimation { Duration = WaitTime });
        anim.RedGlow = Glow(canvas, "Red Glow", new Vector2(-93, -296));
        anim.BlueGlow = Glow(canvas, "Blue Glow", new Vector2(93, -296));

        Ui.Icon(canvas, "Emblem", world.Resources.LoadPicture(Logo.Emblem))
            .Place(Anchor.Center, new Vector2(0, -170), new Vector2(480, 420));
        var name = Ui.Label(canvas, "Wordmark", Logo.Wordmark, 132);
        name.Bold = true;
        name.Shadow = true;
        name.Place(Anchor.Center, new Vector2(0, 125), new Vector2(1400, 150));
        Ui.Label(canvas, "Tagline", "P O L I C E   P U R S U I T", Theme.SmallSize, Theme.TextMuted)
            .Place(Anchor.Center, new Vector2(0, 205), new Vector2(1000, 44));

        // Five dots at a pitch of 44 make the row 220 wide. Each dot is 24 wide and starts 10 in,
        // which leaves equal margins at both ends.
        var dots = Ui.Node(canvas, "Loading").Place(Anchor.Bottom, new Vector2(0, -150), new Vector2(5 * 44, 24));
        for (int i = 0; i < 5; i++)
        {
            var dot = Ui.Panel(dots, $"Dot {i}", Theme.PanelLight, 12).Place(Anchor.Left, new Vector2(i * 44 + 10, 0), new Vector2(24, 24));
            anim.Dots.Add(dot.GetComponent<Image>()!);
        }
        anim.Bar = Ui.Bar(canvas, "Progress", Theme.Primary);
        anim.Bar.SceneObject.Transform.Parent!.SceneObject.Place(Anchor.Bottom, new Vector2(0, -96), new Vector2(520, 10));
        Ui.Label(canvas, "Status", "Loading", Theme.SmallSize, Theme.TextMuted).Place(Anchor.Bottom, new Vector2(0, -40), new Vector2(600, 44));

        var music = new SceneObject("SplashScreen-SFX");
        music.AddComponent(new AudioSource { Clip = Sounds.Shared.MenuMusic, Loop = true, PlayOnStart = true, Volume = 0.55f, Priority = 0, Channel = AudioChannel.Music });
        // Marks the music object to outlive this scene, so the track is not cut off when the menu
        // loads.
        music.AddComponent<DontDestroy>();

        HouseAds.CreateService(world);

        new SceneObject("SplashScreen").AddComponent(new Vexlo_SplashScreen { NextScene = Scenes.MainMenu, WaitTime = WaitTime });
    }

    private static Image Glow(SceneObject canvas, string name, Vector2 at)
    {
        var o = Ui.Node(canvas, name).Place(Anchor.Center, at, new Vector2(420, 420));
        // Starts fully transparent, so nothing shows until the image's colour is changed, and it
        // takes no pointer hits.
        return o.AddComponent(new Image { Picture = canvas.World.Resources.LoadPicture(Logo.Glow), Color = Color.Clear, RaycastTarget = false });
    }
}
