/*
 * Seeds a save in a fresh temporary directory through an in-process host, then starts the built
 * game there as a long-running child process. While that child plays, short-lived copies are
 * started on the same directory one after another, each judged by its exit code and by the bytes
 * of the save and preferences files. The order matters: the host is disposed before the save is
 * read as the baseline, and the first child is killed and waited for before the last start tests
 * the directory again.
 */
using System.Diagnostics;
using BlueSiren.Game;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Bench;

/// <summary>
/// Endurance: the game started again and again on a data directory that a running copy is playing on. Every second
/// copy must be refused (exit code 6) and change nothing, so no progress of the first is undone; and once the first is
/// killed outright, the next start must find the directory free (the lock was the system's, not a file left behind).
/// </summary>
public sealed class DoubleStartFigure : IFigure
{
    private const int Starts = 20;

    public string Name => "doublestart";

    public void Run(Report report)
    {
        var exe = BuiltGame.Find();
        if (exe == null)
        {
            report.Skip("double start", "the BlueSiren executable was not found next to the bench build");
            return;
        }
        var home = Path.Combine(Path.GetTempPath(), "bluesiren-doublestart-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(home))
            {
                GameManager.InitializeGame();
                SaveData.Instance.Level = 4;
                SaveData.Instance.Coins = 7000;
                Vexlo_SaveLoad.SaveProgress();
            }
            // Read once and compared after every second start, so a write to the save by either
            // process would count as a change.
            var saved = File.ReadAllBytes(Path.Combine(home, Vexlo_SaveLoad.FileName));
            var prefs = Path.Combine(home, "prefs.json");

            // The first copy plays the player's own level 3 until it is killed.
            var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--level", "3", "--headless", "--frames", "100000000", "--data-dir", home }) info.ArgumentList.Add(a);
            using var first = Process.Start(info)!;
            // Both pipes are redirected, so they must be drained: a child blocks on writing once a
            // pipe's buffer is full. The text itself is dropped.
            first.OutputDataReceived += (_, _) => { };
            first.ErrorDataReceived += (_, _) => { };
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            // Second copies begin once the first has logged its "Garage car" line, polled every 50
            // ms for up to 60 seconds.
            var clock = Stopwatch.StartNew();
            while (!File.ReadAllText(Path.Combine(home, "game.log")).Contains("Garage car") && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);

            int refused = 0, changed = 0;
            // Taken in turn by i % 2: even starts open the menu, odd ones level 5, ten of each.
            string[][] seconds =
            [
                ["--headless", "--scene", "MainMenu", "--frames", "30"],
                ["--level", "5", "--headless", "--frames", "30"],
            ];
            for (int i = 0; i < Starts; i++)
            {
                // Read anew around each start, unlike the save; a missing file counts as empty, so
                // one created with content shows as a change.
                var prefsBefore = File.Exists(prefs) ? File.ReadAllBytes(prefs) : [];
                int code = Exit(exe, [.. seconds[i % seconds.Length], "--data-dir", home]);
                if (code == 6) refused++;
                var prefsAfter = File.Exists(prefs) ? File.ReadAllBytes(prefs) : [];
                // A start adds at most one here, even if both files differ.
                if (!saved.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(home, Vexlo_SaveLoad.FileName))) || !prefsBefore.AsSpan().SequenceEqual(prefsAfter)) changed++;
            }
            first.Kill();
            first.WaitForExit();
            int after = Exit(exe, ["--headless", "--scene", "MainMenu", "--frames", "30", "--data-dir", home]);

            report.AtMost($"double start, {Starts} second copies beside a running one", "files changed by a second copy", changed, 0, "starts", "0");
            report.AtLeast($"double start, {Starts} second copies beside a running one", "refused with exit code 6", refused, Starts, "starts", "0");
            report.AtMost("double start, a start after the first copy was killed outright", "exit code", after, 0, "(0: it started)", "0");
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs one copy to its end and returns its exit code. A copy still running after 60 seconds is
    /// killed with its children, and its code is then the killed process's (137 on Linux), which
    /// counts as neither refused nor started.
    /// </summary>
    private static int Exit(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(60_000)) p.Kill(true);
        // Needed after a kill too, since ExitCode throws until the process has exited.
        p.WaitForExit();
        return p.ExitCode;
    }
}
