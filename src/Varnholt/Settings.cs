using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt;

/// <summary>
/// Settings kept in <c>settings.json</c> in the data folder: the server ({"server": "HOST:PORT"}), the key
/// bindings ({"keys": {"summon1": "Q", ...}}) and the platform services' keys read by <see cref="PlatformOptions"/>;
/// the command line overrides them; the window and the battle speed the desktop remembers (<see cref="DesktopSettings"/>).
/// A damaged file is reported and kept aside as settings.json.bad; the run uses the defaults.
/// </summary>
internal static class Settings
{
    public static string? Server { get; private set; }

    public static void Apply(string dataDir, Options o)
    {
        Server = null;
        Varnholt.Game.KeyBindings.Reset();
        PlatformOptions.Reset();
        Varnholt.Game.MenuMain.MarketUrl = null;
        Varnholt.Game.UnitMarks.HealthBars = true;
        var path = Path.Combine(dataDir, "settings.json");
        DesktopSettings.Reset(path);
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                PlatformOptions.Read(doc.RootElement);
                DesktopSettings.Read(doc.RootElement);
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("server", out var s) && s.ValueKind == JsonValueKind.String)
                {
                    var v = s.GetString() ?? "";
                    if (Options.TryParseServer(v, out _)) Server = v;
                    else Log.Warning($"settings.json: server '{Echo.Of(v)}' is not HOST:PORT, ignored");
                }
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("hpbars", out var bars))
                {
                    if (bars.ValueKind is JsonValueKind.True or JsonValueKind.False) Varnholt.Game.UnitMarks.HealthBars = bars.GetBoolean();
                    else Log.Warning("settings.json: hpbars is not true or false, ignored");
                }
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("keys", out var keys))
                    Varnholt.Game.KeyBindings.Apply(keys);
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("market_url", out var m) && m.ValueKind == JsonValueKind.String)
                {
                    var url = m.GetString() ?? "";
                    // Only a web address is ever opened; anything else is reported and left out.
                    if (Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps))
                        Varnholt.Game.MenuMain.MarketUrl = url;
                    else Log.Warning($"settings.json: market_url '{Echo.Of(url)}' is not an http(s) address, ignored");
                }
            }
            // InvalidOperationException: a text value with an escaped lone surrogate has no string form.
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                // Kept for the player to mend; the next change of the window or the speed writes a fresh file.
                string aside = path + ".bad";
                try { File.Move(path, aside, overwrite: true); }
                catch (Exception m) when (m is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + m.Message + ")"; }
                Log.Warning($"settings.json is damaged ({Echo.Of(e.Message)}); kept as {aside}, the defaults are used");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"settings.json unreadable, ignored: {Echo.Of(e.Message)}");
            }
        }
        if (o.Server != null) Server = o.Server;
    }
}
