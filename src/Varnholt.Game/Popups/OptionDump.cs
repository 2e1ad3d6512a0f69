using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>The dump's "options": the three switches, the music's volume and the request an open options popup awaits.</summary>
internal static class OptionDump
{
    public static void Register() => GameDump.AddSection(Write);

    private static void Write(Utf8JsonWriter w)
    {
        var md = MainData.m_handle;
        if (!md.IsAlive()) return;
        var s = md!.save;
        w.WriteStartObject("options");
        w.WriteNumber("sv_bgm", s.sv_bgm);
        w.WriteNumber("sv_effect", s.sv_effect);
        w.WriteNumber("sv_cam", s.sv_cam);
        w.WriteNumber("music_volume", md.bgm_system?.volume ?? 0f);
        var open = GameObject.FindObjectOfType<PopOption>();
        w.WriteNumber("pending", open != null ? open.Pending : PopOption.None);
        w.WriteEndObject();
    }
}
