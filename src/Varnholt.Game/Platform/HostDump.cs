using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game.Platform;

/// <summary>The dump's "host" section: the store's pack and lock, the device data and whether the report went out.</summary>
public static class HostDump
{
    public static void Register() => GameDump.AddSection(Write);

    private static void Write(Utf8JsonWriter w)
    {
        var main = GameObject.Find(MainData.ObjectName)?.GetComponent<MainData>();
        w.WriteStartObject("host");
        w.WriteString("IID", main?.IID);
        w.WriteNumber("mLock", main?.mLock ?? 0);
        w.WriteNumber("isSendNOT", main?.isSendNOT ?? 0);
        w.WriteString("error_code", main?.error_code);
        // Whether there is a network id, not the id: it differs between installations, the dump of a run must not.
        w.WriteBoolean("NID", !string.IsNullOrEmpty(Global.NID));
        w.WriteString("DEVICE", Global.DEVICE);
        w.WriteString("TTID", Global.TTID);
        w.WriteString("VER", Global.VER);
        w.WriteBoolean("inApp", main != null && main.IsInAppQuiet());
        // The identifier typed into the login popup; the password never leaves memory.
        w.WriteString("user", main?.sv_user[0]);
        w.WriteNumber("pending", HostMessages.Pending);
        w.WriteEndObject();
    }
}
