/*
 * Records runs to a file, plays them back in a fresh world and demands the same result down to the
 * bits of each object's position and rotation. Input goes in through the driver seam: a bot or a
 * ScriptedHands drives the recorded world, and the loaded replay drives the second one. Level runs
 * let HeadlessLevelRun and LevelReplay do the wiring, while the sandbox test connects
 * ReplayRecorder and ReplayPlayer itself. The last test spoils a good recording in several ways
 * and checks that loading refuses it with a reason. The files live in a temporary folder that
 * belongs to one test case.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Replays;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Runs;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case its own folder
    /// and parallel runs of the tests do not collide.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bluesiren-replays-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Deletes recursively, because tests leave recordings and a home folder inside. The hosts are
    /// locals with using, so they are closed before this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>Answers the tutorial's messages with Enter while walking, looking about, firing, getting in and out and changing weapons, as a restless player would.</summary>
    private static ScriptedHands RestlessTutorialPlayer() => new((frame, input) =>
    {
        input.SetKey(Key.Enter, frame >= 30 && frame % 200 == 30);
        // Full speed forward for 150 frames, then half speed back for 150, so the player gains
        // ground over a cycle instead of returning to the start.
        input.SetAxis(InputNames.Vertical, frame % 300 < 150 ? 1f : -0.5f);
        input.SetAxis(InputNames.Horizontal, MathF.Sin(frame * 0.05f));
        // A sawtooth from -0.45 to 0.44 over 90 frames: the view swings slowly one way and then
        // jumps back.
        input.SetAxis(InputNames.MouseX, (frame % 90 - 45) * 0.01f);
        input.SetButton(InputNames.FireBullets, frame % 120 < 20);
        input.SetButton(InputNames.Jump, frame % 240 == 100);
        input.SetButton(InputNames.GetOut, frame % 600 == 300);
        input.SetButton(InputNames.AttackType, frame % 500 == 250);
        input.SetButton(InputNames.ShootingMode, frame % 400 < 100);
    });

    [Fact]
    public void A_recorded_level_plays_back_to_the_same_outcome_coins_and_poses_to_the_bit()
    {
        var file = Path.Combine(folder, "level1.bsreplay");
        // The player starts with body armour from the store, which the level puts on at once.
        var home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        // The inventory must be on disk before the run is built, because the level puts the armour
        // on as it starts.
        File.WriteAllText(Path.Combine(home, Inventory.FileName), "{\"Armour\": 1}");
        // The tutorial is won by doing its lessons, which the bot does.
        using var recorded = new HeadlessLevelRun(new LevelRunSetup { Level = 1, Driver = new LevelBot(), RecordTo = file }, home);
        var first = recorded.RunToEnd(maxGameSeconds: 240);
        Assert.Equal(LevelOutcome.Won, first.Outcome);
        Assert.Equal(500, first.Coins);
        // Shows that the armour really took part; without this the same check on the playback
        // could fail for a reason that has nothing to do with replays.
        Assert.True(ItemEffects.Of(recorded.World)!.ArmourWorn);

        var replay = LevelReplay.Load(file, out var problem);
        Assert.True(replay != null, problem);
        Assert.Equal(first.Frames, replay.FrameCount);
        // The playback gets a scratch folder made from the replay, not the home folder used above.
        // The armour can therefore reach the second run only by way of the recording.
        using var scratch = ScratchProgress.For(replay);
        using var played = new HeadlessLevelRun(LevelReplay.SetupOf(replay), scratch.Path);
        var second = played.RunToEnd(maxGameSeconds: 240);

        // The game seconds are compared without a tolerance: one frame more or less, or a
        // different step, is a failure.
        Assert.Equal((first.Level, first.Outcome, first.Coins, first.Frames, first.GameSeconds), (second.Level, second.Outcome, second.Coins, second.Frames, second.GameSeconds));
        Assert.True(ItemEffects.Of(played.World)!.ArmourWorn);
        Assert.Equal(Poses.Of(recorded.World), Poses.Of(played.World));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Twenty_seconds_of_any_level_replay_every_actor_to_the_bit(int level)
    {
        var file = Path.Combine(folder, $"level{level}.bsreplay");
        using var recorded = new HeadlessLevelRun(new LevelRunSetup { Level = level, Driver = RestlessTutorialPlayer(), RecordTo = file });
        // 1200 frames at 60 a second are the twenty seconds of the test's name. Few levels need to
        // be decided by then, since only equality with the playback counts.
        var first = recorded.RunToEnd(maxFrames: 1200);

        var replay = LevelReplay.Load(file, out var problem);
        Assert.True(replay != null, problem);
        using var scratch = ScratchProgress.For(replay);
        using var played = new HeadlessLevelRun(LevelReplay.SetupOf(replay), scratch.Path);
        // No limit is given here: the playback has to end by itself, and the next check wants it
        // to end on the recorded frame.
        var second = played.RunToEnd();

        Assert.Equal((first.Outcome, first.Frames), (second.Outcome, second.Frames));
        Assert.Equal(Poses.Of(recorded.World), Poses.Of(played.World));
    }

    /// <summary>Drives off, weaves, gets out, walks and shoots: the physics of cars, characters and bullets all take part.</summary>
    private static ScriptedHands SandboxDriver() => new((frame, input) =>
    {
        // Forward up to frame 199, reverse from 200 to 259, no input from 260 to 300, then 0.8
        // forward. The pause surrounds frame 280, where the player gets out, so the later forward
        // input moves the walker and not the car.
        input.SetAxis(InputNames.Vertical, frame < 200 ? 1f : frame < 260 ? -1f : frame > 300 ? 0.8f : 0f);
        input.SetAxis(InputNames.Horizontal, MathF.Sin(frame * 0.07f));
        input.SetButton(InputNames.GetOut, frame == 280);
        // Within the 420 recorded frames this fires in three bursts: 321 to 329, 360 to 369 and
        // 400 to 409.
        input.SetButton(InputNames.FireBullets, frame > 320 && frame % 40 < 10);
        input.SetAxis(InputNames.MouseX, frame > 300 ? 0.3f : 0f);
    });

    [Fact]
    public void A_recording_of_the_sandbox_replays_its_physics_to_the_bit_in_another_world()
    {
        var file = Path.Combine(folder, "sandbox.bsreplay");
        using var recorded = new HeadlessHost();
        GameSetup.Register(recorded.World);
        recorded.World.Scenes.LoadNow(SandboxScene.Name);
        var recorder = new ReplayRecorder(file, new ReplayHeader(GameVersion.Current), SandboxDriver(), recorded.World.Logger);
        // The recorder wraps the script and takes its place as the driver, so it must be set
        // before the first step or the opening frames would be missing from the file.
        recorded.World.InputDriver = recorder;
        recorded.Step(420);
        // The recording has to be finished before it is loaded below.
        recorder.Finish();

        // A world made in between shifts every process-wide counter the physics keeps (body and shape numbers).
        using (var other = new HeadlessHost()) { GameSetup.Register(other.World); other.World.Scenes.LoadNow(SandboxScene.Name); other.Step(5); }

        var replay = Replay.Load(file, GameVersion.Current, out var problem);
        Assert.True(replay != null, problem);
        using var played = new HeadlessHost();
        GameSetup.Register(played.World);
        played.World.Scenes.LoadNow(SandboxScene.Name);
        var player = new ReplayPlayer(replay);
        played.World.InputDriver = player;
        while (!player.Finished) played.Step();

        // Two worlds in which nothing moved would also match, so the car must have got past z =
        // -30 as well.
        Assert.True(recorded.World.Find("PoliceCar")!.Transform.Position.Z > -30f);
        Assert.Equal(Poses.Of(recorded.World), Poses.Of(played.World));
    }

    /// <summary>A short recording of level 1, stopped after a second.</summary>
    private string RecordShortRun(string name)
    {
        var file = Path.Combine(folder, name);
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = 1, Driver = RestlessTutorialPlayer(), RecordTo = file });
        run.RunToEnd(maxFrames: 60);
        return file;
    }

    /// <summary>
    /// The first text picks the way of spoiling in the test's switch, the second is a part of the
    /// message that loading must give.
    /// </summary>
    public static TheoryData<string, string> Spoilt => new()
    {
        { "cut short", "is damaged or cut short, so it cannot be played back." },
        { "a byte changed", "is damaged or cut short, so it cannot be played back." },
        { "not a replay", "is not a Blue Siren replay." },
        { "another version", "was recorded by version 0.9.0+elsewhere of the game; this is version " + GameVersion.Current },
        { "missing", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_replay_that_is_damaged_or_from_another_version_is_refused_with_its_reason(string how, string reason)
    {
        var file = RecordShortRun("good.bsreplay");
        var bytes = File.ReadAllBytes(file);
        switch (how)
        {
            // Keeps the first two thirds, so a 900-byte file would end after 600 bytes.
            case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length * 2 / 3)]); break;
            // The exclusive or flips one bit, so the byte is certain to differ while the length of
            // the file stays the same.
            case "a byte changed": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(file, bytes); break;
            case "not a replay": File.WriteAllText(file, "{\"Level\": 3}"); break;
            case "missing": File.Delete(file); break;
            case "another version":
                var replay = LevelReplay.Load(file, out _)!;
                // The header values are copied so that the version is what loading has to object
                // to. The replay was read into memory first, which lets the new recorder write to
                // the same path.
                var header = new ReplayHeader("0.9.0+elsewhere");
                foreach (var (key, value) in replay.Header.Values) header.Set(key, value);
                using (var log = new Logger(toConsole: false)) new ReplayRecorder(file, header, null, log).Finish();
                break;
        }

        Assert.Null(LevelReplay.Load(file, out var problem));
        Assert.Contains(reason, problem);
        // The message opens with "The replay " and the path; with those words removed, the path
        // must come first.
        Assert.StartsWith(file, problem.Replace("The replay ", ""));
    }
}
