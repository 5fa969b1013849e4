using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>The rows the settings screens are made of: a label on the left and a slider or a stepper on the right.</summary>
public static partial class Ui
{
    public const float SettingRowHeight = 78;
    private const float ControlWidth = 380, ControlHeight = 64;

    /// <summary>A small heading over a group of rows, in the muted ink of the screens' section titles.</summary>
    public static Text Section(SceneObject parent, string text, Vector2 at, float width)
    {
        var t = Label(parent, "Section", text, Theme.SmallSize, Theme.Gold, TextAlignment.Left);
        t.Bold = true;
        t.Place(Anchor.TopLeft, at, new Vector2(width, 44));
        return t;
    }

    /// <summary>A row <paramref name="width"/> wide at <paramref name="at"/> (top-left, canvas units) with its label; the control goes on its right.</summary>
    public static SceneObject SettingRow(SceneObject parent, string name, string label, Vector2 at, float width)
    {
        var row = Node(parent, name).Place(Anchor.TopLeft, at, new Vector2(width, SettingRowHeight));
        Label(row, "Label", label, Theme.SmallSize, Theme.Text, TextAlignment.Left).Place(Anchor.Left, Vector2.Zero, new Vector2(width - ControlWidth - 20, 56));
        return row;
    }

    /// <summary>A slider on the right of <paramref name="row"/> with its value written beside the bar.</summary>
    public static Slider SliderControl(SceneObject row, float min, float max, float step, Func<float, string> format, Action<float> onChange)
    {
        var track = Panel(row, "Slider", Theme.PanelLight, 16).Place(Anchor.Right, new Vector2(-110, 0), new Vector2(ControlWidth - 110, 32));
        var image = track.GetComponent<Image>()!;
        image.OutlineColor = Theme.Outline;
        image.OutlineWidth = 2;
        var fill = Panel(track, "Fill", Theme.Primary, 16).GetComponent<Image>()!;
        fill.Filled = true;
        fill.RaycastTarget = false;
        var value = Label(row, "Value", "", Theme.SmallSize, Theme.Text, TextAlignment.Right);
        value.Bold = true;
        value.Place(Anchor.Right, Vector2.Zero, new Vector2(96, 56));
        var slider = track.AddComponent(new Slider { MinValue = min, MaxValue = max, Step = step, Fill = fill, TargetGraphic = image });
        slider.OnValueChanged.AddSceneListener(v =>
        {
            value.Value = format(v);
            onChange(v);
        });
        track.AddComponent(new SliderCaption { Slider = slider, Target = value, Format = format });
        return slider;
    }

    /// <summary>A stepper on the right of <paramref name="row"/>: the chosen option between two arrows.</summary>
    public static Stepper StepperControl(SceneObject row, string[] options, Action<int> onChange)
    {
        var box = Panel(row, "Stepper", Theme.PanelLight, 16).Place(Anchor.Right, Vector2.Zero, new Vector2(ControlWidth, ControlHeight));
        var image = box.GetComponent<Image>()!;
        image.OutlineColor = Theme.Outline;
        image.OutlineWidth = 2;
        var back = Label(box, "Back", "◀", 24, Theme.TextMuted);
        back.Place(Anchor.Left, new Vector2(18, 0), new Vector2(30, 40));
        var forward = Label(box, "Forward", "▶", 24, Theme.TextMuted);
        forward.Place(Anchor.Right, new Vector2(-18, 0), new Vector2(30, 40));
        var caption = Label(box, "Caption", "", Theme.SmallSize, Theme.Text);
        caption.Bold = true;
        caption.SceneObject.Stretch(56, 0, 56, 0);
        // With one option (the only window size a small display allows) the arrows show there is nowhere to go.
        var stepper = box.AddComponent(new Stepper { Caption = caption, TargetGraphic = image, BackArrow = back, ForwardArrow = forward });
        stepper.Options.AddRange(options);
        stepper.OnValueChanged.AddSceneListener(onChange);
        return stepper;
    }

    /// <summary>A stepper between "Off" and "On".</summary>
    public static Stepper SwitchControl(SceneObject row, Action<bool> onChange) =>
        StepperControl(row, ["Off", "On"], v => onChange(v == 1));
}
