/*
 * Checks the on-screen frame-rate overlay: the text it composes, the colour it gives the rate, how
 * its smoothed frame time settles, and how F3 hides and shows it. Most tests get a host and
 * counter from Overlay, step the host a fixed number of frames and compare the Text value exactly.
 * The colour and truncation tests skip the stepping and call Display or FrameRate directly, so
 * they do not depend on timing. The last test uses the game's registered scenes instead of a
 * hand-built overlay.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests;

public sealed class FramerateCounterTests
{
    /// <summary>
    /// Shared by the tests and never changed; a test that needs another machine makes a copy with
    /// "with". PcText and QualityText spell out these same values, so the three must change
    /// together. QualityLevel 1 is a zero-based index, hence "Medium".
    /// </summary>
    private static readonly DeviceInfo Device = new()
    {
        ProcessorType = "Test CPU",
        ProcessorCount = 8,
        SystemMemoryMB = 16000,
        GraphicsDeviceName = "Test GPU",
        GraphicsMemoryMB = 2048,
        QualityLevelNames = ["Low", "Medium", "High"],
        QualityLevel = 1,
        DisplayWidth = 1920,
        DisplayHeight = 1080,
        RefreshRate = 144,
    };

    private const string PcText = "CPU: Test CPU 8 cores \nRAM: 16000 MB\nGPU: Test GPU VRAM :2048";
    private const string QualityText = "Quality Settings: Medium\nDisplay: 1920 x 1080 @ 144Hz";

    /// <summary>
    /// The device is set on the world before the counter is added, so the first text already shows
    /// the test machine. The caller owns the returned host and must dispose it, which each test
    /// does through "using var _ = host".
    /// </summary>
    private static (HeadlessHost Host, EasyFramerateCounter Counter) Overlay(bool pc = true, bool quality = true, float frameDelta = 1f / 60f)
    {
        var host = new HeadlessHost(frameDelta: frameDelta);
        host.World.Device = Device;
        var text = new SceneObject("Text").AddComponent<Text>();
        var counter = new SceneObject("Counter").AddComponent(new EasyFramerateCounter { PcSpecs = pc, QualitySpecs = quality, keyCode = Key.F3, FramerateCounterText = text });
        return (host, counter);
    }

    /// <summary>
    /// The blank lines belong to the quality text, on both sides of it, and stay even when the PC
    /// text is off. With the PC text alone nothing separates it from the rate, so the value runs on
    /// as "VRAM :2048FPS: ".
    /// </summary>
    [Theory]
    [InlineData(true, true, PcText + "\n\n" + QualityText + "\n\n")]
    [InlineData(true, false, PcText)]
    [InlineData(false, true, "\n\n" + QualityText + "\n\n")]
    [InlineData(false, false, "")]
    public void The_text_is_the_chosen_device_texts_then_the_coloured_rate(bool pc, bool quality, string prefix)
    {
        var (host, counter) = Overlay(pc, quality);
        using var _ = host;
        // Two seconds of frames, enough for the smoothed rate to come down to exactly 60.
        host.Step(120);

        Assert.Equal(prefix + "FPS: <color=#37e801>60</color>", counter.FramerateCounterText!.Value);
    }

    /// <summary>
    /// Both limits belong to the better colour: 45 is still green and 25 still yellow, while 44 and
    /// 24 fall to the next one down. int.MaxValue is included because FrameRate returns it for a
    /// zero frame time.
    /// </summary>
    [Theory]
    [InlineData(45, "<color=#37e801>")]
    [InlineData(44, "<color=#e8da01>")]
    [InlineData(25, "<color=#e8da01>")]
    [InlineData(24, "<color=#e80101>")]
    [InlineData(int.MaxValue, "<color=#37e801>")]
    public void The_colour_changes_at_45_and_25(int rate, string tag)
    {
        var (host, counter) = Overlay(false, false);
        using var _ = host;

        counter.Display("", rate);

        Assert.Equal("FPS: " + tag + rate + "</color>", counter.FramerateCounterText!.Value);
    }

    /// <summary>
    /// Runs real frames through the smoothing, where the test above passes the rate in. At 1/30 s a
    /// frame the value must settle on exactly 30, in the yellow band, and at 1/20 s on 20, in the
    /// red.
    /// </summary>
    [Theory]
    [InlineData(30, "FPS: <color=#e8da01>30</color>")]
    [InlineData(20, "FPS: <color=#e80101>20</color>")]
    public void A_steady_rate_settles_in_its_colour(int fps, string shown)
    {
        var (host, counter) = Overlay(false, false, 1f / fps);
        using var _ = host;
        host.Step(200);

        Assert.Equal(shown, counter.FramerateCounterText!.Value);
    }

    [Fact]
    public void Right_after_start_the_rate_reads_far_too_high_and_settles_at_60_within_a_few_dozen_frames()
    {
        var (host, counter) = Overlay(false, false);
        using var _ = host;
        var rates = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            rates.Add(EasyFramerateCounter.FrameRate(counter.deltaTime));
        }

        // A rate above 500 means a smoothed frame time under 0.002 s, though each frame lasts
        // about 0.0167 s: the average starts near zero and climbs.
        Assert.True(rates[0] > 500, $"first rate {rates[0]}");
        // The frame time only grows towards its goal, so the rate may stay level or fall from
        // frame to frame but must not rise.
        for (int i = 1; i < rates.Count; i++) Assert.True(rates[i] <= rates[i - 1]);
        int settled = rates.IndexOf(60);
        // IndexOf gives -1 when 60 is never reached, which also fails this range, so the Skip
        // below starts from a real position.
        Assert.InRange(settled, 20, 60);
        Assert.All(rates.Skip(settled), r => Assert.Equal(60, r));
    }

    [Fact]
    public void While_game_time_stands_still_the_overlay_still_shows_the_real_rate()
    {
        var (host, counter) = Overlay(false, false);
        using var _ = host;
        host.Step(120);
        // Game time is stopped in two ways, by scale and by a hold. The 600 frames that follow
        // would drag the average away from 60 if it used scaled time.
        host.World.Time.TimeScale = 0;
        host.World.Time.AddHold(this);
        host.Step(600);

        // Frame time is measured in real time: a stopped game still draws 60 frames a second.
        Assert.Equal(60, EasyFramerateCounter.FrameRate(counter.deltaTime));
        Assert.Equal("FPS: <color=#37e801>60</color>", counter.FramerateCounterText!.Value);
    }

    /// <summary>
    /// Zero has no inverse and 1e-12 gives 1e12, too large for an int, so both yield the largest
    /// int. 1 / 0.03 is 33.3 and is cut to 33.
    /// </summary>
    [Theory]
    [InlineData(0f, int.MaxValue)]
    [InlineData(1e-12f, int.MaxValue)]
    [InlineData(0.5f, 2)]
    [InlineData(0.03f, 33)]
    public void The_rate_is_the_truncated_inverse_or_the_largest_int(float frameTime, int rate) =>
        Assert.Equal(rate, EasyFramerateCounter.FrameRate(frameTime));

    [Fact]
    public void The_key_hides_the_text_and_showing_again_reads_the_device_anew()
    {
        var (host, counter) = Overlay(true, false);
        using var _ = host;
        host.Step(5);
        Assert.StartsWith("CPU: Test CPU 8 cores", counter.FramerateCounterText!.Value);

        host.PressKey(Key.F3);
        host.Step(2); // down, then released
        Assert.False(counter.visible);
        Assert.Equal("", counter.FramerateCounterText.Value);
        host.Step(10);
        Assert.Equal("", counter.FramerateCounterText.Value);

        // The device changes while the text is hidden. Seeing 4 cores after the next press proves
        // that showing builds the device text again and does not bring back the old one.
        host.World.Device = Device with { ProcessorCount = 4 };
        host.PressKey(Key.F3);
        host.Step(2);
        Assert.True(counter.visible);
        Assert.StartsWith("CPU: Test CPU 4 cores", counter.FramerateCounterText.Value);
    }

    [Fact]
    public void Every_scene_carries_the_overlay_hidden_until_F3()
    {
        using var host = new HeadlessHost();
        GameSetup.Register(host.World);
        // Each scene is loaded in turn and given three frames, so a scene built without the
        // overlay, or with it visible, fails here.
        for (int i = 0; i < host.World.Scenes.Count; i++)
        {
            host.World.Scenes.LoadNow(host.World.Scenes.GetName(i)!);
            host.Step(3);
            var counter = host.World.FindComponent<EasyFramerateCounter>();
            Assert.NotNull(counter);
            Assert.Equal(Key.F3, counter.keyCode);
            Assert.Equal("", counter.FramerateCounterText!.Value);
        }

        // The last scene of the loop is still loaded, so the key is tried on that one.
        host.PressKey(Key.F3);
        host.Step(2);
        Assert.Contains("FPS: ", host.World.FindComponent<EasyFramerateCounter>()!.FramerateCounterText!.Value);
    }
}
