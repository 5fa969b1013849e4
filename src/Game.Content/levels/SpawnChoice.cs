using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>
/// Which of its designed spawn points each actor of a level uses in one run: drawn from the run's seed, so two
/// seeds start the chase or the fight from different places and one seed always from the same.
/// </summary>
public static class SpawnChoice
{
    /// <summary>The plan of <paramref name="level"/> with every actor at the spawn point <paramref name="seed"/> picks for it.</summary>
    public static LevelPlan For(LevelPlan plan, int level, int seed)
    {
        var goals = new LevelGoal[plan.Objectives.Length];
        for (int i = 0; i < goals.Length; i++)
        {
            var goal = plan.Objectives[i];
            var random = SeededGenerator.For(seed, level, i + 1);
            var companions = new ActorPlan[goal.Companions.Length];
            for (int c = 0; c < companions.Length; c++) companions[c] = Pick(goal.Companions[c], ref random);
            goals[i] = goal with { Target = goal.Target is { } target ? Pick(target, ref random) : null, Companions = companions };
        }
        return plan with { Objectives = goals };
    }

    private static ActorPlan Pick(ActorPlan actor, ref SeededGenerator random)
    {
        // An actor whose spot is settled in play keeps them all.
        if (actor.Alternatives.Length == 0 || actor is ArrestPointPlan { Nearest: true }) return actor;
        int k = random.Next(actor.Alternatives.Length + 1);
        return k == 0 ? actor : actor with { At = actor.Alternatives[k - 1] };
    }
}
