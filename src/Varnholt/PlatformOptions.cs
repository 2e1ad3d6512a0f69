using System.Text.Json;
using Varnholt.Engine;
using Varnholt.Game.Platform;

namespace Varnholt;

/// <summary>
/// The platform services' keys of settings.json: "ads" ("house" or "none"), "interstitial" (true: a tip card at
/// the end of a battle) and "player" (the name the server's leaderboard shows). A bad value is reported and the
/// default kept.
/// </summary>
internal static class PlatformOptions
{
    public static void Reset() => PlatformSettings.Reset();

    public static void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return;
        if (root.TryGetProperty("ads", out var ads))
        {
            if (ads.ValueKind == JsonValueKind.String && PlatformSettings.TryParseAds(ads.GetString(), out var mode)) PlatformSettings.Ads = mode;
            else Log.Warning($"settings.json: ads {ads.GetRawText()} is not \"house\" or \"none\", ignored");
        }
        if (root.TryGetProperty("interstitial", out var inter))
        {
            if (inter.ValueKind is JsonValueKind.True or JsonValueKind.False) PlatformSettings.Interstitial = inter.GetBoolean();
            else Log.Warning($"settings.json: interstitial {inter.GetRawText()} is not true or false, ignored");
        }
        if (root.TryGetProperty("player", out var player))
        {
            var name = player.ValueKind == JsonValueKind.String ? PlatformSettings.CheckPlayerName(player.GetString()) : null;
            if (name != null) PlatformSettings.PlayerName = name;
            else Log.Warning($"settings.json: player {player.GetRawText()} is not a name of 1 to 20 characters without '&', '=' or control characters, ignored");
        }
    }
}
