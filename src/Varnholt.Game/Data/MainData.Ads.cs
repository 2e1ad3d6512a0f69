using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Platform;
using Varnholt.Game.Popups;

namespace Varnholt.Game;

// The advertisements: the menu's banner, the end-of-battle interstitial and the rewarded video with its gold.
public partial class MainData
{
    /// <summary>The menu banner; empty until set up.</summary>
    public IBannerAd? adview_menu;

    /// <summary>The loaded interstitial, or empty.</summary>
    public IInterstitialAd? adview_gameend;

    /// <summary>The loaded rewarded ad, or empty.</summary>
    public IRewardedAd? adview_reward;

    /// <summary>Gold earned by the last rewarded video, not yet credited.</summary>
    public int ad_amount;

    /// <summary>A reward was earned and waits for the menu to credit it.</summary>
    public bool isEarnedReward;

    private static IAdService Ads => PlatformSettings.AdService;

    /// <summary>Starts the advertising service; the title loads once it reports that it is ready.</summary>
    private void InitAdService()
    {
        Ads.Initialize(() => { if (this.IsAlive()) LoadTitle(); });
        // What the service has already answered (the loads of Init) reaches the game before the scene's driver
        // starts, so that a scene entered first (the menu) sees its rewarded ad.
        MainThread.Pump();
    }

    /// <summary>Whether the advertising service has finished its start (the logo leaves for the title then).</summary>
    public static bool AdServiceReady => PlatformSettings.AdService.Initialized;

    /// <summary>Creates the banner (once per run), hidden, and loads an interstitial and a video.</summary>
    public void InitAdview()
    {
        if (adview_menu != null) return;
        adview_menu = Ads.CreateBanner(PlatformSettings.BannerUnit);
        adview_menu.Hide();
        RequestInterstitialAd();
        RequestRewardVideo();
    }

    public void _ADVIEW_(bool show)
    {
        if (adview_menu == null)
        {
            Log.Message("adview null!! ");
            return;
        }
        if (show) adview_menu.Show();
        else adview_menu.Hide();
    }

    public void RequestInterstitialAd()
    {
        if (adview_gameend != null)
        {
            if (adview_gameend.CanShowAd())
            {
                Log.Message("Loaded [I]");
                return;
            }
            adview_gameend.Destroy();
            adview_gameend = null;
        }
        Ads.LoadInterstitial(PlatformSettings.InterstitialUnit, (ad, error) =>
        {
            if (ad == null || error != null) return;
            if (!this.IsAlive()) { ad.Destroy(); return; }
            Log.Message("Interstitial ad loaded");
            // Two requests in flight: the later answer replaces the earlier ad.
            if (adview_gameend != null && !ReferenceEquals(adview_gameend, ad)) adview_gameend.Destroy();
            adview_gameend = ad;
        });
    }

    public void RequestRewardVideo()
    {
        if (adview_reward != null)
        {
            if (adview_reward.CanShowAd())
            {
                Log.Message("Loaded [V]");
                return;
            }
            adview_reward.Destroy();
            adview_reward = null;
        }
        Ads.LoadRewarded(PlatformSettings.RewardedUnit, (ad, error) =>
        {
            if (!this.IsAlive()) { ad?.Destroy(); return; }
            if (ad == null)
            {
                adview_reward = null;
                Log.Error("Rewarded ad failed to load an ad with error : " + error);
                return;
            }
            if (adview_reward != null && !ReferenceEquals(adview_reward, ad)) adview_reward.Destroy();
            adview_reward = ad;
            ad.OnAdFullScreenContentOpened += HandleRewardOpening;
            ad.OnAdFullScreenContentClosed += HandleRewardClose;
        });
    }

    public void InitAID()
    {
        Log.Message("InitAID()");
        RequestInterstitialAd();
        RequestRewardVideo();
    }

    /// <summary>Shows the interstitial when one is ready.</summary>
    public bool isLoadedAD()
    {
        if (adview_gameend == null || !adview_gameend.CanShowAd()) return false;
        adview_gameend.Show();
        return true;
    }

    public bool isReadyReward() => adview_reward != null && adview_reward.CanShowAd();

    public void ShowRewardAD()
    {
        if (adview_reward == null)
        {
            Log.Warning("no rewarded ad to show");
            return;
        }
        adview_reward.Show(HandleUserEarnedReward);
    }

    public void HandleRewardOpening()
    {
        ad_amount = 0;
        isEarnedReward = false;
    }

    public void HandleRewardClose() => RequestRewardVideo();

    /// <summary>The reported amount times the hero's level band (1 per ten levels, 5 from level 50 on).</summary>
    public void HandleUserEarnedReward(AdReward reward)
    {
        ad_amount = RewardGold(reward.Amount, save.sv_level);
        isEarnedReward = true;
    }

    /// <summary>The credit of a reward: amount × (level / 10 + 1) below level 50, × 5 from there, truncated.</summary>
    public static int RewardGold(double amount, int level)
    {
        int multiplier = level < 50 ? level / 10 + 1 : 5;
        double gold = Math.Truncate(amount * multiplier);
        // The amount comes from outside the game: no reward is negative, NaN or beyond what gold can hold.
        if (double.IsNaN(gold) || gold <= 0) return 0;
        return gold >= int.MaxValue ? int.MaxValue : (int)gold;
    }

    /// <summary>Credits a waiting reward: gold, save, the "REWARDS" notice. The menu calls it every frame.</summary>
    public void CheckReward()
    {
        if (!isEarnedReward) return;
        Log.Message("r close : " + ad_amount.ToString(CultureInfo.InvariantCulture));
        if (ad_amount != 0)
        {
            AddMovey(ad_amount);
            Save();
            var pop = Global.AddPop(UiTemplates.PopNoti, new Vector3(0, 0, 90), null);
            pop?.GetComponent<PopNotice>()?.Set("REWARDS", "Added " + ad_amount.ToString(CultureInfo.InvariantCulture) + " GOLD");
        }
        isEarnedReward = false;
        ad_amount = 0;
        CancelInvoke();
    }

    /// <summary>Logging handlers on a rewarded ad (no flow of the game attaches them).</summary>
    public void RegisterEventHandlers(IRewardedAd ad)
    {
        ad.OnAdPaid += v => Log.Message(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Message("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Message("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Message("Rewarded ad full screen content opened.");
            HandleRewardOpening();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Message("Rewarded ad full screen content closed.");
            RequestRewardVideo();
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error("Rewarded ad failed to open full screen content with error : " + e);
    }

    public void HandleRewardLoaded() { }

    public void AID_Show() { }

    [SuppressMessage("Style", "IDE0060", Justification = "An ad hook that the desktop build leaves empty.")]
    public void AD_Show(string v) { }

    public void SendAID(string v) => Log.Message("SendAID=" + v);
}
