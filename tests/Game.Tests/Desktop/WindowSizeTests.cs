/*
 * Checks the limits WindowSize.Fit puts on a requested size, and that Screenshot.Save refuses a
 * path in a missing folder with one logged error.
 */
using BlueSiren.Desktop;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Desktop;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(4000, 3000, 1280, 720, 1280, 720)]
    [InlineData(2560, 600, 1920, 1080, 1920, 600)]
    [InlineData(16384, 16384, 0, 0, 7680, 4320)]
    [InlineData(16384, 16384, 10000, 10000, 7680, 4320)]
    [InlineData(1280, 720, 200, 100, 320, 240)]
    public void A_window_is_kept_to_what_the_display_shows_and_to_a_sane_size_without_one(int w, int h, int displayW, int displayH, int fitW, int fitH)
    {
        // Width and height are limited separately: 2560×600 on a 1920×1080 display becomes
        // 1920×600. The 320×240 minimum wins over a smaller display, and 7680×4320 is the ceiling
        // even when the display is larger or given as 0×0.
        Assert.Equal((fitW, fitH), WindowSize.Fit(w, h, displayW, displayH));
    }

    [Fact]
    public void A_screenshot_into_a_folder_that_does_not_exist_is_refused_and_no_folder_is_made()
    {
        var missing = Path.Combine(Path.GetTempPath(), "bluesiren-nofolder-" + Guid.NewGuid().ToString("N"));
        var log = new Logger(toConsole: false);
        log.AddSink(log.Capture);

        // Two missing levels are used, so creating even the outer one would be caught below.
        Assert.False(Screenshot.Save(Path.Combine(missing, "deeper", "shot.png"), log));

        Assert.False(Directory.Exists(missing));
        var line = Assert.Single(log.Capture.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("does not exist", line.Text);
    }
}
