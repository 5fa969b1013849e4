using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>The hands that --autoplay gives the controls to: a bot that plays only through the virtual input, as a player would.</summary>
public static class Autoplay
{
    /// <summary>A bot of <paramref name="skill"/> for one run of a level on <paramref name="seed"/>.</summary>
    public static IInputDriver CreateBot(BotSkill skill = BotSkill.Expert, int seed = 12345) => new LevelBot(skill, seed);

    /// <summary>The skill as the command line and the log name it.</summary>
    public static string NameOf(BotSkill skill) => skill == BotSkill.Novice ? "novice" : "expert";
}
