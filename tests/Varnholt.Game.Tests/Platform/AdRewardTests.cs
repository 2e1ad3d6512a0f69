/*
 * Checks how the main object handles rewarded ads, interstitials and the banner, and how the ad
 * service gates the first scene. A rewarded report takes two steps: OpenCard shows the card and
 * Close dismisses it, which leaves isEarnedReward set once the countdown has run out, and
 * CheckReward then turns the pending amount into gold. The tests step frames by hand through
 * PlatformStage or GameWorld, so loading and card animation need frames before their results can
 * be asserted. PlatformSettings is static, so the tests that build a bare GameWorld reset it
 * before and after.
 */
using Varnholt.Engine;
using Varnholt.Game.Platform;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Platform;

/// <summary>
/// Shares one xUnit collection with the host tests, so these classes don't run in parallel over the
/// engine's static state.
/// </summary>
[Collection(GameWorldCollection.Name)]
public class AdRewardTests
{
    private static List<AdCard> Cards()
    {
        var list = new List<AdCard>();
        GameObject.FindObjectsOfType(list);
        return list;
    }

    /// <summary>
    /// Needs a loaded rewarded ad and no other card on screen. Two frames after ShowRewardAD
    /// exactly one card must exist; Assert.Single fails on none or several and otherwise returns
    /// it.
    /// </summary>
    private static AdCard OpenCard(PlatformStage p)
    {
        Assert.True(p.Main.isReadyReward());
        p.Main.ShowRewardAD();
        p.Frames(2);
        return Assert.Single(Cards());
    }

    /// <summary>
    /// Callers may read isEarnedReward right after this, because the 40 frames cover both the
    /// shrinking and the report of the closing.
    /// </summary>
    private static void Close(PlatformStage p, AdCard card)
    {
        p.Tap(card.exit!);
        // The card shrinks away, then its closing reaches the game on the next frame.
        p.Frames(40);
        Assert.False(card.IsAlive());
    }

    /// <summary>
    /// RewardGold gives 10000 at level 0 and 50000 at 49, 50 and 75, so going from 49 to 50 changes
    /// nothing. Level 0 traced: the balance is 100, stays 100 after the card is watched and closed,
    /// and becomes 10100 in CheckReward.
    /// </summary>
    [Theory]
    [InlineData(0, 10000)]
    [InlineData(49, 50000)]
    [InlineData(50, 50000)]
    [InlineData(75, 50000)]
    public void A_watched_report_credits_the_level_band_saves_and_says_so(int level, int gold)
    {
        using var p = new PlatformStage();
        p.Main.save.sv_level = level;
        p.Main.SetMovey(100);
        var card = OpenCard(p);

        // The extra tenth of a second puts the clock past the end of the countdown, so frame
        // rounding can't leave Watched false.
        p.Seconds(AdCard.WatchSeconds + 0.1f);
        Assert.True(card.Watched);
        Close(p, card);
        Assert.True(p.Main.isEarnedReward);
        Assert.Equal(100, p.Main.GetMoney());

        p.Main.CheckReward();

        Assert.Equal(100 + gold, p.Main.GetMoney());
        Assert.Equal(gold, MainData.RewardGold(HouseAds.RewardAmount, level));
        // The stored game must already hold the new balance, 10100 for level 0, without the test
        // asking for a save.
        Assert.Contains("\"sv_money\":" + (100 + gold), Prefs.GetString("savedata"));
        var notice = GameObject.Find("pop_noti")!.GetComponent<PopNotice>()!;
        Assert.Equal(("REWARDS", "Added " + gold + " GOLD"), (notice.title!.text, notice.text!.text));
        Assert.False(p.Main.isEarnedReward);
        Assert.Equal(0, p.Main.ad_amount);
        Assert.True(p.World.Heard("r close : " + gold));
    }

    [Fact]
    public void A_report_closed_before_the_countdown_ends_credits_nothing_and_the_next_one_loads()
    {
        using var p = new PlatformStage();
        p.Main.SetMovey(100);
        var card = OpenCard(p);

        // Two seconds must stay shorter than AdCard.WatchSeconds, or this card would count as
        // watched.
        p.Seconds(2f);
        Assert.False(card.Watched);
        Close(p, card);
        p.Main.CheckReward();

        Assert.False(p.Main.isEarnedReward);
        Assert.Equal(100, p.Main.GetMoney());
        Assert.Null(GameObject.Find("pop_noti"));
        Assert.True(p.Main.isReadyReward());
    }

