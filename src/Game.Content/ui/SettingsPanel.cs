/*
 * Builds the settings dialog in two columns and connects each control to the GameSettings of the
 * canvas's world. Sliders and steppers call a setter as soon as they change, so there is no
 * separate apply step. The controls are also stored on a SettingsScreen component on the dialog's
 * root. Build returns that root and gives the music slider as the first control to focus; the
 * controls page is built elsewhere and only opened from here.
 */
using System.Globalization;
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Builds the settings dialog (sound, display, look and buttons) that the main menu and the pause panel open.</summary>
public static class SettingsPanel
{
    public const string ObjectName = "SettingsPanel";
    private const float ColumnWidth = 700;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden; <paramref name="controls"/> opens the controls page.</summary>
    public static SceneObject Build(SceneObject canvas, SceneObject controls, out Selectable first)
    {
        var world = canvas.World;
        var settings = GameSettings.Get(world);
        // Short enough to stay clear of the ad banner's strip at the bottom of the screen.
        var root = Ui.Dialog(canvas, ObjectName, "Settings", new Vector2(1560, 860), out var body, out _);
        var screen = root.AddComponent<SettingsScreen>();
        var inv = CultureInfo.InvariantCulture;
        // Rounds before adding the sign, so 35 reads "35%". The volume sliders run from 0 to 100
        // in steps of 5, and their handlers divide by 100, passing 0.35 on to the settings.
        static string Percent(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "%";

        // The right column starts at 10 + 700 + 60 = 770 and ends at 1470, inside the dialog's
        // width of 1560.
        float left = 10, right = 10 + ColumnWidth + 60, step = Ui.SettingRowHeight;
        Ui.Section(body, "SOUND", new Vector2(left, 0), ColumnWidth);
        screen.Music = Ui.SliderControl(Ui.SettingRow(body, "MusicRow", "Music volume", new Vector2(left, 50), ColumnWidth), 0, 100, 5, Percent, v => settings.SetMusicVolume(v / 100f));
        screen.Effects = Ui.SliderControl(Ui.SettingRow(body, "EffectsRow", "Effects volume", new Vector2(left, 50 + step), ColumnWidth), 0, 100, 5, Percent, v => settings.SetEffectsVolume(v / 100f));
        screen.Mute = Ui.SwitchControl(Ui.SettingRow(body, "MuteRow", "Mute all sound", new Vector2(left, 50 + 2 * step), ColumnWidth), settings.SetMute);

        // The third sound row ends at 50 + 3 × 78 = 284, so this heading sits 46 units below it.
        // Adding a row above means moving this group down by hand.
        Ui.Section(body, "LOOK", new Vector2(left, 330), ColumnWidth);
        screen.LookSensitivity = Ui.SliderControl(Ui.SettingRow(body, "LookRow", "Look sensitivity", new Vector2(left, 380), ColumnWidth),
            GameSettings.MinLookSensitivity, GameSettings.MaxLookSensitivity, 0.25f, v => v.ToString("0.00", inv) + "×", settings.SetLookSensitivity);
        screen.InvertLook = Ui.SwitchControl(Ui.SettingRow(body, "InvertRow", "Invert look up and down", new Vector2(left, 380 + step), ColumnWidth), settings.SetInvertLook);

        Ui.Section(body, "DISPLAY", new Vector2(right, 0), ColumnWidth);
        // Steppers report the option's index, so 1 is "Full screen"; changing the order of the
        // names would reverse the setting.
        screen.DisplayMode = Ui.StepperControl(Ui.SettingRow(body, "ModeRow", "Display mode", new Vector2(right, 50), ColumnWidth), ["Window", "Full screen"], v => settings.SetFullscreen(v == 1));
        var d = world.Device;
        // The saved window size is passed in along with the display's size. The names below are
        // made from this list in the same order, and the handler looks the chosen index up in it,
        // so list and options must stay matched.
        screen.Sizes = SettingsScreen.SizesFor(d.DisplayWidth, d.DisplayHeight, (settings.WindowWidth, settings.WindowHeight));
        var sizeNames = screen.Sizes.ConvertAll(s => s.Width.ToString(inv) + " × " + s.Height.ToString(inv)).ToArray();
        screen.WindowSize = Ui.StepperControl(Ui.SettingRow(body, "SizeRow", "Window size", new Vector2(right, 50 + step), ColumnWidth), sizeNames,
            v => settings.SetWindowSize(screen.Sizes[v].Width, screen.Sizes[v].Height));
        screen.VSync = Ui.SwitchControl(Ui.SettingRow(body, "VSyncRow", "Vertical sync", new Vector2(right, 50 + 2 * step), ColumnWidth), settings.SetVSync);
        // A cap of 0 is shown as "No limit" and a cap of 60 would read "60 FPS". Names keep the
        // array's order because the handler indexes FrameRateCaps directly.
        var caps = Array.ConvertAll(GameSettings.FrameRateCaps, c => c == 0 ? "No limit" : c.ToString(inv) + " FPS");
        screen.FrameRateCap = Ui.StepperControl(Ui.SettingRow(body, "CapRow", "Frame-rate cap", new Vector2(right, 50 + 3 * step), ColumnWidth), caps,
            v => settings.SetFrameRateCap(GameSettings.FrameRateCaps[v]));

        // Four display rows end at 50 + 4 × 78 = 362, giving the same gap of 46 as in the left
        // column.
        Ui.Section(body, "BUTTONS", new Vector2(right, 408), ColumnWidth);
        screen.KeyBadges = Ui.SwitchControl(Ui.SettingRow(body, "BadgesRow", "Key badges on buttons", new Vector2(right, 458), ColumnWidth), settings.SetShowKeyBadges);

        // FirstOf runs on each press, not while building, so it finds the controls page's first
        // control as it is then; it gives null if the page has no ControlsScreen.
        var controlsButton = Ui.Button(body, "ControlsBtn", "CONTROLS", () => Ui.Show(controls, FirstOf(controls)), ButtonStyle.Primary, 420, 104);
        controlsButton.Place(Anchor.Bottom, new Vector2(-240, -10), new Vector2(420, 104));
        // The uneven insets move the label's middle 35 units right, making room for the icon on
        // the left.
        controlsButton.SceneObject.FindChild("Label")!.GetComponent<UIRect>()!.Stretch(80, 0, 10, 0);
        Ui.Icon(controlsButton.SceneObject, "LeadIcon", Ui.Pic(MenuIcons.Gamepad)).Place(Anchor.Left, new Vector2(30, 0), new Vector2(70, 70));
        // Changes have already been passed to the settings, so this only hides the dialog and
        // keeps it for the next opening.
        var done = Ui.Button(body, "DoneBtn", "DONE", () => root.SetActive(false), ButtonStyle.Success, 420, 104);
        done.Place(Anchor.Bottom, new Vector2(240, -10), new Vector2(420, 104));

        root.AddComponent(new FocusOnShow { Target = screen.Music });
        first = screen.Music;
        return root;
    }

    /// <summary>The first control of a panel built by <see cref="ControlsPanel"/>, for the keys' focus.</summary>
    private static Selectable? FirstOf(SceneObject panel) => panel.GetComponent<ControlsScreen>()?.FirstControl;
}
