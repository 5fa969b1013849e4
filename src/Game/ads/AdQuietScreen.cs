using BlueSiren.Platform;
using BlueSiren.Platform.AdMediation;

namespace BlueSiren.Game;

/// <summary>
/// Marks a panel the ad service must respect while it is up: the pause panel gets no interstitial, and a result
/// panel's interstitial comes only on the way out of it, once the player has read it.
/// </summary>
public sealed class AdQuietScreen : Component
{
    public QuietScreen Kind;

    private AdMediationService? service;

    protected override void OnEnable()
    {
        service = AdMediationService.Find(World);
        service?.AddQuietScreen(this, Kind);
    }

    protected override void OnDisable()
    {
        service?.RemoveQuietScreen(this);
        service = null;
    }
}
