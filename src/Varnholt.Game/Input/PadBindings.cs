using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The gamepad beside the keys. In battle the face buttons summon (alone: slots 1-4, with LB: 5-8), RB with a face
/// button casts spells 1-4 and RT with A/B/X spells 5-7; the d-pad reaches the hero mode (up), stop (down), the
/// army order (left) and the item (right), and so do LT with B, X, Y and A; Select cycles the speed, Start pauses, the left stick steers. In the
/// menus and popups the d-pad or the stick moves the focus, A presses, B goes back, Start pauses.
/// </summary>
public static class PadBindings
{
    private const GamepadButton None = (GamepadButton)(-1);
    private const float StickEdge = 0.5f;

    /// <summary>Dead zone of the stick when it steers the hero.</summary>
    public const float SteerDeadZone = 0.2f;

    private static readonly GamepadButton[] Face = [GamepadButton.South, GamepadButton.East, GamepadButton.West, GamepadButton.North];
    private static readonly string[] FaceGlyph = ["A", "B", "X", "Y"];

    /// <summary>An action's pad button and the shoulder or trigger held with it (or none).</summary>
    private static (GamepadButton button, GamepadButton with) ChordOf(string action)
    {
        switch (action)
        {
            case "mode": return (GamepadButton.DpadUp, None);
            case "stop": return (GamepadButton.DpadDown, None);
            case "order": return (GamepadButton.DpadLeft, None);
            case "item": return (GamepadButton.DpadRight, None);
            case "pause": return (GamepadButton.Start, None);
            case "speed": return (GamepadButton.Select, None);
            case "menu_up": return (GamepadButton.DpadUp, None);
            case "menu_down": return (GamepadButton.DpadDown, None);
            case "menu_left": return (GamepadButton.DpadLeft, None);
            case "menu_right": return (GamepadButton.DpadRight, None);
            case "confirm": return (GamepadButton.South, None);
            case "back": return (GamepadButton.East, None);
        }
        if (action.StartsWith("summon", StringComparison.Ordinal) && int.TryParse(action.AsSpan(6), out int s) && s is >= 1 and <= 8)
            return (Face[(s - 1) % 4], s <= 4 ? None : GamepadButton.LeftShoulder);
        if (action.StartsWith("magic", StringComparison.Ordinal) && int.TryParse(action.AsSpan(5), out int m) && m is >= 1 and <= 7)
            return m <= 4 ? (Face[m - 1], GamepadButton.RightShoulder) : (Face[m - 5], GamepadButton.RightTrigger);
        return (None, None);
    }

    private static readonly GamepadButton[] Modifiers = [GamepadButton.LeftShoulder, GamepadButton.RightShoulder, GamepadButton.RightTrigger, GamepadButton.LeftTrigger];

    /// <summary>The second chord of the item and the three controls: LT with A, B, X, Y (the d-pad is the first).</summary>
    private static (GamepadButton button, GamepadButton with) SecondChordOf(string action) => action switch
    {
        "item" => (GamepadButton.South, GamepadButton.LeftTrigger),
        "mode" => (GamepadButton.East, GamepadButton.LeftTrigger),
        "stop" => (GamepadButton.West, GamepadButton.LeftTrigger),
        "order" => (GamepadButton.North, GamepadButton.LeftTrigger),
        _ => (None, None),
    };

    /// <summary>True in the frame one of the action's pad chords was made: its button went down with exactly its modifier held.</summary>
    public static bool Down(string action)
    {
        if (!Gamepad.connected) return false;
        return Made(ChordOf(action)) || Made(SecondChordOf(action));
    }

    private static bool Made((GamepadButton button, GamepadButton with) chord)
    {
        var (button, with) = chord;
        if (button == None || !Gamepad.GetButtonDown(button)) return false;
        bool isFace = Array.IndexOf(Face, button) >= 0;
        if (!isFace) return true;
        // A face button alone summons; with a shoulder or trigger it is that chord's, not the plain one.
        foreach (var mod in Modifiers)
            if (Gamepad.GetButton(mod) != (mod == with)) return false;
        return true;
    }

    /// <summary>True in the frame the stick crossed past half way in the menu direction of the action.</summary>
    public static bool StickDown(string action)
    {
        if (!Gamepad.connected) return false;
        Vector2 now = Gamepad.leftStick, before = Gamepad.previousLeftStick;
        static bool Past(float v) => v >= StickEdge;
        return action switch
        {
            "menu_up" => Past(now.Y) && !Past(before.Y),
            "menu_down" => Past(-now.Y) && !Past(-before.Y),
            "menu_left" => Past(-now.X) && !Past(-before.X),
            "menu_right" => Past(now.X) && !Past(before.X),
            _ => false,
        };
    }

    /// <summary>True while the menu direction's d-pad button is held or the stick is past half way that way.</summary>
    public static bool MenuHeld(string action)
    {
        if (!Gamepad.connected) return false;
        var s = Gamepad.leftStick;
        bool stick = action switch
        {
            "menu_up" => s.Y >= StickEdge,
            "menu_down" => -s.Y >= StickEdge,
            "menu_left" => -s.X >= StickEdge,
            "menu_right" => s.X >= StickEdge,
            _ => false,
        };
        var (button, with) = ChordOf(action);
        return stick || (button != None && with == None && Gamepad.GetButton(button));
    }

    /// <summary>A pad button by the name a badge shows ("A", "LB", "RT", "Start", "Sel", "Up", ...), or null.</summary>
    public static GamepadButton? ParseButton(string name) => name.ToLowerInvariant() switch
    {
        "a" => GamepadButton.South,
        "b" => GamepadButton.East,
        "x" => GamepadButton.West,
        "y" => GamepadButton.North,
        "lb" => GamepadButton.LeftShoulder,
        "rb" => GamepadButton.RightShoulder,
        "lt" => GamepadButton.LeftTrigger,
        "rt" => GamepadButton.RightTrigger,
        "start" => GamepadButton.Start,
        "sel" or "select" or "back" => GamepadButton.Select,
        "up" => GamepadButton.DpadUp,
        "down" => GamepadButton.DpadDown,
        "left" => GamepadButton.DpadLeft,
        "right" => GamepadButton.DpadRight,
        _ => null,
    };

    /// <summary>The badge of an action on a pad: "A", "LB+A", "RB+X", "RT+A", "Up", "Start".</summary>
    public static string Badge(string action)
    {
        var (button, with) = ChordOf(action);
        if (button == None) return "";
        int face = Array.IndexOf(Face, button);
        string name = face >= 0 ? FaceGlyph[face] : button switch
        {
            GamepadButton.DpadUp => "Up",
            GamepadButton.DpadDown => "Down",
            GamepadButton.DpadLeft => "Left",
            GamepadButton.DpadRight => "Right",
            GamepadButton.Start => "Start",
            GamepadButton.Select => "Sel",
            _ => button.ToString(),
        };
        string mod = with switch { GamepadButton.LeftShoulder => "LB+", GamepadButton.RightShoulder => "RB+", GamepadButton.RightTrigger => "RT+", _ => "" };
        return mod + name;
    }
}
