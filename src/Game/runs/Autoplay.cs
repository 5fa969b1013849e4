using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>The hands that --autoplay gives the controls to: a bot that plays only through the virtual input, as a player would.</summary>
public static class Autoplay
{
    /// <summary>A bot for one run of a level.</summary>
    public static IInputDriver CreateBot() => new LevelBot();
}
