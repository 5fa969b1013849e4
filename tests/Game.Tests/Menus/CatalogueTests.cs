/*
 * Compares the lists held by the store, the coin exchange, the purchase controller and the garage
 * with the Catalogue tables, and looks for the win bonus in the help and level selection texts.
 * One test starts the three scenes in turn, each on its own host. The first two hosts sit in
 * blocks so that each is disposed before the next one starts.
 */
using System.Globalization;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Menus;

/// <summary>The screens sell and pay what the catalogue lists, so a price changed there changes everywhere.</summary>
public class CatalogueTests
{
    /// <summary>
    /// Gives the grouped form the screens print, so 2500 becomes "2,500" whatever the culture of
    /// the machine.
    /// </summary>
    private static string N(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    [Fact]
    public void The_store_the_exchange_and_the_garage_offer_the_catalogue_and_the_help_names_its_win_bonus()
    {
        using (var host = MenuKit.Start("MainMenu", new SaveData()))
        {
            host.Click("StoreBtn");
            var store = host.World.FindComponent<Vexlo_StoreManager>()!;
            // Sequences of tuples are compared item by item, so the order on the shelf counts as
            // well as the values.
            Assert.Equal(Catalogue.Gear.Select(g => (g.Name, g.Key, g.Price, g.Amount)),
                store.VirtualItems.Select(i => (i.Name, i.ItemKey, i.Price, i.AmountToGive)));
            Assert.Equal(Catalogue.GemPacks.Select(p => (N(p.Gems) + " Gems", p.PurchaseId, p.Price)),
                store.CurrencyItems.Select(i => (i.Name, i.ItemKey, i.Price)));
            Assert.Equal(Catalogue.CoinOffers.Select(o => (o.PurchaseId, o.Coins)),
                Vexlo_InAppController.Instance!.StoreItems.Select(i => (i.ItemIdentifier, i.CoinsAmount)));

            // The exchange is never opened here, so it is reached through the menu's field and not
            // by a search for active objects.
            var exchange = host.World.FindComponent<Vexlo_MainMenu>()!.coinStore!;
            for (int i = 0; i < Catalogue.CoinPacks.Length; i++)
            {
                // Tiles are numbered from one, so catalogue index 0 belongs to CoinPack1.
                var tile = exchange.FindChild($"CoinPack{i + 1}")!;
                Assert.Equal(N(Catalogue.CoinPacks[i].Coins), tile.FindChild("Amount")!.GetComponent<Text>()!.Value);
            }

            var help = host.World.FindComponent<Vexlo_MainMenu>()!.SceneObject.FindChild("HelpScreen")!;
            Assert.Contains(N(Catalogue.WinBonusCoins) + " coins", help.FindChild("Goal")!.GetComponent<Text>()!.Value);
        }

        using (var garage = MenuKit.Start("PlayerSelection", new SaveData()))
        {
            var cars = garage.World.FindComponent<Vexlo_PlayerSelection>()!.Players;
            Assert.Equal(Catalogue.Cars.Select(c => (c.Name, c.Speed, c.Handling, c.Acceleration, c.Price)),
                cars.Select(c => (c.Name, c.Speed, c.Handling, c.Acceleration, c.Price)));
            // The save keeps one ownership flag per car, so its count has to match the catalogue's
            // length.
            Assert.Equal(SaveData.CarCount, Catalogue.Cars.Length);
        }

        using var levels = MenuKit.Start("LevelSelection", new SaveData());
        Assert.Contains(N(Catalogue.WinBonusCoins) + " coins", levels.TextOf("Hint"));
    }

}
