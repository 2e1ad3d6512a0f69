/*
 * Copies the platform keys of a parsed settings.json into the static PlatformSettings and keeps no
 * state itself. Settings.Apply calls Reset before it looks for the file and Read once the JSON has
 * parsed, so a key that is absent or refused stays as Reset left it. Each key is checked on its
 * own: a bad one costs a warning and the rest are still read.
 */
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
        // A root such as [] is valid JSON, but TryGetProperty would throw
        // InvalidOperationException on it and Settings.Apply would set the file aside as damaged.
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
        if (root.TryGetProperty("products", out var products))
        {
            if (products.ValueKind != JsonValueKind.Object) Log.Warning($"settings.json: products {products.GetRawText()} is not an object, ignored");
            else
                foreach (var p in products.EnumerateObject())
                {
                    // The names already in ProductCodes decide what is accepted: an entry can
                    // replace a pack's code but not add a pack.
                    if (!PlatformSettings.ProductCodes.ContainsKey(p.Name))
                        Log.Warning($"settings.json: products has no pack '{p.Name}' (g10000, g22000, g50000), ignored");
                    else if (p.Value.ValueKind == JsonValueKind.String && PlatformSettings.IsProductCode(p.Value.GetString()))
                        PlatformSettings.ProductCodes[p.Name] = p.Value.GetString()!;
                    else Log.Warning($"settings.json: products.{p.Name} {p.Value.GetRawText()} is not a product code of 1 to 20 digits, ignored");
                }
        }
        if (root.TryGetProperty("player", out var player))
        {
            // Null stands both for a value that is no string and for a name CheckPlayerName
            // refused, so one warning serves both.
            var name = player.ValueKind == JsonValueKind.String ? PlatformSettings.CheckPlayerName(player.GetString()) : null;
            if (name != null) PlatformSettings.PlayerName = name;
            else Log.Warning($"settings.json: player {player.GetRawText()} is not a name of 1 to 20 characters without '&', '=' or control characters, ignored");
        }
    }
}
