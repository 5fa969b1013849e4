using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Puts what the data directory has to tell the player (a file that could not be read and was set aside, saving that
/// stopped or works again) on the screen's toast, one message at a time and long enough to read, so that it is not
/// only in game.log. A message waits for a scene that has a toast.
/// </summary>
public sealed class FileNotices(World world) : IWorldSystem
{
    /// <summary>Real seconds a message about the game's files stays on screen.</summary>
    public const float Seconds = 7f;

    private string? waiting;
    private Toast? toast;

    void IWorldSystem.EndFrame()
    {
        if (waiting == null && !world.Data.TryTakeNotice(out waiting)) return;
        if (toast is not { IsDestroyed: false }) toast = Toast.Of(world);
        // What is on screen (an earlier message, or a purchase's answer) is left to be read before the next one comes.
        if (toast == null || toast.Shown != null) return;
        toast.Say(waiting!, Seconds);
        world.Logger.Info("On screen: " + waiting);
        waiting = null;
    }
}
