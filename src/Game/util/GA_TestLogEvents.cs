using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Where the game would report analytics: screens and the level controller name the moments a screen or a
/// level begins and ends. No analytics service is connected, so both hooks do nothing.
/// </summary>
public sealed class GA_TestLogEvents
{
    /// <summary>The hook object of the running game, created on first use.</summary>
    public static GA_TestLogEvents Instance => World.Active.GetShared<GA_TestLogEvents>();

    public void GameAnalyticeEventStart(string? eventString) { }

    public void GameAnalyticeEventEnd(string? eventString) { }
}
