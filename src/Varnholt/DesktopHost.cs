using System.Numerics;
using System.Runtime.InteropServices;
using Varnholt.Engine;
using Varnholt.Game;
using Varnholt.Game.Platform;
using Varnholt.Game.Popups;

namespace Varnholt;

/// <summary>
/// The desktop edition's host around the game. At start-up it hands the game the device data (a network id made
/// once per installation and kept in the data folder, the operating system and architecture, an empty third id,
/// the version). Its store hands out the gold packs without charging anything, once the player says yes; the
/// banner switch shows and hides the advertising service's banner. Answers go back as host messages.
/// </summary>
internal sealed class DesktopHost : IHost
{
    public const string NetworkIdFile = "network_id";

    private readonly string dataDir;
    private readonly string version;

    public DesktopHost(string dataDir, string version)
    {
        this.dataDir = dataDir;
        this.version = version;
    }

    /// <summary>Sends the device data as the first host message.</summary>
    public void Start()
    {
        // ':' separates the parts: none may appear inside one.
        string v = version.Replace(':', '.');
        HostMessages.Post("SetDID", NetworkId(dataDir) + ":" + Device() + "::" + v);
    }

    /// <summary>The operating system's name and the architecture, e.g. "Linux X64".</summary>
    public static string Device()
    {
        string os = OperatingSystem.IsWindows() ? "Windows"
            : OperatingSystem.IsMacOS() ? "macOS"
            : OperatingSystem.IsLinux() ? "Linux"
            : OperatingSystem.IsFreeBSD() ? "FreeBSD" : "Unknown";
        return os + " " + RuntimeInformation.OSArchitecture;
    }

    /// <summary>
    /// The installation's network id: 32 hex digits in the data folder's "network_id", made and written on the
    /// first start (or when the file does not hold one). When it cannot be written the run still has an id.
    /// </summary>
    public static string NetworkId(string dataDir)
    {
        var path = Path.Combine(dataDir, NetworkIdFile);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (IsNetworkId(text)) return text;
                Log.Warning(NetworkIdFile + ": not a network id, a new one is made");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(NetworkIdFile + " unreadable: " + e.Message);
        }
        var id = Guid.NewGuid().ToString("N");
        try { AtomicFile.WriteAllText(path, id + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(NetworkIdFile + " not written (" + e.Message + "); this run's id is not kept");
        }
        return id;
    }

    public static bool IsNetworkId(string v) => v.Length == 32 && v.All(char.IsAsciiHexDigitLower);

    /// <summary>The store: asks the player, then answers "BUY_OK" or "BUY_NO".</summary>
    public void BuyItem(string productCode)
    {
        var code = PlatformSettings.ProductCodes.FirstOrDefault(p => p.Value == productCode).Key;
        var pack = MainData.PackOf(code);
        if (pack == null)
        {
            Log.Warning("desktop store: no pack with the product code " + productCode);
            Answer(false);
            return;
        }
        var go = Global.AddPop(StoreConfirm.Path, new Vector3(0, 0, 20), null);
        var pop = go?.GetComponent<StoreConfirm>();
        if (pop == null)
        {
            Answer(false);
            return;
        }
        pop.Set(HostTexts.StoreTitle, HostTexts.StoreQuestion(pack.Value.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture) + "G"));
        pop.answer = Answer;
    }

    private static void Answer(bool yes) => HostMessages.Post("RecieveINAPP", yes ? "BUY_OK" : "BUY_NO");

    /// <summary>The banner switch: "true" shows the advertising service's banner, anything else hides it.</summary>
    public void AdViewHide(string show)
    {
        var main = MainData.m_handle;
        if (main.IsAlive()) main!._ADVIEW_(show == "true");
    }

    /// <summary>The desktop's own advertising has no ids to set: the call is only logged.</summary>
    public void SetADV(string mode, string aid) => Log.Message("desktop host: advertising mode " + mode);
}
