using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>
/// The rewarded-video offer a screen can carry: a dialog that offers a short video for ad-free play this run.
/// It starts hidden; the screen opens it with <see cref="Open"/> from a button of its own.
/// </summary>
public static class OfferWallPanel
{
    public const string ObjectName = "OfferWall";

    public static Vexlo_OfferWall Build(SceneObject canvas, int sequenceId)
    {
        var offer = Ui.Node(canvas, ObjectName).AddComponent(new Vexlo_OfferWall { SequenceID = sequenceId });
        offer.OfferWall = Ui.Confirm(canvas, "OfferPanel", "Play without ads",
            "Watch one short video and no more ads will interrupt you until you quit the game.",
            "Watch video", ButtonStyle.Gold, offer.ShowRewardedVideo, "Not now", out _, out _);
        return offer;
    }

    public static void Open(Vexlo_OfferWall offer)
    {
        if (offer.OfferWall == null || GameManager.Instance.SessionAd) return;
        // Keys and pads land on the video button, so Enter never presses the covered button that opened the offer.
        var buttons = new List<Button>();
        offer.OfferWall.GetComponentsInChildren(buttons, includeInactive: true);
        Ui.Show(offer.OfferWall, buttons.Find(b => b.SceneObject.Name == "YesBtn"));
    }
}
