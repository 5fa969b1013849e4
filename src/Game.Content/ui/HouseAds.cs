/*
 * Creates the object that carries the ad-mediation service and fills it with three house ads, each
 * a heading, a line of text, a button label, a colour and a picture.
 */
using BlueSiren.Platform;
using BlueSiren.Platform.AdMediation;

namespace BlueSiren.Game.Content;

/// <summary>The ad-mediation service object with the game's own house ads, which point players to its store.</summary>
public static class HouseAds
{
    public const string ObjectName = "AdMediation";

    public static AdMediationService CreateService(World world)
    {
        // The object is built from its name alone; the world supplies only the pictures. The
        // caller reaches the object through the returned service.
        var o = new SceneObject(ObjectName);
        var service = o.AddComponent(new AdMediationService { RewardSound = Sounds.Shared.Reward });
        var pictures = world.Resources;
        service.HouseAds.Add(new HouseAd("Gem Exchange", "Trade your gems for coin packs in the main menu.", "Visit the Store",
            Theme.Gold, pictures.LoadPicture(Icons.Gem)));
        service.HouseAds.Add(new HouseAd("Unlock Every Car", "Every patrol car in the garage, ready to roll.", "See the Garage",
            Theme.Primary, pictures.LoadPicture(Logo.Emblem)));
        service.HouseAds.Add(new HouseAd("Play Ad-Free", "Remove ads for good from the main menu's store.", "Remove Ads",
            Theme.Siren, pictures.LoadPicture(Icons.Coin)));
        return service;
    }
}
