/*
 * Drives the store panel of the main menu through a headless host: what the entries display, what
 * a purchase does to the balance and the item file, and what closing the store restores. OpenStore
 * starts the menu with a given number of coins, writes the save and opens the panel; tests then
 * click entries and compare the screen, SaveData.Instance and the files in the data directory. The
 * test of failed writes builds its own host instead, because it has to choose the data folder and
 * put obstacles in it before or during play.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Menus;

public class StoreTests
{
    private static HeadlessHost OpenStore(int coins)
    {
        var host = MenuKit.Start("MainMenu", new SaveData { Coins = coins });
        // Puts the starting balance on disk before any purchase; the layout test reads
        // SavedGame.json right after this helper returns.
        Vexlo_SaveLoad.SaveProgress();
        host.Click("StoreBtn");
        return host;
    }

    [Fact]
    public void Every_entry_shows_its_name_price_and_icon()
    {
        using var host = OpenStore(0);
        var store = host.World.FindComponent<Vexlo_StoreManager>()!;
        // Without a minimum length the loops below would pass on empty arrays.
        Assert.True(store.VirtualItems.Length >= 3);
        Assert.True(store.CurrencyItems.Length >= 3);
        foreach (var item in store.VirtualItems)
        {
            var o = item.ItemButton!.SceneObject;
            Assert.Equal(item.Name, o.FindChild("Name")!.GetComponent<Text>()!.Value);
            Assert.Equal(item.Price.ToString(), o.FindChild("Price")!.GetComponent<Text>()!.Value);
            Assert.Same(item.Icon, o.FindChild("Icon")!.GetComponent<Image>()!.Picture);
        }
        foreach (var pack in store.CurrencyItems)
        {
            var o = pack.ItemButton!.SceneObject;
            Assert.Equal(pack.Name, o.FindChild("Name")!.GetComponent<Text>()!.Value);
            // A pack's price is already text and is compared as it stands, while a virtual item's
            // price above is a number and is converted first.
            Assert.Equal(pack.Price, o.FindChild("Price")!.GetComponent<Text>()!.Value);
            Assert.NotNull(o.FindChild("Icon")!.GetComponent<Image>()!.Picture);
        }
    }

    /// <summary>
    /// Item1 costs 250: a balance of 250 is just enough and leaves 0, 249 is one short and stays
    /// untouched, and 600 pays for two purchases, 600 - 250 - 250 = 100.
    /// </summary>
    [Theory]
    [InlineData(250, 0)]
    [InlineData(249, 249)]
    [InlineData(600, 100)]
    public void A_virtual_item_is_bought_when_the_balance_covers_its_price_and_the_balance_shows_at_once_in_the_store_and_the_menu(int coins, int left)
    {
        using var host = OpenStore(coins);
        host.Click("Item1");
        // The second click comes only when the starting balance covers two purchases, so the 250
        // case is not clicked again at zero coins.
        if (coins >= 500) host.Click("Item1");

        Assert.Equal(left, SaveData.Instance.Coins);
        Assert.Equal(left.ToString(), host.Object("StoreCoins").FindChild("Amount")!.GetComponent<Text>()!.Value);
        // The main menu's own chip behind the store follows the save too (it stayed at the old balance).
        Assert.Equal(left.ToString(), host.World.FindComponent<Vexlo_MainMenu>()!.coins!.Value);
        Assert.Equal(left, MenuKit.ReadBack(host).Coins);
    }

    [Fact]
    public void Closing_the_store_sets_game_time_running_and_sound_back_on()
    {
        using var host = OpenStore(0);
        // Stops time and sound by hand after the store is open, so the values checked below can
        // only come from the close button.
        host.World.Time.TimeScale = 0f;
        host.World.Audio.PauseAll();
        host.Click("CloseBtn");

        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(host.World.Audio.Paused);
        Assert.Null(host.World.Find("StorePanel"));
    }

    /// <summary>
    /// An entry without an Owned child gives the fallback text, which is how the tests recognise an
    /// item that is not owned yet.
    /// </summary>
    private static string OwnedTag(HeadlessHost host, string entry) =>
        host.Object(entry).FindChild("Owned") is { } tag ? tag.FindChild("OwnedText")!.GetComponent<Text>()!.Value : "";

    [Fact]
    public void Items_go_into_their_own_file_the_store_shows_what_is_owned_and_the_save_keeps_its_layout()
    {
        using var host = OpenStore(2000);
        // Keeps only the member names, because the coin value itself changes with the purchases
        // below.
        var savedBefore = Members(Path.Combine(host.DataDirectory, "SavedGame.json"));
        Assert.Equal("", OwnedTag(host, "Item2"));
        host.Click("Item2");
        host.Click("Item2");
        host.Click("Item1");

        Assert.Equal("OWNED: 2", OwnedTag(host, "Item2"));
        Assert.Equal("60 ROUNDS", OwnedTag(host, "Item1"));
        Assert.Equal(2000 - 400 - 400 - 250, SaveData.Instance.Coins);
        var file = File.ReadAllText(Path.Combine(host.DataDirectory, Inventory.FileName));
        // The comparison is exact, so it also fixes indentation, line ends and order: Bullets
        // stands first although MedKit was bought first. One purchase of Item1 counts as 60, two
        // of Item2 as 2.
        Assert.Equal("{\n  \"Bullets\": 60,\n  \"MedKit\": 2\n}", file);
        Assert.Equal(savedBefore, Members(Path.Combine(host.DataDirectory, "SavedGame.json")));
    }

    [Fact]
    public void The_rocket_launcher_is_bought_once_and_switches_the_missile_button_on()
    {
        using var host = OpenStore(6000);
        Assert.Equal(0, host.World.Preferences.GetInt(Items.RocketPreference));
        host.Click("Item5");
        Assert.Equal(1, host.World.Preferences.GetInt(Items.RocketPreference));
        Assert.Equal("OWNED", OwnedTag(host, "Item5"));
        // The launcher costs 2500: 6000 - 2500 = 3500. What is left would pay for another, so the
        // refusal that follows comes from owning it and not from the balance.
        Assert.Equal(3500, SaveData.Instance.Coins);

        // A second purchase is refused without charge, and says why.
        host.Click("Item5");
        Assert.Equal(3500, SaveData.Instance.Coins);
        Assert.Equal(1, Inventory.Get(host.World).Count(Items.Rocket));
        Assert.Equal("You already own the Rocket Launcher.", Toast.Of(host.World)!.Shown);

        // Resetting all progress takes the items and the launcher's button with it.
        host.Click("CloseBtn");
        host.Click("ResetBtn");
        host.Click("YesBtn");
        Assert.Equal(0, Inventory.Get(host.World).Count(Items.Rocket));
        Assert.False(host.World.Preferences.HasKey(Items.RocketPreference));
        Assert.False(File.Exists(Path.Combine(host.DataDirectory, Inventory.FileName)));
    }

    /// <summary>
    /// The text is more than a label: the body searches it with EndsWith and Contains to choose the
    /// obstacle, so rewording a case can silently drop its set-up.
    /// </summary>
    [Theory]
    [InlineData("a folder put in the item file's place during play", false)]
    [InlineData("a folder put in the save file's place during play", false)]
    [InlineData("a folder in the item file's place from the start", true)]
    public void A_purchase_is_whole_or_nothing_and_one_that_cannot_be_recorded_takes_no_coins(string how, bool bought)
    {
        var home = Path.Combine(Path.GetTempPath(), "bluesiren-purchase-" + Guid.NewGuid().ToString("N"));
        var items = Path.Combine(home, Inventory.FileName);
        var save = Path.Combine(home, Vexlo_SaveLoad.FileName);
        // The inner folder makes the obstacle a directory with content, present before the game
        // first looks for its item file.
        if (how.EndsWith("from the start")) Directory.CreateDirectory(Path.Combine(items, "inside"));
        // Declared before the host so that it is disposed after it: using variables are released
        // in reverse order, and the folder is deleted once the host is done.
        using var cleanUp = new DeleteOnDispose(home);
        using var host = MenuKit.Game(new SaveData { Coins = 5000 }, home);
        host.World.Scenes.LoadNow("MainMenu");
        host.Step();
        Vexlo_SaveLoad.SaveProgress();
        host.Click("StoreBtn");
        // Fetches the inventory while its path is still free, so that the folder created next
        // appears during play and not at the first load.
        Inventory.Get(host.World);
        if (how.Contains("item file's place during")) Directory.CreateDirectory(items);
        if (how.Contains("save file's place"))
        {
            // A directory cannot be created while a file of the same name exists, so the save
            // written above goes first.
            File.Delete(save);
            Directory.CreateDirectory(save);
        }

        host.Click("Item2");

        // Item2 costs 400, so a recorded purchase leaves 5000 - 400 = 4600 and a refused one
        // leaves the full 5000.
        int coins = bought ? 4600 : 5000;
        Assert.Equal(coins, SaveData.Instance.Coins);
        Assert.Equal(bought ? 1 : 0, Inventory.Get(host.World).Count(Items.MedKit));
        var said = Toast.Of(host.World)!.Shown!;
        if (!bought) Assert.Contains("was not bought: the game cannot save it (a folder stands in its place). No coins were taken.", said);
        else Assert.StartsWith("Med Kit bought", said);
        // Neither a completed nor an abandoned write may leave its temporary file behind.
        Assert.DoesNotContain(Directory.GetFiles(host.DataDirectory), f => f.Contains(".tmp-"));
        // Here the save path is still a folder, so there is no file to read back.
        if (how.Contains("save file's place")) return;
        Assert.Equal(coins, MenuKit.ReadBack(host).Coins);
        // The folder found at the start is kept under a new name, exactly one of them, which frees
        // the path for the item file.
        if (bought) Assert.True(Directory.Exists(Assert.Single(Directory.GetDirectories(host.DataDirectory, Inventory.FileName + ".unreadable-*"))));
    }

    private sealed class DeleteOnDispose(string path) : IDisposable
    {
        public void Dispose()
        {
            if (Directory.Exists(path)) Directory.Delete(path, true);
        }
    }

    /// <summary>
    /// Joins the top-level names in file order, so a member that is added, removed, renamed or
    /// moved makes two results differ.
    /// </summary>
    private static string Members(string path)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return string.Join(",", doc.RootElement.EnumerateObject().Select(p => p.Name));
    }
}
