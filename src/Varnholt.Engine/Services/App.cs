using System.Diagnostics;
using System.Globalization;

namespace Varnholt.Engine;

/// <summary>Application services: quitting, the browser, the system language, the device model.</summary>
public static class App
{
    private static string? languageOverride;

    /// <summary>True once quitting was asked for; the loop ends after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the application to close after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void ResetQuit() => QuitRequested = false;

    /// <summary>
    /// Asked when the user closes the window: true lets it close now, false keeps the game running (the game then
    /// asks the player itself). No guard closes at once.
    /// </summary>
    public static Func<bool>? CloseGuard;

    /// <summary>Whether a close of the window may end the run now (the guard decides; it may open a question instead).</summary>
    public static bool MayClose()
    {
        try { return CloseGuard?.Invoke() ?? true; }
        catch (Exception e)
        {
            Log.Error($"close guard failed, closing: {e.Message}");
            return true;
        }
    }

    /// <summary>Replaces the language that <see cref="SystemLanguage"/> reports (command line, tests).</summary>
    public static void OverrideLanguage(string? name) => languageOverride = string.IsNullOrWhiteSpace(name) ? null : name;

    /// <summary>The system language as an English name ("English", "Korean", "Japanese", "French", ...).</summary>
    public static string SystemLanguage => languageOverride ?? LanguageFromEnvironment();

    /// <summary>A short description of the machine.</summary>
    public static string DeviceModel => $"{Environment.OSVersion.Platform} {Environment.OSVersion.Version} ({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture})";

    /// <summary>Addresses opened so far (headless runs and tests read them instead of starting a browser).</summary>
    public static readonly List<string> OpenedUrls = new();

    /// <summary>When false, <see cref="OpenURL"/> only records the address.</summary>
    public static bool BrowserEnabled = true;

    /// <summary>Opens an http or https address in the browser, passed as one argument, never through a shell.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"not an http(s) address, not opened: {url}");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!BrowserEnabled) return true;
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"could not open the browser: {e.Message}");
            return false;
        }
    }

    private static string LanguageFromEnvironment()
    {
        string? tag = null;
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(s) && s != "C" && s != "POSIX") { tag = s; break; }
        }
        tag ??= CultureInfo.CurrentUICulture.Name;
        return LanguageName(tag);
    }

    /// <summary>The English language name for a locale tag such as "ko_KR.UTF-8" or "ja-JP".</summary>
    public static string LanguageName(string tag)
    {
        var code = tag.Split('.', '@')[0].Replace('_', '-');
        var two = code.Split('-')[0].ToLowerInvariant();
        return two switch
        {
            "" or "c" or "posix" or "en" => "English",
            "ko" => "Korean",
            "ja" => "Japanese",
            "zh" => "Chinese",
            "nb" or "nn" or "no" => "Norwegian",
            _ => TryCulture(two)
        };
    }

    /// <summary>
    /// A language given by its English name ("Korean", any case) or by a locale tag ("ko", "ja_JP.UTF-8"),
    /// as the English name; false when it is neither.
    /// </summary>
    public static bool TryLanguage(string value, out string name)
    {
        foreach (var c in CultureInfo.GetCultures(CultureTypes.NeutralCultures))
        {
            if (c.Name.Length == 0) continue;
            var english = WithoutRegion(c.EnglishName);
            if (string.Equals(english, value.Trim(), StringComparison.OrdinalIgnoreCase)) { name = english; return true; }
        }
        name = LanguageName(value.Trim());
        return name != "Unknown";
    }

    private static string TryCulture(string two)
    {
        try
        {
            var c = CultureInfo.GetCultureInfo(two);
            // An unknown but well-formed code comes back as a made-up culture with no ISO language.
            return c.ThreeLetterISOLanguageName.Length == 0 ? "Unknown" : WithoutRegion(c.EnglishName);
        }
        catch (CultureNotFoundException) { return "Unknown"; }
    }

    private static string WithoutRegion(string englishName)
    {
        int paren = englishName.IndexOf(" (", StringComparison.Ordinal);
        return paren > 0 ? englishName[..paren] : englishName;
    }
}

/// <summary>The screen the game sees (the window divided by its whole-number zoom).</summary>
public static class Screen
{
    /// <summary>Width in screen pixels.</summary>
    public static int width { get; internal set; } = 480;
    /// <summary>Height in screen pixels.</summary>
    public static int height { get; internal set; } = 320;
    /// <summary>Whole-number zoom from screen pixels to window pixels.</summary>
    public static int zoom { get; internal set; } = 2;
    /// <summary>-1 never sleeps; kept for the game's request.</summary>
    public static int sleepTimeout = 0;

    /// <summary>Width of the design screen: the zoom never shrinks the game's screen below it on either side.</summary>
    public const int DesignWidth = 480;
    /// <summary>Height of the design screen.</summary>
    public const int DesignHeight = 320;

    /// <summary>The zoom for a window: the largest whole number with the window at least 480 × zoom wide and 320 × zoom high (at least 1).</summary>
    public static int ZoomFor(int windowWidth, int windowHeight) =>
        Math.Max(1, Math.Min(windowWidth / DesignWidth, windowHeight / DesignHeight));

    /// <summary>Sets the game's screen from a window size, as the desktop backend does.</summary>
    public static void SetFromWindow(int windowWidth, int windowHeight)
    {
        // Fitting both sides keeps a narrow or portrait window from giving a screen narrower than the design.
        int z = ZoomFor(windowWidth, windowHeight);
        zoom = z;
        width = Math.Max(1, windowWidth / z);
        height = Math.Max(1, windowHeight / z);
    }

    /// <summary>Sets the game's screen directly (headless runs and tests).</summary>
    public static void Set(int w, int h, int z = 1) { width = w; height = h; zoom = z; }
}
