namespace BlueSiren.Game;

/// <summary>The cross-promotion list of the running game: loaded once, by the first promotion that starts, and kept across scene loads.</summary>
public sealed class CrossPromotionState
{
    public bool Initialized;
    public readonly List<Games> PromoGames = new();
}
