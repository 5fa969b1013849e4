/*
 * Checks details of layout, captions and wording on the menus and in the play scene. The layout
 * tests compare the screen rectangles of objects through RectOf and Overlap, which makes them
 * depend on at least one step having placed the objects. The rest set progress directly in
 * SaveData or GameManager and then read which objects are active and what their texts say.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Menus;

/// <summary>Small faults a first player saw on screen, each kept fixed.</summary>
public class RoughEdgeTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at 100
    /// and one starting at 100 are clear of each other.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static RectF RectOf(SceneObject o) => o.GetComponent<UIRect>()!.ScreenRect;

    [Fact]
    public void The_ad_free_offer_and_remove_ads_leave_with_their_captions()
    {
        using var host = MenuKit.Start("MainMenu", new SaveData());
        // Both flags are set directly, and the next step lets the menu notice them without a
        // purchase or a video.
        GameManager.Instance.SessionAd = true;
        SaveData.Instance.RemoveAds = true;
        host.Step();
        Assert.Null(host.World.Find("AdFreeBtnCell"));

        // The reset clears RemoveAds and so brings the offer back, which lets it be bought for
        // real in the second half.
        host.Click("ResetBtn");
        host.Click("YesBtn");
        Assert.NotNull(host.World.Find("RemoveAdsBtnCell"));
        host.Click("RemoveAdsBtn");
        host.ConfirmCheckout();
        Assert.Null(host.World.Find("RemoveAdsBtnCell"));
    }

    [Theory]
    [InlineData("StoreBtn", "StorePanel")]
    [InlineData("CoinsAddBtn", "CoinStore")]
    [InlineData("GemsAddBtn", "GemStore")]
    [InlineData("SettingsBtn", "SettingsPanel")]
    public void A_dialogs_Esc_cap_sits_beside_its_close_button_not_on_it(string opener, string dialog)
    {
        using var host = MenuKit.Start("MainMenu", new SaveData());
        host.Click(opener);
        host.Step();
        var close = host.Object(dialog).FindChild("Card")!.FindChild("CloseBtn")!;
        // The cap is a child of the close button, yet it has to lie outside its parent's
        // rectangle.
        var cap = close.FindChild("KeyCap")!;
        Assert.Equal("Esc", cap.FindChild("Key")!.GetComponent<Text>()!.Value);
        Assert.False(Overlap(RectOf(close), RectOf(cap)));
        Assert.True(host.World.UI.IsUncovered(close.GetComponent<Button>()!));
    }

    [Fact]
    public void The_focus_ring_goes_round_a_buttons_key_cap_instead_of_through_it()
    {
        using var host = PlayScene.Start(level: 2);
        host.PressKey(Key.Tab);
        host.Step();
        GameManager.Instance.GameLoose(0);
        // Gives the lost-level screen time to appear and take the focus.
        host.StepSeconds(4f);
        var retry = host.World.UI.Focused!;
        Assert.Equal("RetryButton", retry.SceneObject.Name);
        var ring = RectOf(host.Object("FocusRing"));
        var cap = RectOf(retry.SceneObject.FindChild("KeyCap")!);
        // All four comparisons are strict, so the ring needs a margin on each side and may not
        // share an edge with the cap.
        Assert.True(ring.X < cap.X && ring.Y < cap.Y && ring.Right > cap.Right && ring.Bottom > cap.Bottom, $"ring {ring}, cap {cap}");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_test_panel_keeps_clear_of_the_tutorial_and_sits_under_the_dialogs(int width, int height)
    {
        using var host = PlayScene.Start(level: 1, dev: true);
        // The size is changed before the panel is opened, and the two steps that follow let the
        // layout settle at the new size before it is measured.
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        host.PressKey(Key.F1);
        host.Step(2);
        Assert.False(Overlap(RectOf(host.Object("DebugPanel")), RectOf(host.Object("MsgPanel"))));
        var debug = host.Object("DebugCanvas").GetComponent<Canvas>()!;
        var dialogs = host.Object("DialogCanvas").GetComponent<Canvas>()!;
        // The canvas with the lower sort order is drawn beneath, so an open dialog covers the test
        // panel.
        Assert.True(debug.SortOrder < dialogs.SortOrder);
    }

    [Fact]
    public void The_garage_plays_and_names_the_newest_level_opened()
    {
        using var host = MenuKit.Game(new SaveData { Level = 4 });
        // A leftover value from an earlier run; the garage must go by the save's level 4 and
        // replace it when play starts.
        GameManager.Instance.CurrentLevel = 1;
        host.World.Scenes.LoadNow("PlayerSelection");
        host.Step();
        Assert.Equal("NEXT UP: LEVEL 4", MenuKit.TextOf(host, "PlayLevelCaption"));
        host.Click("PlayBtn");
        Assert.Equal(4, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void The_final_win_speaks_of_the_last_case_not_of_levels_the_player_may_have_skipped()
    {
        using var host = PlayScene.Start(level: 10, unlocked: 10);
        // With everything unlocked, level 10 can be reached without playing the earlier ones, so
        // the text may not claim that all were finished.
        SaveData.Instance.UnlockAllLevels = true;
        host.ReportTasks(20);
        host.StepSeconds(4f);
        Assert.True(host.IsShown("FinalComplete"));
        var subtitle = host.Object("FinalComplete").FindChild("Card")!.FindChild("Subtitle")!.GetComponent<Text>()!.Value;
        Assert.DoesNotContain("All", subtitle);
        Assert.Contains("last", subtitle);
    }
}
