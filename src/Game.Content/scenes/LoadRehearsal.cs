using BlueSiren.Platform.Hosting;

namespace BlueSiren.Game.Content;

/// <summary>
/// Loads every level of the play scene once, on a worker thread, in a world of its own that is never drawn or heard,
/// while the player is still in the menus. The code a load runs is then compiled and the meshes, clips and sounds
/// every world shares are made, so the player's first level load costs about what a second one does. Nothing of the
/// rehearsal reaches the player's world: its objects, save file and log go with its own world and folder.
/// </summary>
public static class LoadRehearsal
{
    /// <summary>Frames each rehearsed level runs after its load, so the first frame's own first-time work is done too.</summary>
    public const int FramesPerLevel = 2;

    private static readonly ManualResetEventSlim done = new(false);
    private static int started;

    /// <summary>Starts the rehearsal, once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        new Thread(Rehearse) { IsBackground = true, Name = "Load rehearsal", Priority = ThreadPriority.BelowNormal }.Start();
    }

    /// <summary>Whether the rehearsal has finished (or failed and given up).</summary>
    public static bool IsDone => done.IsSet;

    /// <summary>Waits up to <paramref name="limit"/> for the rehearsal; true when it finished in that time.</summary>
    public static bool Wait(TimeSpan limit) => done.Wait(limit);

    private static void Rehearse()
    {
        try
        {
            // Its own save file and log, away from the player's; a folder left by a killed start goes at the next.
            using var scratch = ScratchProgress.Empty();
            using var host = new HeadlessHost(scratch.Path) { FaultsExpected = true };
            GameSetup.Register(host.World);
            for (int level = 1; level <= Levels.All.Length; level++)
            {
                GameManager.Instance.CurrentLevel = level;
                host.World.Scenes.LoadNow(nameof(Scenes.GamePlay));
                host.Step(FramesPerLevel);
            }
        }
        catch (Exception)
        {
            // A rehearsal that fails only leaves the work to the player's own load, which reports its own faults.
        }
        finally
        {
            done.Set();
        }
    }
}
