namespace Varnholt.Game.Platform;

/// <summary>A reward an advertisement pays: its kind and amount as the service reports them.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>What an impression earned: the value in millionths of the currency, and the currency code.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

/// <summary>The banner strip at the top of the screen.</summary>
public interface IBannerAd
{
    /// <summary>Whether the last load succeeded (a banner without content never shows).</summary>
    bool Loaded { get; }
    bool Visible { get; }
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>
/// An advertisement that covers the screen. Its events fire on the game's thread: opened when it is shown,
/// closed when the player dismisses it, failed when it could not be shown.
/// </summary>
public interface IFullScreenAd
{
    /// <summary>Loaded and not shown yet.</summary>
    bool CanShowAd();
    void Destroy();
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<string>? OnAdFullScreenContentFailed;
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
}

/// <summary>The end-of-battle advertisement.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

/// <summary>The advertisement the player chooses to watch for gold; <c>earned</c> runs once it has been watched.</summary>
public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<AdReward> earned);
}

/// <summary>
/// An advertising service with banner, interstitial and rewarded formats. Every callback runs on the game's
/// thread (through <see cref="MainThread"/>); loads complete later, never inside the call that starts them.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service; <paramref name="done"/> runs once it is ready.</summary>
    void Initialize(Action done);

    /// <summary>True once the initialisation has completed.</summary>
    bool Initialized { get; }

    /// <summary>A banner for the unit, at the top of the screen, loading at once and hidden until shown.</summary>
    IBannerAd CreateBanner(string unitId);

    /// <summary>Loads an interstitial: the ad, or null and the error.</summary>
    void LoadInterstitial(string unitId, Action<IInterstitialAd?, string?> done);

    /// <summary>Loads a rewarded ad: the ad, or null and the error.</summary>
    void LoadRewarded(string unitId, Action<IRewardedAd?, string?> done);
}
