namespace BlueSiren.Game;

/// <summary>How well the bot plays: the expert plays as well as the controls allow, the novice as a new player does.</summary>
public enum BotSkill
{
    /// <summary>Quick, exact and steady on every control; the bot of a bare --autoplay.</summary>
    Expert,

    /// <summary>A new player: slow to react, keys on or off, an aim that overshoots, and only what the screen shows (<see cref="NovicePlayer"/>).</summary>
    Novice,
}
