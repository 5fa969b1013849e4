namespace BlueSiren.Platform.AdMediation;

/// <summary>What a screen that is up means for an interstitial requested while it shows.</summary>
public enum QuietScreen
{
    /// <summary>The player paused to come straight back: the request is declined.</summary>
    Pause,

    /// <summary>A result the player has yet to read: the request waits and is answered once the screen has gone.</summary>
    Result,
}
