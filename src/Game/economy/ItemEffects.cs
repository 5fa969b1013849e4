using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>The store's items by key, and what one of each does in a level.</summary>
public static class Items
{
    /// <summary>Spare rounds for the gun, drawn one per shot once its own load is spent.</summary>
    public const string Bullets = "Bullets";

    /// <summary>Restores the officer's health to full; one per level.</summary>
    public const string MedKit = "MedKit";

    /// <summary>Worn from the start of a level (one per level): takes half of every hit until it has taken <see cref="ItemEffects.ArmourStrength"/>.</summary>
    public const string Armour = "Armour";

    /// <summary>A burst of speed for the police car lasting <see cref="ItemEffects.NitroSeconds"/>; one at a time.</summary>
    public const string Nitro = "Nitro";

    /// <summary>The rocket launcher: bought once and kept; it fires <see cref="ItemEffects.RocketsPerLevel"/> missiles in each level.</summary>
    public const string Rocket = "Rocket";

    /// <summary>The preference the shooting mode reads to show the missile button; buying the launcher sets it to 1.</summary>
    public const string RocketPreference = "bazokaActivated";

    /// <summary>True for items bought once and kept (the launcher), which a second purchase would not add to.</summary>
    public static bool IsKept(string key) => key == Rocket;

    /// <summary>How many of an item, in words: "60 spare rounds", "1 med kit".</summary>
    public static string Describe(string key, int count)
    {
        string n = count.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        bool one = count == 1;
        return key switch
        {
            Bullets => n + (one ? " spare round" : " spare rounds"),
            MedKit => n + (one ? " med kit" : " med kits"),
            Armour => n + (one ? " set of body armour" : " sets of body armour"),
            Nitro => n + (one ? " nitro boost" : " nitro boosts"),
            Rocket => count > 0 ? "the launcher" : "no launcher",
            _ => n,
        };
    }
}

/// <summary>
/// The store items in play: which the player may still use in this level, and what a use does. It lives in the
/// play scene, so its per-level counts start again with every level; the counts owned are the inventory's.
/// The officer and the police car call it: <see cref="TryUse"/> when the player asks for an item,
/// <see cref="TakeHit"/> for every hit the officer takes, <see cref="BoostActive"/> while the car drives.
/// </summary>
public sealed class ItemEffects : Component
{
    public const float ArmourStrength = 100f;
    public const float NitroSeconds = 3f;
    public const int RocketsPerLevel = 3;

    private int medKitsUsed, armourUsed, rocketsFired;

    /// <summary>Health points the armour worn in this level can still take; 0 when none is worn.</summary>
    public float ArmourLeft { get; private set; }

    public bool ArmourWorn => ArmourLeft > 0f;

    /// <summary>Game seconds left of the nitro boost under way; 0 when none is.</summary>
    public float BoostLeft { get; private set; }

    public bool BoostActive => BoostLeft > 0f;

    /// <summary>The effects of the loaded level, or null outside of play.</summary>
    public static ItemEffects? Of(World world) => world.FindComponent<ItemEffects>();

    private Inventory Owned => Inventory.Get(World);

    // The level has begun: armour the player owns goes on at once.
    protected override void OnStart()
    {
        if (Owned.Owns(Items.Armour) && Owned.TryTake(Items.Armour))
        {
            armourUsed = 1;
            ArmourLeft = ArmourStrength;
        }
    }

    protected override void OnUpdate()
    {
        if (BoostLeft > 0f) BoostLeft = Math.Max(0f, BoostLeft - World.Time.DeltaTime);
    }

    /// <summary>How many of <paramref name="key"/> the player may still use in this level (for a button's count).</summary>
    public int Remaining(string key) => key switch
    {
        Items.MedKit => medKitsUsed == 0 ? Math.Min(1, Owned.Count(key)) : 0,
        Items.Armour => ArmourWorn || armourUsed > 0 ? 0 : Math.Min(1, Owned.Count(key)),
        Items.Rocket => Owned.Owns(key) ? RocketsPerLevel - rocketsFired : 0,
        _ => Owned.Count(key),
    };

    /// <summary>
    /// Uses one of <paramref name="key"/> if the rules of the level allow it: spends it from the inventory (the
    /// launcher is kept; a missile is counted instead) and returns true; the caller then shows the effect.
    /// </summary>
    public bool TryUse(string key)
    {
        if (Remaining(key) <= 0) return false;
        switch (key)
        {
            case Items.MedKit:
                if (!Owned.TryTake(key)) return false;
                medKitsUsed++;
                return true;
            case Items.Armour:
                if (!Owned.TryTake(key)) return false;
                armourUsed++;
                ArmourLeft = ArmourStrength;
                return true;
            case Items.Nitro:
                // One boost at a time, so a held button cannot burn the whole stock at once.
                if (BoostActive || !Owned.TryTake(key)) return false;
                BoostLeft = NitroSeconds;
                return true;
            case Items.Rocket:
                rocketsFired++;
                return true;
            default:
                return Owned.TryTake(key);
        }
    }

    /// <summary>The part of a hit of <paramref name="damage"/> health points that reaches the officer, after the armour took its share.</summary>
    public float TakeHit(float damage)
    {
        if (!float.IsFinite(damage) || damage <= 0f) return 0f;
        if (!ArmourWorn) return damage;
        float absorbed = Math.Min(damage * 0.5f, ArmourLeft);
        ArmourLeft -= absorbed;
        return damage - absorbed;
    }
}
