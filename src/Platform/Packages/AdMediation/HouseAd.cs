using BlueSiren.Platform.Rendering;

namespace BlueSiren.Platform.AdMediation;

/// <summary>One of the game's own advertisements that the stand-in service shows on its cards.</summary>
public sealed record HouseAd(string Title, string Tagline, string CallToAction, Color Accent, Picture? Artwork = null);

/// <summary>Where a banner sits when its handle does not say; the service's configuration.</summary>
public enum BannerPosition { Bottom, Top }

/// <summary>
/// A banner description handed to every banner show and hide. One made with no position of its own takes
/// the position the service is configured with.
/// </summary>
public sealed class BannerHandle
{
    public BannerPosition? Position { get; init; }

    /// <summary>A handle without position or size of its own.</summary>
    public static BannerHandle CreateDefault() => new();
}
