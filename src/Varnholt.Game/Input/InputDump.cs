using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The dump's "input" member (pointer presses seen so far, whether the pad is the device in use) and "speed"
/// (the battle speed chosen and the simulation steps a displayed frame runs now).
/// </summary>
public static class InputDump
{
    public static void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("input");
        w.WriteNumber("presses", Input.pressCount);
        w.WriteBoolean("pad", GameInput.PadInUse);
        w.WriteEndObject();
        w.WriteStartObject("speed");
        w.WriteNumber("setting", BattleSpeed.Speed);
        w.WriteNumber("steps_per_frame", EngineLoop.SpeedMultiplier);
        w.WriteEndObject();
    }
}
