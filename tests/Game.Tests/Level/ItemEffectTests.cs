using BlueSiren.Game;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Level;

/// <summary>What store items do in a level: the rules of use the officer and the police car rely on.</summary>
public class ItemEffectTests
{
    private static HeadlessHost Level(int level, params (string Key, int Count)[] owned)
    {
        var host = PlayScene.Start(level);
        foreach (var (key, count) in owned) Inventory.Get(host.World).Add(key, count);
        // Armour goes on when the level starts, so the level starts again with the items in hand.
        host.Controller().RetryLevel();
        host.Step(2);
        return host;
    }

    private static ItemEffects Effects(HeadlessHost host) => ItemEffects.Of(host.World)!;

    [Fact]
    public void A_med_kit_is_used_once_in_a_level_and_spent_from_the_inventory()
    {
        using var host = Level(2, (Items.MedKit, 2));
        var fx = Effects(host);
        Assert.Equal(1, fx.Remaining(Items.MedKit));
        Assert.True(fx.TryUse(Items.MedKit));
        Assert.False(fx.TryUse(Items.MedKit));
        Assert.Equal(0, fx.Remaining(Items.MedKit));
        Assert.Equal(1, Inventory.Get(host.World).Count(Items.MedKit));

        // The next level allows one again; once none is owned, none is used.
        host.Controller().RetryLevel();
        host.Step(2);
        Assert.True(Effects(host).TryUse(Items.MedKit));
        host.Controller().RetryLevel();
        host.Step(2);
        Assert.False(Effects(host).TryUse(Items.MedKit));
    }

    [Fact]
    public void Armour_owned_is_worn_from_the_start_and_takes_half_of_each_hit_until_it_has_taken_its_strength()
    {
        using var host = Level(3, (Items.Armour, 1));
        var fx = Effects(host);
        Assert.True(fx.ArmourWorn);
        Assert.Equal(0, Inventory.Get(host.World).Count(Items.Armour));
        Assert.Equal(20f, fx.TakeHit(40f));
        float total = 20f;
        while (fx.ArmourWorn) total += 40f - fx.TakeHit(40f);
        Assert.Equal(ItemEffects.ArmourStrength, total, 3);
        Assert.Equal(40f, fx.TakeHit(40f));
        Assert.False(fx.TryUse(Items.Armour));
    }

    [Fact]
    public void A_nitro_boost_runs_for_its_seconds_of_game_time_and_a_second_waits_for_the_first()
    {
        using var host = Level(4, (Items.Nitro, 3));
        var fx = Effects(host);
        Assert.True(fx.TryUse(Items.Nitro));
        Assert.False(fx.TryUse(Items.Nitro));
        host.StepSeconds(ItemEffects.NitroSeconds - 0.5f);
        Assert.True(fx.BoostActive);
        host.StepSeconds(0.6f);
        Assert.False(fx.BoostActive);
        Assert.True(fx.TryUse(Items.Nitro));
        Assert.Equal(1, Inventory.Get(host.World).Count(Items.Nitro));
    }

    [Fact]
    public void The_launcher_is_kept_and_fires_its_missiles_in_each_level()
    {
        using var host = Level(3, (Items.Rocket, 1));
        var fx = Effects(host);
        for (int i = 0; i < ItemEffects.RocketsPerLevel; i++) Assert.True(fx.TryUse(Items.Rocket));
        Assert.False(fx.TryUse(Items.Rocket));
        Assert.Equal(1, Inventory.Get(host.World).Count(Items.Rocket));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"MedKit\": \"two\", \"Nitro\": -1, \"Armour\": 1}")]
    public void A_damaged_item_file_is_logged_and_play_goes_on(string content)
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(host.DataDirectory, Inventory.FileName), content);
        var inventory = Inventory.Get(host.World);
        Assert.Equal(0, inventory.Count(Items.MedKit) + inventory.Count(Items.Nitro));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(Inventory.FileName));
        inventory.Add(Items.MedKit, 1);
        Assert.Contains("\"MedKit\": 1", File.ReadAllText(Path.Combine(host.DataDirectory, Inventory.FileName)));
    }
}
