using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game.Platform;

/// <summary>
/// The desktop's advertising provider, our own and without any third party: the banner is a strip of tips about
/// the game, the rewarded ad a scouting report card that pays after a five-second countdown, and the interstitial
/// (only when the settings ask for it) a tip card at the end of a battle. With ads "none" every load fails.
/// </summary>
public sealed class HouseAds : IAdService
{
    /// <summary>The amount the scouting report reports; the game multiplies it by the hero's level band.</summary>
    public const double RewardAmount = 10000;

    public const string NoFill = "no fill";
    public const string Off = "ads are switched off";

    private readonly Func<PlatformSettings.AdMode> mode;
    private readonly Func<bool> interstitial;

    public HouseAds(Func<PlatformSettings.AdMode> mode, Func<bool> interstitial)
    {
        this.mode = mode;
        this.interstitial = interstitial;
    }

    public bool Initialized { get; private set; }

    private bool On => mode() == PlatformSettings.AdMode.House;

    public void Initialize(Action done)
    {
        // Nothing to fetch: ready on the next frame, as a service's completion would come.
        MainThread.Post(() =>
        {
            Initialized = true;
            done();
        });
    }

    public IBannerAd CreateBanner(string unitId) => new HouseBanner(On);

    public void LoadInterstitial(string unitId, Action<IInterstitialAd?, string?> done)
    {
        bool fill = On && interstitial();
        string? error = !On ? Off : fill ? null : NoFill;
        MainThread.Post(() => done(fill ? new HouseCardAd(AdCard.Kind.Tip) : null, error));
    }

    public void LoadRewarded(string unitId, Action<IRewardedAd?, string?> done)
    {
        bool fill = On;
        MainThread.Post(() => done(fill ? new HouseCardAd(AdCard.Kind.Scouting) : null, fill ? null : Off));
    }
}

/// <summary>The tip strip: one object that survives scene loads, shown and hidden by the game.</summary>
internal sealed class HouseBanner : IBannerAd
{
    public const string ObjectName = "adview_banner";

    private GameObject? strip;

    public HouseBanner(bool loaded)
    {
        Loaded = loaded;
        if (!loaded) return;
        strip = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(strip);
        strip.AddComponent<BannerStrip>();
        strip.SetActive(false);
    }

    public bool Loaded { get; }

    public bool Visible => strip.IsAlive() && strip!.activeSelf;

    public void Show()
    {
        if (!strip.IsAlive() || strip!.activeSelf) return;
        strip.SetActive(true);
        strip.GetComponent<BannerStrip>()?.Restart();
    }

    public void Hide()
    {
        if (strip.IsAlive()) strip!.SetActive(false);
    }

    public void Destroy()
    {
        if (strip.IsAlive()) GameObject.Destroy(strip);
        strip = null;
    }
}

/// <summary>A card shown once: the scouting report (rewarded) or a tip card (interstitial).</summary>
internal sealed class HouseCardAd : IInterstitialAd, IRewardedAd
{
    private readonly AdCard.Kind kind;
    private bool shown, destroyed;
    private Action<AdReward>? earned;

    public HouseCardAd(AdCard.Kind kind) => this.kind = kind;

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<string>? OnAdFullScreenContentFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;

    public bool CanShowAd() => !shown && !destroyed;

    public void Destroy() => destroyed = true;

    public void Show() => Show(null);

    public void Show(Action<AdReward>? earned)
    {
        if (!CanShowAd())
        {
            MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke(destroyed ? "the ad was destroyed" : "the ad was shown before"));
            return;
        }
        shown = true;
        this.earned = earned;
        var card = AdCard.Open(kind, Closed, Clicked);
        if (card == null)
        {
            MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke("no screen to show the card on"));
            return;
        }
        MainThread.Post(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            // Our own card earns nobody anything.
            OnAdPaid?.Invoke(new AdValue(0, "USD"));
        });
    }

    // The card reports whether it was watched to the end; the reward comes before the closing, as a service sends them.
    private void Closed(bool watched)
    {
        MainThread.Post(() =>
        {
            if (watched && kind == AdCard.Kind.Scouting) earned?.Invoke(new AdReward("GOLD", HouseAds.RewardAmount));
            earned = null;
            OnAdFullScreenContentClosed?.Invoke();
        });
    }

    /// <summary>A click on the card's body: counted, as a service counts them (the card links nowhere).</summary>
    private void Clicked() => MainThread.Post(() => OnAdClicked?.Invoke());
}
