/*
 * Builds a hidden tutorial overlay on its own canvas: one shared backing panel with the speaker's
 * name, and one message node per step laid over the same rectangle. Build hands the panel and the
 * messages to a GameTutorial on that canvas, and each message's button calls back into its
 * ShowInstruction. Nothing is visible when Build returns, so showing the first message is left to
 * the caller or the component.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Builds the tutorial's message panel: one card per message, each answered by its own button.</summary>
public static class TutorialPanel
{
    /// <summary>
    /// Negated where used, since negative Y is up; 110 clears the 90 of Theme.BannerRoom by 20.
    /// </summary>
    private const float MessageLift = 110;

    public static GameTutorial Build(SceneObject levelRoot, IReadOnlyList<TutorialStep> steps)
    {
        var canvas = Ui.Canvas("TutorialCanvas", 8, levelRoot);
        var tutorial = canvas.AddComponent<GameTutorial>();

        // Clear of the bottom-centre strip where the ad banner shows.
        var panel = Ui.Panel(canvas, "MsgPanel", Theme.Panel.WithAlpha(0.95f)).Place(Anchor.Bottom, new Vector2(0, -MessageLift), new Vector2(1240, 330));
        var image = panel.GetComponent<Image>()!;
        image.OutlineColor = Theme.Primary;
        image.OutlineWidth = 3;
        var speaker = Ui.Label(panel, "Speaker", "SGT. HALE", Theme.SmallSize, Theme.Gold, TextAlignment.Left);
        speaker.Bold = true;
        speaker.Place(Anchor.TopLeft, new Vector2(48, 28), new Vector2(600, 44));

        for (int i = 0; i < steps.Count; i++)
        {
            string template = steps[i].Message;
            // Declared inside the loop so each button's lambda captures its own value; capturing i
            // would give every button the final count. With three steps the buttons pass 1, 2 and
            // 3: the next message's index in Instruction, then one past the end.
            int number = i + 1;
            // A sibling of the panel, not its child, so its position and size must match the
            // panel's and it is hidden separately.
            var message = Ui.Node(canvas, "Instruction" + number).Place(Anchor.Bottom, new Vector2(0, -MessageLift), new Vector2(1240, 330));
            var text = Ui.Label(message, "Text", template, Theme.BodySize, Theme.Text, TextAlignment.TopLeft);
            text.Place(Anchor.TopLeft, new Vector2(48, 84), new Vector2(1144, 160));
            // Messages name controls as "{Action}", so they read as the keys the player has bound.
            text.SceneObject.AddComponent(new BoundText { Template = template });
            var counter = Ui.Label(message, "Counter", number + " / " + steps.Count, Theme.SmallSize, Theme.TextMuted, TextAlignment.Left);
            counter.Place(Anchor.BottomLeft, new Vector2(48, -36), new Vector2(300, 50));
            var ok = Ui.Button(message, "AnswerButton", number == steps.Count ? "FINISH" : "GOT IT", () => tutorial.ShowInstruction(number), ButtonStyle.Primary, 280, 88);
            ok.Place(Anchor.BottomRight, new Vector2(-36, -28), new Vector2(280, 88));
            ok.Shortcuts = [Key.Enter, Key.KeypadEnter, Key.Space];
            Ui.KeyCap(ok, "Enter");
            message.SetActive(false);
            // Added in step order, because the buttons' numbers rely on it.
            tutorial.Instruction.Add(message);
        }
        panel.SetActive(false);
        tutorial.MsgPanel = panel;
        return tutorial;
    }
}
