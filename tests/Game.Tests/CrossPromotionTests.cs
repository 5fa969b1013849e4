/*
 * Tests the panel that advertises other games, from reading an account's XML list to the rotation
 * of games and the link a press opens. HostWith makes a headless world, with a list of the test's
 * own if wanted, and Build puts a promotion into it; the component starts on the first step after
 * that, so settings such as RepeatRate go in between. The loaded games are read through static
 * members that belong to the current world, which is why the host comes first and a second
 * component in the same world finds the list already there. Time passes only as the host is
 * stepped.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests;

public sealed class CrossPromotionTests
{
    private const string PellinorPath = "CrossPromotion/Developers/Pellinor";

    // Bundle ids with drawn icons, so that the lists below log nothing about missing pictures.
    private const string Harbor = "com.pellinor.harborpatrol";
    private const string Skyline = "com.pellinor.skylinerescue";
    private const string Tow = "com.pellinor.nighttow";

    /// <summary>
    /// The name is made from the id, so a shown name tells which entry it came from. Ids go in
    /// unescaped and must hold no XML markup.
    /// </summary>
    private static string Game(string bundleId) => $"<game><name>{bundleId}-name</name><bundleid>{bundleId}</bundleid><appid>1</appid></game>";

    private static string List(params string[] bundleIds) => $"<?xml version=\"1.0\"?><games>{string.Concat(bundleIds.Select(Game))}</games>";

    /// <summary>A host with the game's pictures and, when given, a list in place of the built-in one of Pellinor.</summary>
    private static HeadlessHost HostWith(string? pellinorList = null)
    {
        var host = new HeadlessHost();
        GameSetup.Register(host.World);
        // Registered after the game's own resources and under the same path, so that it replaces
        // the built-in list; with null the built-in one stays.
        if (pellinorList != null) host.World.Resources.RegisterText(PellinorPath, pellinorList);
        return host;
    }

    /// <summary>
    /// Needs a host made beforehand, as the canvas is created in the current world. Nothing is
    /// loaded or shown until the host steps, so the caller can still change the promotion it gets
    /// back.
    /// </summary>
    private static Vexlo_CrossPromotion Build(Promo kind = Promo.Banner, Developers developer = Developers.Pellinor, bool enabled = true)
    {
        var canvas = Ui.Canvas("Canvas");
        var node = Ui.Node(canvas, "CrossPromotion");
        var promo = kind == Promo.Banner ? CrossPromotionViews.Banner(node, developer) : CrossPromotionViews.Frame(node, developer);
        promo.EnabePromotion = enabled;
        return promo;
    }

    /// <summary>
    /// Steps for <paramref name="seconds"/> and records every tick: the shown name is cleared after each frame,
    /// so a tick that shows the same game again is seen too. Times are game seconds since the component started.
    /// </summary>
    private static List<(float Time, string Name)> Ticks(HeadlessHost host, Vexlo_CrossPromotion promo, float startTime, float seconds)
    {
        var ticks = new List<(float, string)>();
        // Rounded because the quotient of two floats may fall just below a whole number, where a
        // plain cast would lose a frame. 5.5 s at 1/60 s a frame gives 330. Frames are counted and
        // not game time, so the loop also ends while game time stands still.
        int frames = (int)MathF.Round(seconds / host.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (promo.Name_banner!.Value.Length > 0)
            {
                ticks.Add((host.World.Time.Time - startTime, promo.Name_banner.Value));
                // Emptied so that the next tick is seen even if it writes the same name, as it
                // does with a list of one game.
                promo.Name_banner.Value = "";
            }
        }
        return ticks;
    }

    [Fact]
    public void Games_rotate_in_file_order_one_second_after_start_then_every_repeat_rate_of_game_time()
    {
        using var host = HostWith(List(Harbor, Skyline, Tow));
        var promo = Build();
        promo.RepeatRate = 2f;
        // The first step starts the component, so the time is read after it and the ticks are
        // measured from there.
        host.Step();
        float started = host.World.Time.Time;

        var ticks = Ticks(host, promo, started, 5.5f);
        // Game time stops for two seconds of real time; the rotation waits with it.
        host.World.Time.TimeScale = 0;
        // The 2 s are stepped as frames with a time scale of 0, so a timer that ran on real time
        // would tick here.
        Assert.Empty(Ticks(host, promo, started, 2f));
        host.World.Time.TimeScale = 1;
        ticks.AddRange(Ticks(host, promo, started, 2f));

        // The fourth tick starts again with the first game, so three entries are enough to show
        // the wrap.
        Assert.Equal(["com.pellinor.harborpatrol-name", "com.pellinor.skylinerescue-name", "com.pellinor.nighttow-name", "com.pellinor.harborpatrol-name"], ticks.Select(t => t.Name));
        float[] expected = [1f, 3f, 5f, 7f];
        // A tick comes on the first frame at or after its due time, so it may be late by up to one
        // frame; 0.001 allows for float error both ways.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(ticks[i].Time, expected[i] - 0.001f, expected[i] + host.FrameDelta + 0.001f);
        // The position already points at the next game: after showing entries 0, 1, 2 and 0 it
        // stands at 1.
        Assert.Equal(1, promo.index);
    }

    [Fact]
    public void A_one_game_list_shows_its_game_at_every_tick_and_stays_at_position_0()
    {
        using var host = HostWith(List(Skyline));
        var promo = Build();
        promo.RepeatRate = 1f;
        host.Step();

        var ticks = Ticks(host, promo, host.World.Time.Time, 4.5f);

        // With a rate of 1 s, ticks fall at 1, 2, 3 and 4 s, and the run stops halfway to the
        // fifth.
        Assert.Equal(4, ticks.Count);
        Assert.All(ticks, t => Assert.Equal("com.pellinor.skylinerescue-name", t.Name));
        Assert.Equal(0, promo.index);
        Assert.Equal(AppStore.DetailsLink(Skyline), promo.promoLink);
    }

    [Fact]
    public void A_press_between_two_ticks_opens_the_page_of_the_game_on_display()
    {
        using var host = HostWith(List(Harbor, Skyline, Tow));
        var promo = Build();
        host.Step();
        host.StepSeconds(1f + promo.RepeatRate + 2f); // second game on display, third due in 3 s

        Assert.True(host.ClickButton("PromotionPanel"));

        var opened = Assert.Single(host.Links.Opened);
        Assert.Equal("https", opened.Scheme);
        Assert.Equal("/store/apps/details", opened.AbsolutePath);
        Assert.Equal("?id=" + Skyline, opened.Query);
        // The press must not move the rotation on: the second game is still on display.
        Assert.Equal("com.pellinor.skylinerescue-name", promo.Name_banner!.Value);
    }

    /// <summary>
    /// Characters with a meaning in a URL must come out percent-encoded. In "a&amp;b=c d" a bare
    /// &amp; would begin a second key, so the query has to read a%26b%3Dc%20d.
    /// </summary>
    [Theory]
    [InlineData("com.x.game", "?id=com.x.game")]
    [InlineData("a&b=c d", "?id=a%26b%3Dc%20d")]
    [InlineData("x#frag/../y?z", "?id=x%23frag%2F..%2Fy%3Fz")]
    public void The_bundle_id_can_only_ever_be_the_value_of_the_query_key_id(string bundleId, string query)
    {
        Assert.True(LinkOpener.TryParse(AppStore.DetailsLink(bundleId), out var uri));
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        Assert.Equal(query, uri.Query);
        // The id with a # in it must not spill into a fragment either.
        Assert.Equal("", uri.Fragment);
    }

    [Fact]
    public void A_later_scene_naming_another_account_still_shows_the_first_accounts_games()
    {
        using var host = HostWith();
        Vexlo_CrossPromotion? promo = null;
        // Each scene's builder assigns the same variable, so promo is the component of whichever
        // scene was built last.
        host.World.Scenes.Add("First", _ => promo = Build(developer: Developers.Pellinor));
        host.World.Scenes.Add("Second", _ => promo = Build(developer: Developers.Marvek));
        host.World.Scenes.LoadNow("First");
        // Just past the first tick at 1 s, so a name is on display.
        host.StepSeconds(1.1f);
        var first = promo!.Name_banner!.Value;

        host.World.Scenes.Load("Second");
        host.StepSeconds(1.1f);

        // Proves that the component under test is the second scene's, although the name it shows
        // comes from the first account.
        Assert.Equal(Developers.Marvek, promo!.Developr);
        Assert.Equal("Harbor Patrol", first);
        Assert.Equal("Harbor Patrol", promo.Name_banner!.Value);
        Assert.Equal(3, Vexlo_CrossPromotion.PromoGames.Count);
        Assert.Null(promo.DeveloperFile); // the second never loaded a list of its own
    }

    [Fact]
    public void A_frame_shows_icons_and_never_writes_the_name()
    {
        using var host = HostWith();
        var promo = Build(Promo.Frame);
        promo.RepeatRate = 1f;
        var iconsSeen = new HashSet<object>();
        // 360 frames, about 6 s, hold at least five ticks at a rate of 1 s, more than one full
        // round of the three games.
        for (int i = 0; i < 6 * 60; i++)
        {
            host.Step();
            if (promo.Icon_frame!.Picture != null) iconsSeen.Add(promo.Icon_frame.Picture);
        }

        // The banner's text exists in this form too, so an empty value shows that the ticks left
        // it alone.
        Assert.Equal("", promo.Name_banner!.Value);
        Assert.Equal(3, iconsSeen.Count);
        Assert.True(promo.FramePanel!.ActiveSelf);
        Assert.False(promo.BannerPanel!.ActiveSelf);
    }

    [Fact]
    public void A_disabled_promotion_still_loads_the_list_but_shows_nothing_and_runs_no_timer()
    {
        using var host = HostWith();
        var promo = Build(enabled: false);
        host.StepSeconds(3f);

        Assert.True(Vexlo_CrossPromotion.Initialized);
        Assert.Equal(3, Vexlo_CrossPromotion.PromoGames.Count);
        Assert.False(promo.PromotionPanel!.ActiveSelf);
        // The timer is looked up by its method's name; a hidden panel alone would not prove that
        // no timer runs behind it.
        Assert.False(promo.IsRepeating(nameof(Vexlo_CrossPromotion.RepeatPromo)));
        Assert.Null(promo.promoLink);
    }

    [Theory]
    [InlineData(Developers.Pellinor)]
    [InlineData(Developers.Marvek)]
    [InlineData(Developers.Tolvane)]
    [InlineData(Developers.Ostrane)]
    [InlineData(Developers.Corvith)]
    public void Every_accounts_built_in_list_loads_with_an_icon_for_each_game(Developers account)
    {
        using var host = HostWith();
        Build(developer: account);
        host.Step();

        // Read after the first step, which is when the list is loaded.
        var games = Vexlo_CrossPromotion.PromoGames;
        Assert.InRange(games.Count, 3, 8);
        Assert.All(games, g =>
        {
            Assert.NotNull(g.Icon);
            // Ties the list to its account: an entry copied from another one would carry the wrong
            // prefix.
            Assert.StartsWith("com." + account.ToString().ToLowerInvariant() + ".", g.BundleID);
            Assert.False(string.IsNullOrWhiteSpace(g.Name));
        });
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// Each row holds the list, the number of games that must remain and a piece of the expected
    /// warning. A fault in the document as a whole leaves 0 games, while a faulty entry is dropped
    /// and its neighbour kept. In the last row the game itself stays, since it lacks nothing but a
    /// picture.
    /// </summary>
    public static TheoryData<string, int, string> BrokenLists => new()
    {
        { "<games><game><name>x</name>", 0, "cannot be read" },
        { "", 0, "cannot be read" },
        { "<!DOCTYPE g [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><games><game><name>&e;</name><bundleid>" + Harbor + "</bundleid><appid>1</appid></game></games>", 0, "cannot be read" },
        { "<games/>", 0, "holds no games" },
        { "<games>" + Game(Harbor) + "<game><bundleid>" + Skyline + "</bundleid><appid>2</appid></game></games>", 1, "lacks its \"name\"" },
        { "<games><game><name>n</name><appid>2</appid></game>" + Game(Tow) + "</games>", 1, "lacks its \"bundleid\"" },
        { "<games><game><name>n</name><bundleid>" + Tow + "</bundleid></game></games>", 1, "lacks its \"appid\"" },
        { "<games>stray text" + Game(Harbor) + "</games>", 1, "is not an element" },
        { "<games>" + Game(Harbor) + "</games><?tail?>", 0, "does not end with its list element" },
        { "<games><game><name>No icon</name><bundleid>com.pellinor.unknown</bundleid><appid>3</appid></game></games>", 1, "com.pellinor.unknown" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void A_broken_list_logs_one_line_and_the_game_goes_on(string list, int games, string logged)
    {
        using var host = HostWith(list);
        var promo = Build();
        // Runs well past the first tick at 1 s, so a warning repeated by the rotation would break
        // the count of one below.
        host.StepSeconds(7f);

        var warning = Assert.Single(host.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Contains(logged, warning.Text);
        Assert.Equal(games, Vexlo_CrossPromotion.PromoGames.Count);
        // The panel is shown exactly when a game is left to show.
        Assert.Equal(games > 0, promo.PromotionPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_missing_list_logs_one_line_and_hides_the_panel()
    {
        using var host = HostWith();
        // C# lets an enum hold a number without a name and prints it as digits, so the path asked
        // for ends in "99", where no list is registered.
        var promo = Build(developer: (Developers)99);
        host.StepSeconds(2f);

        var warning = Assert.Single(host.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Contains("CrossPromotion/Developers/99", warning.Text);
        // A failed load also counts as done, although it gave no games.
        Assert.True(Vexlo_CrossPromotion.Initialized);
        Assert.False(promo.PromotionPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_game_without_an_icon_is_still_shown_by_name_and_link()
    {
        using var host = HostWith("<games><game><name>No icon</name><bundleid>com.pellinor.unknown</bundleid><appid>3</appid></game></games>");
        var promo = Build();
        host.StepSeconds(1.1f);

        Assert.Equal("No icon", promo.Name_banner!.Value);
        // The picture is switched off, while name and link work as for other games.
        Assert.False(promo.Icon_banner!.Enabled);
        Assert.Equal(AppStore.DetailsLink("com.pellinor.unknown"), promo.promoLink);
    }

    [Fact]
    public void A_press_before_the_first_tick_opens_nothing_and_says_so_once()
    {
        using var host = HostWith();
        Build();
        host.Step();
        // Clears what starting up may have logged, so that the single entry below comes from the
        // press.
        host.Log.Clear();

        // One frame has passed, well before the first tick at 1 s, so the button can be clicked
        // but has no link yet.
        Assert.True(host.ClickButton("PromotionPanel"));

        Assert.Empty(host.Links.Opened);
        Assert.Single(host.Log.Entries);
    }

    [Fact]
    public void Each_world_keeps_its_own_list()
    {
        // The block disposes the first world before the second is made; a list kept in plain
        // static fields would outlive it and show below.
        using (var first = HostWith(List(Harbor)))
        {
            Build();
            first.Step();
            Assert.Single(Vexlo_CrossPromotion.PromoGames);
        }
        using var second = HostWith();
        // Checked before Build, so it tells the state of a fresh world and not the result of a new
        // load.
        Assert.False(Vexlo_CrossPromotion.Initialized);
        Build();
        second.Step();
        Assert.Equal(3, Vexlo_CrossPromotion.PromoGames.Count);
    }
}
