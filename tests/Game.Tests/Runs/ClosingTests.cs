/*
 * Runs the whole program against a temporary data directory and judges it by exit code, log and
 * the files left behind. One test holds the directory's lock itself and calls Program.Main in the
 * same process; the other starts a child process, because a real signal sent to the test's own
 * process would hit the test runner. Both first store some progress through SaveSomeProgress, and
 * Dispose clears the directory afterwards.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using BlueSiren.Game;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Runs;

/// <summary>How the game starts beside another copy of itself, and how it stops when the system asks it to.</summary>
public sealed class ClosingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID gives each case a directory of its
    /// own.
    /// </summary>
    private readonly string home = Path.Combine(Path.GetTempPath(), "bluesiren-closing-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The signal test returns on Windows before anything is created, so the directory may not
        // exist.
        if (Directory.Exists(home)) Directory.Delete(home, true);
    }

    /// <summary>
    /// The host is disposed before the file is read, so nothing of it is still at work in the
    /// directory when the test starts the program there.
    /// </summary>
    private byte[] SaveSomeProgress()
    {
        using (var host = new HeadlessHost(home))
        {
            GameManager.InitializeGame();
            SaveData.Instance.Level = 4;
            SaveData.Instance.Coins = 7000;
            Vexlo_SaveLoad.SaveProgress();
        }
        return File.ReadAllBytes(Path.Combine(home, Vexlo_SaveLoad.FileName));
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frames", "5" }, 6)]
    [InlineData(new[] { "--level", "2", "--headless", "--frames", "5" }, 6)]
    [InlineData(new[] { "--level", "2", "--headless", "--frames", "5", "--record", "{home}/run.bsreplay" }, 6)]
    // The bot plays on a scratch copy of the progress, which takes nothing from the running copy.
    [InlineData(new[] { "--level", "2", "--autoplay", "--headless", "--frames", "5" }, 4)]
    public void A_second_copy_on_a_directory_in_use_is_refused_and_changes_nothing(string[] args, int exitCode)
    {
        var saved = SaveSomeProgress();
        // The lock stands in for the first copy and is held until the block ends; the run after
        // the block needs it released.
        using (var first = DirectoryLock.TryTake(home, out _))
        {
            Assert.NotNull(first);
            // Attribute arguments must be constants, so the cases carry {home} and the real path
            // is put in here.
            args = [.. args.Select(a => a.Replace("{home}", home)), "--data-dir", home];
            Assert.Equal(exitCode, Program.Main(args));
            var log = File.ReadAllText(Path.Combine(home, "game.log"));
            if (exitCode == 6) Assert.Contains($"[error] Another copy of Blue Siren is already using the folder {home}.", log);
            Assert.Equal(saved, File.ReadAllBytes(Path.Combine(home, Vexlo_SaveLoad.FileName)));
            // Matters for the --record case: a refused run must not even create its recording.
            Assert.False(File.Exists(Path.Combine(home, "run.bsreplay")));
        }
        // Once the first copy has gone, however it went, the directory is free.
        Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--data-dir", home]));
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP")]
    [InlineData(2, "SIGINT")]
    public void A_signal_ends_a_bot_run_as_closing_its_window_does_and_leaves_no_scratch_copy(int signal, string name)
    {
        // The signal is sent through libc's kill, which Windows lacks.
        if (OperatingSystem.IsWindows()) return;
        SaveSomeProgress();
        // A copy left by a run that was killed outright (its process long gone) goes at the next start.
        var leftOver = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), ScratchProgress.Prefix + "999999999-" + Guid.NewGuid().ToString("N"))).FullName;

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // No --frames here, so the run has no frame limit that could end it before the signal
        // arrives.
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--level", "10", "--autoplay", "--headless", "--data-dir", home }) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        // Both pipes are drained and the text thrown away; a child whose output nobody reads
        // blocks once a pipe is full.
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The child's process id is part of the name, so scratch copies of other runs do not
        // match.
        string pattern = ScratchProgress.Prefix + child.Id + "-*";
        // The scratch directory appearing shows that the run has got far enough to have something
        // to clean up. An early exit or 30 seconds ends the wait.
        var clock = Stopwatch.StartNew();
        while (Directory.GetDirectories(Path.GetTempPath(), pattern).Length == 0 && !child.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(5);
        Assert.False(child.HasExited, "the run ended before the signal");
        Assert.Equal(0, Kill(child.Id, signal));
        Assert.True(child.WaitForExit(30_000));

        // The same code as a bot run that uses up its frames without a result, as in the
        // --autoplay case above.
        Assert.Equal(4, child.ExitCode);
        var log = File.ReadAllText(Path.Combine(home, "game.log"));
        Assert.Contains($"Stopped by {name}, as if the window had been closed.", log);
        Assert.Contains("ended undecided", log);
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), pattern));
        Assert.False(Directory.Exists(leftOver));
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
