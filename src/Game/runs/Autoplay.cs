using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>The hands that --autoplay gives the controls to: a bot that plays only through the virtual input, as a player would.</summary>
public static class Autoplay
{
    /// <summary>A bot for one run of a level. Until the bot that wins the levels lands, one that leaves the controls alone.</summary>
    public static IInputDriver CreateBot() => new IdleBot();
}

/// <summary>Holds the controls and does nothing with them: a level it plays ends by its clock, or not at all.</summary>
public sealed class IdleBot : IInputDriver
{
    public void Drive(World world) { }
}
