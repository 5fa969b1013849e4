/*
 * Checks what owned items do during a level: how often each may be used, when it leaves the
 * inventory, and how keys, buttons and messages follow. Level and OnTheOpenRoad start a game, and
 * WithItems puts items in the inventory and restarts the level so that they take effect. Rules are
 * tested through ItemEffects directly, and the player's side by tapping keys and reading the
 * components, badges and toast. The last two tests write the inventory file by hand before
 * Inventory.Get reads it.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Services;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Level;

/// <summary>What store items do in a level: the rules of use the officer and the police car rely on.</summary>
public class ItemEffectTests
{
    /// <summary>
    /// With no items named the level still restarts, so both cases of a theory go through the same
    /// steps.
    /// </summary>
    private static HeadlessHost Level(int level, params (string Key, int Count)[] owned) => WithItems(PlayScene.Start(level), owned);

    /// <summary>At the wheel at the foot of a long empty street: room to reach a boosted top speed with nothing in the way.</summary>
    private static readonly LevelPlan OpenRoad = new()
    {
        Title = "Open road",
        Objectives = [new("Drive to the far end") { Target = new ArrestPointPlan(new(new System.Numerics.Vector3(80, 0, 118), 0)) }],
        StartInCar = true,
        CarStart = new(new System.Numerics.Vector3(43, 0, -115), 0),
        OfficerStart = new(new System.Numerics.Vector3(46, 0, -115), 0),
    };

    // The game's own actions and messages as its set-up installs them, and the one level of the open road.
    private static HeadlessHost OnTheOpenRoad()
    {
        // Input actions, the toast panel and the scene must be registered before LoadNow builds
        // the scene, and CurrentLevel must be 1 because the list holds a single plan.
        var host = new HeadlessHost();
        GameInput.Install(host.World);
        host.World.Scenes.AddCommonContent(scene => ToastPanel.Add(scene));
        host.World.Scenes.Add("GamePlay", s => GamePlayScene.Build(s, [OpenRoad]));
        GameManager.Instance.CurrentLevel = 1;
        host.World.Scenes.LoadNow("GamePlay");
        host.Step();
        return host;
    }

    /// <summary>
    /// The restart replaces the scene's objects, so look up controllers and components after this
    /// returns; those found before it are destroyed. The two frames let the new level come up.
    /// </summary>
    private static HeadlessHost WithItems(HeadlessHost host, (string Key, int Count)[] owned)
    {
        foreach (var (key, count) in owned) Inventory.Get(host.World).Add(key, count);
        // Armour goes on when the level starts, so the level starts again with the items in hand.
        host.Controller().RetryLevel();
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Fetched from the world on each call, because a restarted level has its own use counts. Ask
    /// again after RetryLevel and do not keep the old one.
    /// </summary>
    private static ItemEffects Effects(HeadlessHost host) => ItemEffects.Of(host.World)!;

    /// <summary>A key pressed for one frame and let go for the next, as a player taps it.</summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        // The second frame matters: without a release in between, a following tap of the same key
        // would look like one long press.
        host.PressKey(key);
        host.Step(2);
    }

    [Fact]
    public void A_med_kit_is_used_once_in_a_level_and_spent_from_the_inventory()
    {
        using var host = Level(2, (Items.MedKit, 2));
        var fx = Effects(host);
        // Two kits are owned but only one may be used in a level, so one remains. The refused
        // second use must not cost a kit, which leaves 2 - 1 = 1 owned.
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
        // The second level used the last kit, so here the per-level allowance is fresh but the
        // inventory is empty, and that alone refuses the use.
        Assert.False(Effects(host).TryUse(Items.MedKit));
    }

    [Fact]
    public void Armour_owned_is_worn_from_the_start_and_takes_half_of_each_hit_until_it_has_taken_its_strength()
    {
        using var host = Level(3, (Items.Armour, 1));
        var fx = Effects(host);
        Assert.True(fx.ArmourWorn);
        // Putting the armour on takes it out of the inventory at the start of the level, before
        // any hit.
        Assert.Equal(0, Inventory.Get(host.World).Count(Items.Armour));
        Assert.Equal(20f, fx.TakeHit(40f));
        // Begins at 20 because the hit above was already halved. Each further round adds what the
        // armour absorbed, 40 minus the damage let through. The last hit may be absorbed only in
        // part: with a strength of 50 the shares would be 20, 20 and 10.
        float total = 20f;
        while (fx.ArmourWorn) total += 40f - fx.TakeHit(40f);
        Assert.Equal(ItemEffects.ArmourStrength, total, 3);
        // Once spent, the armour lets the full 40 through, and none is left to put on.
        Assert.Equal(40f, fx.TakeHit(40f));
        Assert.False(fx.TryUse(Items.Armour));
    }

    [Fact]
    public void A_nitro_boost_runs_for_its_seconds_of_game_time_and_a_second_waits_for_the_first()
    {
        using var host = Level(4, (Items.Nitro, 3));
        var fx = Effects(host);
        Assert.True(fx.TryUse(Items.Nitro));
        // Refused because the first boost is still running. It must not be charged either: three
        // owned and two used leave the 1 checked at the end.
        Assert.False(fx.TryUse(Items.Nitro));
        // Stops half a second before the end, then steps 0.6 s more, so the boost is checked on
        // both sides of its limit.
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
        // The launcher itself is not used up. What runs out is the level's missiles, so the count
        // stays at 1 after the last shot.
        Assert.Equal(1, Inventory.Get(host.World).Count(Items.Rocket));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rocket_key_fires_only_with_the_launcher_bought_and_the_gun_out(bool bought)
    {
        using var host = Level(3, bought ? [(Items.Rocket, 1)] : []);
        // Buying is recorded in two places, the inventory count and this preference, so the bought
        // case sets both.
        if (bought) host.World.Preferences.SetInt(Items.RocketPreference, 1);
        var launcher = host.World.FindComponent<RocketLauncher>()!;
        Tap(host, Key.G);
        // The gun is not out yet, so even a bought launcher must stay quiet. The tap on L below
        // draws it, and only then may G fire.
        Assert.DoesNotContain(launcher.Rockets, r => r.Flying);

        Tap(host, Key.L);
        Tap(host, Key.G);
        Assert.Equal(bought, launcher.Rockets[0].Flying);
        Assert.Equal(bought ? ItemEffects.RocketsPerLevel - 1 : 0, Effects(host).Remaining(Items.Rocket));
        // Neither the shot nor the press without a launcher puts up a message.
        Assert.Null(Toast.Of(host.World)!.Shown);
    }

    [Fact]
    public void Nitro_at_the_wheel_lights_one_boost_per_press_that_drives_faster_for_its_seconds_and_none_left_lights_nothing()
    {
        using var host = WithItems(OnTheOpenRoad(), [(Items.Nitro, 2)]);
        var car = host.World.FindComponent<GamePlayWork>()!.ChosenCar!.GetComponent<CarController>()!;
        var nitro = car.GetComponent<NitroBoost>()!;
        var button = host.World.Find("NitroButton")!;
        // Looks the badge up and reads it at each call, so it follows the count as boosts are
        // spent.
        string Count() => button.FindChild("CountBadge")!.FindChild("Count")!.GetComponent<Text>()!.Value;
        // Read before any boost, so it is the plain top speed against which the boosted one is
        // measured.
        float rated = car.TopSpeed;
        host.HoldKey(Key.W, true);
        host.StepSeconds(1f);
        Assert.Equal("2", Count());

        // Held down, the key lights one boost, not one a frame.
        host.HoldKey(Key.LeftShift, true);
        host.StepSeconds(0.5f);
        host.HoldKey(Key.LeftShift, false);
        Assert.True(nitro.Burning);
        Assert.True(nitro.Flames!.IsPlaying);
        Assert.Equal(1, Inventory.Get(host.World).Count(Items.Nitro));
        Assert.Equal("1", Count());
        // Keeps the highest speed seen, because the boost may run out within the loop and the car
        // then slows again.
        float fastest = 0f;
        for (int i = 0; i < 140; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, car.ForwardSpeed);
        }
        // The 3 m/s margin keeps a small overshoot of the rated speed from passing as a boost.
        Assert.True(fastest > rated + 3f, $"{fastest} m/s at most against a rated {rated}");
        host.StepSeconds(0.2f);
        Assert.False(nitro.Burning);
        Assert.Equal(1f, car.TopSpeedFactor);

        Tap(host, Key.LeftShift);
        Assert.True(nitro.Burning);
        Assert.Equal("0", Count());
        // The button goes dead as soon as the last boost is lit, while that boost is still
        // burning.
        Assert.False(button.GetComponent<Button>()!.Interactable);
        // The running boost must end first; otherwise the press would be refused for that reason
        // and not for the empty stock.
        host.StepSeconds(ItemEffects.NitroSeconds + 0.1f);
        Tap(host, Key.LeftShift);
        Assert.False(nitro.Burning);
        Assert.Contains("No nitro left", Toast.Of(host.World)!.Shown);
    }

    [Fact]
    public void The_med_kit_key_heals_a_hurt_officer_once_a_level_and_a_full_one_keeps_the_kit()
    {
        using var host = Level(3, (Items.MedKit, 2));
        var kit = host.World.FindComponent<MedKitUse>()!;
        var health = kit.Health!;
        Assert.True(host.World.Find("MedKitButton")!.ActiveSelf);
        Tap(host, Key.Q);
        // At full health the press only brings a message, and both kits stay in hand.
        Assert.Equal(2, Inventory.Get(host.World).Count(Items.MedKit));
        Assert.Contains("already full", Toast.Of(host.World)!.Shown);

        health.playerHealth = 40f;
        Tap(host, Key.Q);
        Assert.Equal(health.FullHealth, health.playerHealth);
        Assert.True(kit.Sparkles!.IsPlaying);
        Assert.Equal(1, Inventory.Get(host.World).Count(Items.MedKit));

        health.playerHealth = 40f;
        Tap(host, Key.Q);
        // One kit is still owned, but this level's use is gone: the officer stays at 40, the kit
        // is kept and the button is disabled.
        Assert.Equal(40f, health.playerHealth);
        Assert.Equal(1, Inventory.Get(host.World).Count(Items.MedKit));
        Assert.False(host.FindButton("MedKitButton")!.Interactable);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_med_kit_left_unused_saves_the_officer_from_the_hit_that_would_drop_him(bool usedFirst, bool saved)
    {
        using var host = Level(3, (Items.MedKit, 1));
        var health = host.World.FindComponent<MedKitUse>()!.Health!;
        // Using the only kit beforehand leaves nothing for the rescue, so the same fatal value
        // then kills him.
        if (usedFirst)
        {
            health.playerHealth = 50f;
            host.PressKey(Key.Q);
            host.Step();
        }
        // Health is set below zero directly, in place of a real hit. The frames that follow decide
        // between rescue and death.
        health.playerHealth = -10f;
        host.Step(3);
        Assert.Equal(!saved, health.PlayerDead);
        if (saved) Assert.Equal(health.FullHealth, health.playerHealth);
    }

    /// <summary>
    /// The first content is not JSON and the second is JSON but not an object. The third can be
    /// read but holds two bad counts, a word and a negative number, which both come out as 0.
    /// </summary>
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
        // One warning for the whole file, even when two of its entries are bad.
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(Inventory.FileName));
        // Adding writes the file out again, so a damaged file must not stop later saves.
        inventory.Add(Items.MedKit, 1);
        Assert.Contains("\"MedKit\": 1", File.ReadAllText(Path.Combine(host.DataDirectory, Inventory.FileName)));
        // A file that could not be read at all is not lost by that write: it is kept under a dated name.
        var aside = Directory.GetFiles(host.DataDirectory, Inventory.FileName + ".unreadable-*");
        // Only the content with "two" could be read as an object, so no copy is kept for it. The
        // other two must survive unchanged in exactly one file.
        if (content.Contains("two")) Assert.Empty(aside);
        else Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
    }

    [Fact]
    public void Item_counts_are_kept_to_a_sane_most()
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(host.DataDirectory, Inventory.FileName), "{\"MedKit\": 2147483647, \"Nitro\": 3}");
        var inventory = Inventory.Get(host.World);
        // The largest int is cut to MaxCount while the ordinary 3 passes untouched. At the limit
        // Add returns false and leaves the count alone.
        Assert.Equal((Inventory.MaxCount, 3), (inventory.Count(Items.MedKit), inventory.Count(Items.Nitro)));
        Assert.False(inventory.Add(Items.MedKit, 1));
        Assert.Equal(Inventory.MaxCount, inventory.Count(Items.MedKit));
    }
}
