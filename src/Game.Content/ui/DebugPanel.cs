using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Builds the test panel whose buttons report tasks and losses, so every level can be finished before its actors exist.</summary>
public static class DebugPanel
{
    public static SceneObject Build(SceneObject canvas)
    {
        // Narrow and high on the left, clear of the tutorial's message at the bottom.
        var panel = Ui.Panel(canvas, "DebugPanel", Theme.Panel.WithAlpha(0.94f)).Place(Anchor.TopLeft, new Vector2(20, 214), new Vector2(300, 560));
        var image = panel.GetComponent<Image>()!;
        image.OutlineColor = Theme.Gold.WithAlpha(0.6f);
        image.OutlineWidth = 2;
        var demo = panel.AddComponent<VexloDemo>();

        var title = Ui.Label(panel, "Title", "TEST CONTROLS", Theme.SmallSize, Theme.Gold);
        title.Bold = true;
        title.Place(Anchor.Top, new Vector2(0, 18), new Vector2(280, 44));
        Ui.Label(panel, "Hint", "F1 hides this panel", 22, Theme.TextMuted).Place(Anchor.Top, new Vector2(0, 60), new Vector2(280, 30));

        (string Name, string Label, Action Click, ButtonStyle Style, Key Key)[] buttons =
        [
            // F3 belongs to the frame-rate overlay of every scene, so the failure keys start at F4.
            ("DemoTaskComplete", "TASK DONE  F2", demo.TaskComplete, ButtonStyle.Success, Key.F2),
            // One failure key for each way play can lose a level, with the reason it shows.
            ("DemoGameLoose0", "FAIL: TIME  F4", () => demo.GameLoose(FailureReasons.TimeUp), ButtonStyle.Danger, Key.F4),
            ("DemoGameLoose1", "FAIL: HURT  F5", () => demo.GameLoose(FailureReasons.OfficerDown), ButtonStyle.Danger, Key.F5),
            ("DemoGameLoose2", "FAIL: CAR  F6", () => demo.GameLoose(FailureReasons.CarWrecked), ButtonStyle.Danger, Key.F6),
            ("DemoGameLoose3", "FAIL: ESCAPE  F9", () => demo.GameLoose(FailureReasons.Escaped), ButtonStyle.Danger, Key.F9),
            ("DemoPauseTimer", "STOP CLOCK  F7", demo.PauseTimer, ButtonStyle.Ghost, Key.F7),
            ("DemoResumeTimer", "RUN CLOCK  F8", demo.ResumeTimer, ButtonStyle.Ghost, Key.F8),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, click, style, key) = buttons[i];
            var b = Ui.Button(panel, name, label, click, style, 264, 56);
            b.Place(Anchor.Top, new Vector2(0, 98 + i * 65), new Vector2(264, 56));
            b.Shortcuts = [key];
            b.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 24;
        }

        panel.SetActive(false);
        canvas.AddComponent(new PanelToggle { Panel = panel });
        return panel;
    }
}
