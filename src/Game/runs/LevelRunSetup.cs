using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>How one run of a level starts: the level and car, the seed, who holds the controls and where the run is recorded.</summary>
public sealed record LevelRunSetup
{
    /// <summary>The level to play, from 1; a number without a level plays level 1, as the level controller decides.</summary>
    public int Level { get; init; } = 1;

    /// <summary>The police car, as the car selection numbers them (GameManager.CurrentPlayer).</summary>
    public int Car { get; init; } = 1;

    /// <summary>
    /// The car plays whether the progress owns it or not: for runs on a scratch copy of the progress (the bot, the
    /// bench), never for a player's own, where an unowned car gives way to the first owned one.
    /// </summary>
    public bool AnyCar { get; init; }

    /// <summary>Seed of the world's random source, for the hosts that a run creates.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>
    /// The frame steps of a headless run: the fixed 1/60 s, or steps that vary as a window's do, made up from the
    /// seed. A window measures its own; a replay plays the recorded ones.
    /// </summary>
    public FrameTiming FrameTimes { get; init; }

    /// <summary>The bot, a script or a replay; null leaves the controls to the keyboard, mouse and gamepad.</summary>
    public IInputDriver? Driver { get; init; }

    /// <summary>Write the run to this replay file, from its first frame to its outcome.</summary>
    public string? RecordTo { get; init; }

    /// <summary>Quit the game once the run is over (the command line's --autoplay and --replay).</summary>
    public bool QuitWhenOver { get; init; }

    /// <summary>
    /// Real seconds a finished run stays on screen before the game quits, so someone watching reads the result
    /// panel; 0 quits at once (a headless run has nobody to read it).
    /// </summary>
    public float QuitDelaySeconds { get; init; }
}

/// <summary>How a headless run steps its frames.</summary>
public enum FrameTiming
{
    /// <summary>Every frame 1/60 s.</summary>
    Fixed,

    /// <summary>Varying steps between 1/144 and 1/30 s with the odd long frame, as a window gives them, from the run's seed.</summary>
    Window,
}