    /// <summary>
    /// Feeds rewards straight to the handler, without a card. The 10000 stays pending over three
    /// frames because frames alone don't credit it. The second report, of 0, replaces it rather
    /// than adding to it, so CheckReward clears the flag with the balance still at 100.
    /// </summary>
    [Fact]
    public void The_credit_waits_for_the_menu_and_a_reward_of_nothing_credits_nothing()
    {
        using var p = new PlatformStage();
        p.Main.SetMovey(100);
        p.Main.HandleUserEarnedReward(new AdReward("GOLD", 10000));
        p.Frames(3);
        Assert.Equal(100, p.Main.GetMoney());
        Assert.True(p.Main.isEarnedReward);

        p.Main.HandleUserEarnedReward(new AdReward("GOLD", 0));
        p.Main.CheckReward();

        Assert.Equal(100, p.Main.GetMoney());
        Assert.Null(GameObject.Find("pop_noti"));
        Assert.False(p.Main.isEarnedReward);
        Assert.True(p.World.Heard("r close : 0"));
    }

    /// <summary>
    /// NaN and negative amounts become 0, an amount above the int range stops at int.MaxValue, and
    /// fractions are cut, so 2.9 gives 2 and not 3.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(-5.0, 0)]
    [InlineData(1e300, int.MaxValue)]
    [InlineData(2.9, 2)]
    public void A_reported_amount_from_outside_never_turns_into_a_harmful_credit(double amount, int gold) =>
        Assert.Equal(gold, MainData.RewardGold(amount, 0));

    [Fact]
    public void A_second_InitAdview_makes_no_second_banner_and_the_banner_shows_and_hides()
    {
        using var p = new PlatformStage();
        var first = p.Main.adview_menu;
        Assert.NotNull(first);

        // The stage has already created the banner, so both calls are repeats and must keep the
        // same instance.
        p.Main.InitAdview();
        p.Main.Init();
        p.Frames(1);

        Assert.Same(first, p.Main.adview_menu);
        // Counts over the engine's whole object list, since Find returns a single match and would
        // hide a duplicate.
        Assert.Single(EngineLoop.AllObjects(), o => o.name == "adview_banner");
        Assert.False(first!.Visible);
        p.Main._ADVIEW_(true);
        p.Frames(1);
        Assert.True(first.Visible);
        var strip = GameObject.Find("adview_banner")!.GetComponent<BannerStrip>()!;
        Assert.Contains(strip.Text, PlatformTexts.Tips);
        p.Main._ADVIEW_(false);
        Assert.False(first.Visible);
    }

    [Fact]
    public void The_banner_turns_to_the_next_tip()
    {
        using var p = new PlatformStage();
        p.Main._ADVIEW_(true);
        p.Frames(1);
        var strip = GameObject.Find("adview_banner")!.GetComponent<BannerStrip>()!;
        var before = strip.Text;
        p.Seconds(BannerStrip.TipSeconds + 0.1f);
        Assert.NotEqual(before, strip.Text);
        Assert.Contains(strip.Text, PlatformTexts.Tips);
    }

    [Fact]
    public void Without_a_banner_the_switch_is_logged_and_ignored()
    {
        using var p = new PlatformStage();
        p.Main.adview_menu = null;
        p.Main._ADVIEW_(true);
        Assert.True(p.World.Heard("adview null!! "));
    }

    /// <summary>
    /// In this mode adview_menu is still an object and not null, but switching it on leaves Visible
    /// false and creates no adview_banner.
    /// </summary>
    [Fact]
    public void With_ads_none_every_load_fails_no_reward_is_offered_and_no_banner_shows()
    {
        using var p = new PlatformStage(PlatformSettings.AdMode.None);
        p.Main._ADVIEW_(true);
        p.Frames(1);

        Assert.False(p.Main.isReadyReward());
        Assert.False(p.Main.isLoadedAD());
        Assert.False(p.Main.adview_menu!.Visible);
        Assert.Null(GameObject.Find("adview_banner"));
        Assert.True(p.World.Heard("Rewarded ad failed to load an ad with error : " + HouseAds.Off));
    }

    [Fact]
    public void The_interstitial_is_off_by_default_and_InitAID_asks_again()
    {
        using var p = new PlatformStage();
        Assert.False(p.Main.isLoadedAD());
        p.Main.InitAID();
        p.Frames(1);
        Assert.True(p.World.Heard("InitAID()"));
        // This line is logged even though isLoadedAD stays false, so it doesn't prove that an
        // interstitial is available.
        Assert.True(p.World.Heard("Loaded [V]"));
        Assert.False(p.Main.isLoadedAD());
    }

