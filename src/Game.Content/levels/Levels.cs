namespace BlueSiren.Game.Content;

/// <summary>
/// The ten levels of the game, in order; each has a file of its own with its plan and its actors. Streets of the
/// city run every 40 m along both axes, from −120 to 120; markers sit on them.
/// </summary>
public static class Levels
{
    public static readonly LevelPlan[] All =
    [
        Level01.Plan, Level02.Plan, Level03.Plan, Level04.Plan, Level05.Plan, Level06.Plan, Level07.Plan, Level08.Plan, Level09.Plan, Level10.Plan,
    ];
}
