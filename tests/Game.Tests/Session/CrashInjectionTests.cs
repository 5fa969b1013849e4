using BlueSiren.CrashInjection;

namespace BlueSiren.Tests.Session;

public sealed class CrashInjectionTests
{
    [Fact]
    public void A_game_killed_while_it_saves_leaves_the_old_or_the_new_record_in_every_file()
    {
        var result = CrashInjectionRun.Run(kills: 50, seed: 20261223, parallel: Math.Clamp(Environment.ProcessorCount / 2, 2, 10));

        Assert.True(result.Clean, string.Join("\n", result.Problems));
        Assert.Equal(50, result.Kills);
        Assert.True(result.Rounds > 0, "The children never finished a save before they were killed.");
    }
}