    [Fact]
    public void The_tip_card_at_a_battle_end_leaves_the_battle_frozen()
    {
        using var p = new PlatformStage(interstitial: true);
        Assert.True(p.World.Heard("Interstitial ad loaded"));
        // With the scale at zero the card still has to open and close, and closing it must not set
        // the scale back to 1.
        p.Main.TimeScale = 0f;

        // The call does more than answer: with an interstitial loaded it also shows it, which is
        // why a card exists two frames later without a separate show call.
        Assert.True(p.Main.isLoadedAD());
        p.Frames(2);
        var card = Assert.Single(Cards());
        Assert.Equal(AdCard.Kind.Tip, card.kind);
        // Drops whitespace on both sides of the comparison, so line breaks in the card's text
        // don't stop it from matching a tip.
        static string Letters(string t) => string.Concat(t.Where(c => !char.IsWhiteSpace(c)));
        Assert.Contains(Letters(card.body!.text), PlatformTexts.Tips.Select(Letters));
        p.Frames(30);
        Close(p, card);

        Assert.Equal(0f, p.Main.TimeScale);
        Assert.False(p.Main.isLoadedAD()); // shown once; the next request loads another
        p.Main.RequestInterstitialAd();
        p.Frames(1);
        Assert.True(p.Main.isLoadedAD());
    }

    [Fact]
    public void The_handlers_of_RegisterEventHandlers_log_what_happens()
    {
        using var p = new PlatformStage();
        var ad = p.Main.adview_reward!;
        // The handlers must be attached before ShowRewardAD, or the opening would pass unlogged.
        p.Main.RegisterEventHandlers(ad);
        p.Main.ShowRewardAD();
        p.Frames(30);
        Close(p, Cards().Single());

        Assert.True(p.World.Heard("Rewarded ad full screen content opened."));
        Assert.True(p.World.Heard("Rewarded ad recorded an impression."));
        Assert.True(p.World.Heard("Rewarded ad paid 0 USD."));
        Assert.True(p.World.Heard("Rewarded ad full screen content closed."));
        p.Main.SendAID("x1");
        Assert.True(p.World.Heard("SendAID=x1"));
    }

    /// <summary>A service that never finishes its start.</summary>
    private sealed class SilentAds : IAdService
    {
        public bool Initialized => false;
        public void Initialize(Action done) { }
        /// <summary>
        /// Borrows a real banner in mode None, so the caller gets a usable object that shows
        /// nothing.
        /// </summary>
        public IBannerAd CreateBanner(string unitId) => new HouseAds(() => PlatformSettings.AdMode.None, () => false).CreateBanner(unitId);
        public void LoadInterstitial(string unitId, Action<IInterstitialAd?, string?> done) { }
        public void LoadRewarded(string unitId, Action<IRewardedAd?, string?> done) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_scene_leaves_for_the_title_once_the_service_is_ready(bool ready)
    {
        PlatformSettings.Reset();
        // The service must be swapped before the world starts. SilentAds drops its callback, so
        // after five frames the first scene is still active, while the default service reaches the
        // title in the same five.
        if (!ready) PlatformSettings.AdService = new SilentAds();
        try
        {
            using var world = new GameWorld();
            SceneManager.Register(GameSetup.FirstScene, () => { });
            SceneManager.Register("title", () => { });
            SceneManager.LoadNow(GameSetup.FirstScene);
            world.Start();
            GameWorld.Frames(5);
            Assert.Equal(ready ? "title" : GameSetup.FirstScene, SceneManager.activeScene);
            Assert.Equal(ready, MainData.AdServiceReady);
        }
        finally
        {
            PlatformSettings.Reset();
        }
    }

    /// <summary>
    /// Records the answer once, in its own Start. The value stays null if Start hasn't run or there
    /// is no main object, and Assert.True rejects null as well as false.
    /// </summary>
    private sealed class ReadyProbe : Behaviour
    {
        public bool? ready;
        protected override void Start() => ready = MainData.Handle?.isReadyReward();
    }

    [Fact]
    public void A_scene_entered_first_sees_its_rewarded_ad_on_its_first_frame()
    {
        PlatformSettings.Reset();
        try
        {
            using var world = new GameWorld();
            ReadyProbe? probe = null;
            SceneManager.Register("m21-menu", () =>
            {
                // The main object is created before the probe, so its ad can be ready when the
                // probe starts.
                MainData.EnsureExists();
                probe = new GameObject("probe").AddComponent<ReadyProbe>();
            });
            SceneManager.LoadNow("m21-menu");
            GameWorld.Frames(1);
            Assert.True(probe!.ready);
        }
        finally
        {
            PlatformSettings.Reset();
        }
    }

    [Theory]
    [InlineData(Key.Enter, 10000)]  // the default control is the card's button
    [InlineData(Key.Escape, 10000)] // the back key presses it too
    public void The_card_answers_the_keyboard(Key key, int gold)
    {
        using var p = new PlatformStage();
        // Starting from 0 makes the final balance equal to the reward itself.
        p.Main.SetMovey(0);
        OpenCard(p);
        p.Seconds(AdCard.WatchSeconds + 0.1f);

        Input.FeedKeyPress(key);
        p.Frames(40);
        p.Main.CheckReward();

        Assert.Empty(Cards());
        Assert.Equal(gold, p.Main.GetMoney());
    }
}
