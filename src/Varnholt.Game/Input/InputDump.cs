using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>The dump's "input" member: pointer presses seen so far and whether the pad is the device in use.</summary>
public static class InputDump
{
    public static void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("input");
        w.WriteNumber("presses", Input.pressCount);
        w.WriteBoolean("pad", GameInput.PadInUse);
        w.WriteEndObject();
    }
}
