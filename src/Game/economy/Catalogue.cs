namespace BlueSiren.Game;

/// <summary>A police car on offer in the garage; its ratings (0–100) are what it drives by in play.</summary>
public sealed record CarOffer(string Name, string Info, int Speed, int Handling, int Acceleration, int Price);

/// <summary>Gear sold in the store for coins: <see cref="Amount"/> of the item <see cref="Key"/> (one of <see cref="Items"/>) for <see cref="Price"/> coins.</summary>
public sealed record GearOffer(string Name, string Key, int Price, int Amount);

/// <summary>An exchange of the main menu: <see cref="Gems"/> gems for <see cref="Coins"/> coins.</summary>
public sealed record CoinPack(int Gems, int Coins);

/// <summary>A pack of gems sold for (simulated) money, with the badge its tile wears ("" for none).</summary>
public sealed record GemPack(int Gems, string Price, string Badge)
{
    /// <summary>The store's key for this pack.</summary>
    public string PurchaseId => "gems." + Gems.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A purchase for (simulated) money that is not a pack: its name on the checkout and its price as shown.</summary>
public sealed record MoneyOffer(string Name, string Price);

/// <summary>A coin pack of the in-app catalogue, by its purchase identifier.</summary>
public sealed record CoinOffer(string PurchaseId, int Coins);

/// <summary>
/// Everything the game sells and pays, in one place: the garage's cars, the store's gear, the gem and coin packs,
/// the purchases for money and the coins a won level pays. Screens, help texts and the play scene read it, so a
/// price or an amount changes here and nowhere else.
/// </summary>
public static class Catalogue
{
    /// <summary>The game's application identifier, the root of every purchase identifier and of the store page's <c>id</c>.</summary>
    public const string ApplicationId = "com.vexlo.bluesiren";

    /// <summary>Coins every won level pays, on top of the level's own rewards.</summary>
    public const int WinBonusCoins = 500;

    /// <summary>The cars on offer, in display order (the index is the car model's variant); car 0 is owned on a new save.</summary>
    public static readonly CarOffer[] Cars =
    [
        new("Patrol Sedan", "The precinct's trusty sedan: easy to handle and tough enough for a first shift.", 55, 70, 50, 0),
        new("Interceptor", "Long and low, with a tuned engine for chases on open roads.", 80, 72, 74, 2500),
        new("Highway Unit", "Quick off the line and steady at speed; the pick of the traffic division.", 90, 76, 84, 5000),
        new("Ranger", "Heavy and hard to push around, made for ramming getaway cars off the road.", 92, 82, 95, 9000),
    ];

    /// <summary>The store's gear, in display order.</summary>
    public static readonly GearOffer[] Gear =
    [
        new("Ammo Crate", Items.Bullets, 250, 60),
        new("Med Kit", Items.MedKit, 400, 1),
        new("Nitro Boost", Items.Nitro, 600, 3),
        new("Body Armour", Items.Armour, 900, 1),
        new("Rocket Launcher", Items.Rocket, 2500, 1),
    ];

    /// <summary>The gem-to-coin exchanges, in the order of AddCoins1 to AddCoins4.</summary>
    public static readonly CoinPack[] CoinPacks = [new(100, 500), new(200, 1200), new(400, 2800), new(600, 4500)];

    /// <summary>The gem packs sold for (simulated) money.</summary>
    public static readonly GemPack[] GemPacks =
    [
        new(100, "$0.99", ""),
        new(550, "$4.99", "+10%"),
        new(1200, "$9.99", "BEST VALUE"),
    ];

    public static readonly MoneyOffer RemoveAds = new("Remove Ads", "$2.99");
    public static readonly MoneyOffer UnlockAllLevels = new("Unlock all levels", "$1.99");
    public static readonly MoneyOffer UnlockAllCars = new("Unlock all cars", "$3.99");

    /// <summary>The purchase identifier of ad-free play.</summary>
    public const string RemoveAdsId = ApplicationId + ".removeads";

    /// <summary>The coin packs of the in-app catalogue, by purchase identifier.</summary>
    public static readonly CoinOffer[] CoinOffers =
    [
        new(ApplicationId + ".coins.small", 1000),
        new(ApplicationId + ".coins.medium", 6000),
        new(ApplicationId + ".coins.large", 15000),
    ];

    /// <summary>The gear offer of item <paramref name="key"/>, or null when the store does not sell it.</summary>
    public static GearOffer? GearOf(string key)
    {
        foreach (var g in Gear) if (g.Key == key) return g;
        return null;
    }
}
