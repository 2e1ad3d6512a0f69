namespace Varnholt.Game.Platform;

/// <summary>
/// Deployment settings of the platform services ("ads" and "interstitial" of settings.json) and the services
/// the game uses. The executable sets them before the first scene; tests put in their own services.
/// </summary>
public static class PlatformSettings
{
    public enum AdMode { House, None }

    /// <summary>"house" (default): the game's own tip banner and scouting report; "none": every load fails.</summary>
    public static AdMode Ads = AdMode.House;

    /// <summary>A tip card at the end of a battle (off by default: the provider then reports no fill).</summary>
    public static bool Interstitial;

    /// <summary>The three advertising unit identifiers (names of the house formats here).</summary>
    public static string BannerUnit = "house/banner";
    public static string InterstitialUnit = "house/interstitial";
    public static string RewardedUnit = "house/rewarded";

    /// <summary>The name the server's leaderboard shows for this player ("player" of settings.json).</summary>
    public static string PlayerName = DefaultPlayer;

    public const string DefaultPlayer = "Prince";

    /// <summary>The leaderboard identifier.</summary>
    public static string LeaderboardId = "varnholt_total_score";

    private static IAdService? ads;
    private static IGameServices? games;
    private static IHost? host;

    /// <summary>The host's store product codes of the three gold packs ("products" of settings.json), by pack code.</summary>
    public static readonly Dictionary<string, string> ProductCodes = new(DefaultProductCodes);

    public static IReadOnlyDictionary<string, string> DefaultProductCodes => new Dictionary<string, string>
    {
        ["g10000"] = "10010000",
        ["g22000"] = "10022000",
        ["g50000"] = "10050000",
    };

    /// <summary>The host around the game (one that only logs unless the executable set its own).</summary>
    public static IHost Host
    {
        get => host ??= new NoHost();
        set => host = value;
    }

    /// <summary>A store product code: 1 to 20 ASCII digits.</summary>
    public static bool IsProductCode(string? v) => v is { Length: > 0 and <= 20 } && v.All(char.IsAsciiDigit);

    /// <summary>The advertising service (the desktop provider unless one was set).</summary>
    public static IAdService AdService
    {
        get => ads ??= new HouseAds(() => Ads, () => Interstitial);
        set => ads = value;
    }

    /// <summary>The game services (the desktop provider unless one was set).</summary>
    public static IGameServices GameServices
    {
        get => games ??= new DesktopGameServices();
        set => games = value;
    }

    /// <summary>Back to the defaults: a new run's services and settings.</summary>
    public static void Reset()
    {
        Ads = AdMode.House;
        Interstitial = false;
        PlayerName = DefaultPlayer;
        ads = null;
        games = null;
        host = null;
        ProductCodes.Clear();
        foreach (var (k, v) in DefaultProductCodes) ProductCodes[k] = v;
        MainThread.Clear();
        HostMessages.Clear();
    }

    /// <summary>
    /// A player name the server takes: 1 to 20 characters after trimming, none of them a control, a format mark,
    /// "&amp;" or "=" (which would break the message line). Null when the name does not pass.
    /// </summary>
    public static string? CheckPlayerName(string? v)
    {
        if (v == null) return null;
        v = v.Trim();
        if (v.Length is 0 or > 20) return null;
        foreach (char c in v)
        {
            if (c is '&' or '=' || char.IsControl(c)) return null;
            var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c);
            if (cat is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator or System.Globalization.UnicodeCategory.PrivateUse
                or System.Globalization.UnicodeCategory.OtherNotAssigned) return null;
        }
        return v;
    }

    /// <summary>Reads the value of "ads"; false for anything but "house" or "none".</summary>
    public static bool TryParseAds(string? v, out AdMode mode)
    {
        switch (v)
        {
            case "house": mode = AdMode.House; return true;
            case "none": mode = AdMode.None; return true;
            default: mode = AdMode.House; return false;
        }
    }
}
