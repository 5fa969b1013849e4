/*
 * Loads each of three menu scenes straight into a game whose clock is stopped and whose sound is
 * paused, and checks that one step undoes both, initializes GameManager and leaves a save file.
 */
using BlueSiren.Game;

namespace BlueSiren.Tests.Menus;

public class ScreenStartTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    [InlineData("PlayerSelection")]
    public void A_menu_started_directly_runs_the_game_at_normal_speed_with_sound_and_reads_the_save_file(string scene)
    {
        using var host = MenuKit.Game();
        host.World.Time.TimeScale = 0f;
        host.World.Audio.PauseAll();

        host.World.Scenes.LoadNow(scene);
        host.Step();

        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(host.World.Audio.Paused);
        Assert.True(GameManager.Instance.Initialized);
        Assert.True(File.Exists(Vexlo_SaveLoad.GetSavePath()));
    }
}
