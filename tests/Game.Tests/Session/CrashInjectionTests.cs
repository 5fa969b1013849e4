/*
 * Kills child processes of the game while they save or buy, and checks that what they leave on
 * disk is whole. The work is done by CrashInjectionRun and PurchaseInjectionRun; the tests set the
 * number of kills, a fixed seed and the parallelism, then judge the totals.
 */
using BlueSiren.CrashInjection;

namespace BlueSiren.Tests.Session;

public sealed class CrashInjectionTests
{
    [Fact]
    public void A_game_killed_while_it_saves_leaves_the_old_or_the_new_record_in_every_file()
    {
        // Half the processors, held between 2 and 10: 8 give 4, one gives 2 and 32 give 10.
        var result = CrashInjectionRun.Run(kills: 50, seed: 20261223, parallel: Math.Clamp(Environment.ProcessorCount / 2, 2, 10));

        Assert.True(result.Clean, string.Join("\n", result.Problems));
        Assert.Equal(50, result.Kills);
        // Without a finished save the run would pass with nothing tested.
        Assert.True(result.Rounds > 0, "The children never finished a save before they were killed.");
    }

    [Fact]
    public void A_game_killed_while_it_buys_takes_the_coins_and_gives_the_item_both_or_neither()
    {
        var result = PurchaseInjectionRun.Run(kills: 30, seed: 20261225, parallel: Math.Clamp(Environment.ProcessorCount / 2, 2, 10));

        Assert.Equal(30, result.Kills);
        Assert.Equal(0, result.Broken);
        Assert.Equal(0, result.CoinsLost);
        Assert.Equal(0, result.FreeItems);
        // Zero losses mean something only if purchases did get through.
        Assert.True(result.Purchases > 0, "The children never finished a purchase before they were killed.");
    }
}
