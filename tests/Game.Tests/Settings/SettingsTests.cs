/*
 * Follows the game's settings from storage to effect: on the mixer, the window, the look input and
 * the key badges. Some tests start a second host over the same directory to see what was kept, and
 * one writes prefs.json by hand before the host starts, because stored values are read from there.
 * The rest work the settings panel from the main menu and the pause panel with keys, pad and
 * pointer, stepping the host after each press.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Services;
using BlueSiren.Platform.UI;
using BlueSiren.Tests.Level;
using BlueSiren.Tests.Menus;
using BlueSiren.Tests.Session;

namespace BlueSiren.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    private readonly DataDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Settings_outlive_the_run_and_apply_to_the_mixer_the_window_and_the_look_at_once()
    {
        using (var host = dir.Start())
        {
            var s = GameSettings.Get(host.World);
            s.SetMusicVolume(0.3f);
            s.SetEffectsVolume(0.6f);
            s.SetMute(true);
            s.SetFullscreen(true);
            s.SetWindowSize(1600, 900);
            s.SetVSync(false);
            s.SetFrameRateCap(144);
            s.SetLookSensitivity(2f);
            s.SetInvertLook(true);
            s.SetShowKeyBadges(false);
            // No step has run since the setters, so they must apply their values themselves.
            Assert.Equal(0.3f, host.World.Audio.MusicVolume);
            Assert.True(host.World.Display.Fullscreen);
        }
        using var again = dir.Start();
        var w = again.World;
        // Nothing here loads a scene or calls GameSettings.Get, so starting the game has to read
        // and apply the stored values by itself.
        Assert.Equal((0.3f, 0.6f, true), (w.Audio.MusicVolume, w.Audio.EffectsVolume, w.Audio.Muted));
        Assert.Equal((true, 1600, 900, false, 144), (w.Display.Fullscreen, w.Display.WindowWidth, w.Display.WindowHeight, w.Display.VSync, w.Display.FrameRateCap));
        var input = VirtualInput.Of(w)!;
        Assert.Equal((2f, true), (input.LookSensitivity, input.InvertLook));
        Assert.False(KeyBadges.Shown(w));
        Assert.DoesNotContain(again.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The rows cover a wrong type, numbers out of range, text that is no size, a well-formed size
    /// that is refused, and a cap that is not whole. The stored text goes into the file as raw
    /// JSON, so string values carry their own quotes.
    /// </summary>
    [Theory]
    [InlineData("musicVolume", "\"loud\"")]
    [InlineData("musicVolume", "7")]
    [InlineData("windowSize", "\"big\"")]
    [InlineData("windowSize", "\"100x100\"")]
    [InlineData("vsync", "2")]
    [InlineData("lookSensitivity", "0")]
    [InlineData("frameRateCap", "60.5")]
    [InlineData("frameRateCap", "1")]
    [InlineData("frameRateCap", "29")]
    public void A_stored_setting_that_cannot_be_used_gives_its_default_and_one_log_line(string key, string stored)
    {
        // DataDir only works out a path, so the directory must be made before the file can be
        // written.
        Directory.CreateDirectory(dir.Path);
        // The valid effectsVolume shows that one bad entry does not discard its neighbours.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"" + key + "\": " + stored + ", \"effectsVolume\": 0.5}");
        using var host = dir.Start();
        var fresh = new GameSettings();
        var s = GameSettings.Get(host.World);
        // Only one of the five is damaged in each row; the others are missing from the file and so
        // have their defaults too.
        Assert.Equal((fresh.MusicVolume, fresh.WindowWidth, fresh.VSync, fresh.LookSensitivity, fresh.FrameRateCap),
            (s.MusicVolume, s.WindowWidth, s.VSync, s.LookSensitivity, s.FrameRateCap));
        Assert.Equal(0.5f, s.EffectsVolume);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains('"' + key + '"'));
    }

    [Fact]
    public void Mute_from_the_command_line_holds_for_the_run_only_and_the_switch_still_works()
    {
        using (var host = dir.Start())
        {
            var s = GameSettings.Get(host.World);
            s.MuteForThisRun();
            Assert.True(host.World.Audio.Muted);
            Assert.True(s.Mute);
        }
        using (var next = dir.Start())
        {
            // The first run's mute was not stored, so the second starts with sound.
            Assert.False(next.World.Audio.Muted);
            GameSettings.Get(next.World).MuteForThisRun();
            // The player's switch wins over the mute for this run.
            GameSettings.Get(next.World).SetMute(false);
            Assert.False(next.World.Audio.Muted);
        }
    }

    [Fact]
    public void The_main_menus_settings_answer_keys_and_the_pad_and_apply_as_they_change()
    {
        using var host = MenuKit.Start("MainMenu", new SaveData());
        var w = host.World;
        host.Click("SettingsBtn");
        Assert.True(host.Object(SettingsPanel.ObjectName).ActiveSelf);
        // The keys' focus was on the menu, so it moved onto the first setting.
        Assert.Equal("MusicRow", w.UI.Focused!.Transform.Parent!.SceneObject.Name);

        host.PressKey(Key.Left);
        host.Step();
        // Compared to three decimals, because the volume is a float reached by stepping.
        Assert.Equal(0.75f, w.Audio.MusicVolume, 3);
        Assert.Equal("75%", host.Object("MusicRow").FindChild("Value")!.GetComponent<Text>()!.Value);

        w.Input.SetPad(GamepadButton.DPadDown, true);
        host.Step();
        // Releasing with a step of its own completes the press. One move by pad and one by key go
        // two rows down, from MusicRow to MuteRow.
        w.Input.SetPad(GamepadButton.DPadDown, false);
        host.Step();
        host.PressKey(Key.Down);
        host.Step();
        Assert.Equal("MuteRow", w.UI.Focused!.Transform.Parent!.SceneObject.Name);
        host.PressKey(Key.Enter);
        host.Step();
        Assert.True(w.Audio.Muted);
        // The switch is stored as an integer, 1 for muted.
        Assert.Equal(1, w.Preferences.GetInt(GameSettings.MuteKey));

        host.PressKey(Key.Escape);
        host.Step();
        Assert.Null(w.Find(SettingsPanel.ObjectName));
        Assert.NotNull(w.Find("PlayBtn"));
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_above_itself_and_the_window_choice_reaches_the_display()
    {
        using var host = PlayScene.Start(level: 1);
        host.Click("PauseButton");
        host.Click("SettingsButton");
        var panel = host.Object(SettingsPanel.ObjectName);
        // The close button has to be free of anything drawn over it, the pause panel included.
        Assert.True(host.World.UI.IsUncovered(panel.FindChild("Card")!.FindChild("CloseBtn")!.GetComponent<Button>()!));

        var mode = host.Object("ModeRow").GetComponentInChildren<Stepper>()!;
        Assert.Equal("Window", mode.Caption!.Value);
        // A click 40 units right of the centre lands on the stepper's forward side and moves it
        // from Window to Full screen.
        host.World.UI.ClickAt(mode.Rect!.ScreenRect.Center + new System.Numerics.Vector2(40, 0));
        Assert.True(host.World.Display.Fullscreen);
        Assert.Equal("Full screen", mode.Caption.Value);

        // Esc closes the settings first, then resumes.
        host.PressKey(Key.Escape);
        host.Step();
        Assert.Null(host.World.Find(SettingsPanel.ObjectName));
        // One press closes one layer: the pause menu must still be up.
        Assert.True(host.IsShown("PauseMenu"));
    }
}
