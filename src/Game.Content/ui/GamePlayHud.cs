using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>The parts of the play HUD that the level controller and later gameplay fill.</summary>
public sealed record GamePlayHud(Text InstructionText, SceneObject Timer, Text TimerText, Button PauseButton,
    SceneObject HealthBarSlot, SceneObject MinimapSlot, SceneObject Alert, Text AlertText, RamCallout RamCallout);

/// <summary>Builds the HUD of the play scene: level badge, instruction line, countdown, pause button and the slots for health bar and minimap.</summary>
public static class GamePlayHudFactory
{
    public static GamePlayHud Build(SceneObject canvas, int levelNumber, string levelTitle, bool testControls, Action onPause)
    {
        var resources = canvas.World.Resources;
        var hud = Ui.Node(canvas, "HUD");

        var badge = Ui.Panel(hud, "LevelBadge", Theme.Panel.WithAlpha(0.86f)).Place(Anchor.TopLeft, new Vector2(40, 32), new Vector2(400, 108));
        var number = Ui.Label(badge, "LevelNumber", "LEVEL " + levelNumber, Theme.SmallSize, Theme.Gold, TextAlignment.Left);
        number.Bold = true;
        number.SceneObject.Stretch(28, 14, 20, 56);
        var title = Ui.Label(badge, "LevelTitle", levelTitle, Theme.BodySize, Theme.Text, TextAlignment.Left);
        title.SceneObject.Stretch(28, 46, 20, 10);
        var compactBadge = badge.AddComponent(new CompactBadge { FullWidth = 400f, CompactWidth = 180f, Title = title.SceneObject, Number = number.SceneObject.GetComponent<UIRect>() });

        // Gameplay puts the player's health bar and the minimap here.
        var health = Ui.Node(hud, "HealthBarSlot").Place(Anchor.TopLeft, new Vector2(40, 160), new Vector2(460, 44));
        var minimap = Ui.Node(hud, "MinimapSlot").Place(Anchor.TopRight, new Vector2(-40, 160), new Vector2(320, 320));

        var banner = Ui.Panel(hud, "InstructionLine", Theme.Panel.WithAlpha(0.86f)).Place(Anchor.Top, new Vector2(0, 32), new Vector2(900, 108));
        Ui.Panel(banner, "Accent", Theme.Gold, 0).Place(Anchor.Left, new Vector2(0, 0), new Vector2(8, 108));
        Ui.Icon(banner, "FlagIcon", resources.LoadPicture(GamePlayPictures.Flag)).Place(Anchor.Left, new Vector2(28, 0), new Vector2(56, 56));
        var instruction = Ui.Label(banner, "InstructionText", "", Theme.SmallSize, Theme.Text, TextAlignment.Left);
        instruction.SceneObject.Stretch(104, 8, 28, 8);

        var timer = Ui.Panel(hud, "Timer", Theme.Panel.WithAlpha(0.86f)).Place(Anchor.TopRight, new Vector2(-168, 32), new Vector2(264, 108));

        Ui.Icon(timer, "ClockIcon", resources.LoadPicture(GamePlayPictures.Clock)).Place(Anchor.Left, new Vector2(22, 0), new Vector2(60, 60));
        var timerText = Ui.Label(timer, "Timer_txt", "00:00", Theme.HeadingSize, Theme.Text, TextAlignment.Left);
        timerText.Bold = true;
        timerText.SceneObject.Stretch(98, 0, 12, 0);

        var pause = Ui.IconButton(hud, "PauseButton", resources.LoadPicture(Icons.Pause), onPause, ButtonStyle.Primary, 108);
        pause.Place(Anchor.TopRight, new Vector2(-40, 32), new Vector2(108, 108));
        Ui.ActionKeyCap(pause, InputNames.Pause, below: true);
        // On a narrow window the objective wraps between the badge and the clock rather than running under the clock;
        // on a tall one the badge gives up its title and the line its size to keep it there.
        banner.AddComponent(new BandFit
        {
            Width = 900f,
            MinWidth = 560f,
            LeftColumn = badge.GetComponent<UIRect>(),
            RightColumn = [timer.GetComponent<UIRect>()!, pause.SceneObject.GetComponent<UIRect>()!],
            Squeeze = compactBadge,
            Line = instruction,
            TextInset = 132f,
            LineRoom = 428f,
        });

        if (testControls)
        {
            var hint = Ui.Panel(hud, "DebugHint", Theme.Panel.WithAlpha(0.7f), 10).Place(Anchor.BottomLeft, new Vector2(40, -28), new Vector2(250, 48));
            hint.GetComponent<Image>()!.RaycastTarget = false;
            Ui.Label(hint, "Text", "F1  test controls", 24, Theme.TextMuted);
        }

        // A warning under the instruction line for what is about to lose the level (a suspect slipping away).
        // As wide as the objective line above it, so the countdown line never breaks its last word onto a line of its own.
        var alert = Ui.Panel(hud, "Alert", Theme.Siren.WithAlpha(0.9f)).Place(Anchor.Top, new Vector2(0, 156), new Vector2(900, 72));
        alert.GetComponent<Image>()!.RaycastTarget = false;
        // Narrowed on a narrow window rather than laid over the health bars or the minimap.
        var alertText = Ui.Label(alert, "AlertText", "", Theme.SmallSize, Theme.Text);
        alert.AddComponent(new BandFit { Width = 900f, LeftColumn = health.GetComponent<UIRect>(), Line = alertText, TextInset = 40f, LineRoom = 640f });
        alertText.Bold = true;
        alertText.SceneObject.Stretch(20, 0, 20, 0);
        alert.SetActive(false);

        // Above the middle of the screen, where the eye is during a chase, clear of the bar over the car ahead: the call of every counted ram.
        var callout = Ui.Node(hud, "RamCallout").Place(Anchor.Center, new Vector2(0, -290), new Vector2(900, 110));
        var calloutText = Ui.Label(callout, "RamCalloutText", "", Theme.TitleSize, Theme.Gold);
        calloutText.Bold = true;
        calloutText.Shadow = true;
        calloutText.SceneObject.Stretch(0, 0, 0, 0);
        var ramCallout = callout.AddComponent(new RamCallout { Line = calloutText });

        // Round the middle of the screen: which way each hit on the player came from.
        var marks = Ui.Node(hud, "HitMarks").Stretch();
        var plot = marks.AddComponent(new MapPlot(6 * HitMarks.Slots));
        marks.AddComponent(new HitMarks { Plot = plot, MarkColor = Theme.Siren, EdgeColor = Theme.Panel.WithAlpha(0.85f) });

        return new GamePlayHud(instruction, timer, timerText, pause, health, minimap, alert, alertText, ramCallout);
    }
}
