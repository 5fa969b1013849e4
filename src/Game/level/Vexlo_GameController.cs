using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>The level controller of the play scene.</summary>
public sealed class Vexlo_GameController : Component
{
    public bool TimerPaused;

    public void OnLevelCheck(int reasonIndex) { }
}
