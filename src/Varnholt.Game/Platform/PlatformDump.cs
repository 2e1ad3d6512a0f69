using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game.Platform;

/// <summary>
/// The dump's "platform": the advertising mode, the banner (shown, its tip), whether a rewarded ad and an
/// interstitial are ready, a reward waiting for the menu, the sign-in state, the player's board and whether a
/// server takes the scores.
/// </summary>
internal static class PlatformDump
{
    public static void Register() => GameDump.AddSection(Write);

    private static void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("platform");
        w.WriteString("ads", PlatformSettings.Ads == PlatformSettings.AdMode.House ? "house" : "none");
        w.WriteBoolean("interstitial_on", PlatformSettings.Interstitial);
        var md = MainData.m_handle;
        if (md.IsAlive())
        {
            w.WriteBoolean("banner", md!.adview_menu?.Visible ?? false);
            var strip = GameObject.Find(HouseBanner.ObjectName)?.GetComponent<BannerStrip>();
            w.WriteString("banner_tip", strip != null && strip.gameObject.activeInHierarchy ? strip.Text : "");
            w.WriteBoolean("reward_ready", md.isReadyReward());
            w.WriteBoolean("interstitial_ready", md.adview_gameend?.CanShowAd() ?? false);
            w.WriteNumber("reward_waiting", md.isEarnedReward ? md.ad_amount : 0);
            w.WriteBoolean("signed_in", md.save.sv_infogms == 3);
        }
        if (PlatformSettings.GameServices is DesktopGameServices d) d.Board.WriteEntries(w, "best");
        w.WriteBoolean("server", LeaderboardClient.Configured);
        w.WriteEndObject();
    }
}
