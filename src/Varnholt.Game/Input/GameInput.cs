using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The game's actions from the keyboard and the gamepad together (<see cref="KeyBindings"/>, <see cref="PadBindings"/>),
/// and which of the two the player used last, for the badges.
/// </summary>
public static class GameInput
{
    private static int seenFrame = -1;
    private static bool padInUse;

    /// <summary>True in the frame the action was asked for by a key or the pad (menu moves also by the stick).</summary>
    public static bool Down(string action) => KeyBindings.Down(action) || PadBindings.Down(action) || PadBindings.StickDown(action);

    /// <summary>As <see cref="Down"/>, leaving out the keys that type text or edit it (for a focused text field).</summary>
    public static bool DownWhileTyping(string action)
    {
        foreach (var k in KeyBindings.KeysOf(action))
            if (!TypesText(k) && Input.GetKeyDown(k)) return true;
        return PadBindings.Down(action) || PadBindings.StickDown(action);
    }

    private static bool TypesText(Key k) =>
        k is (>= Key.A and <= Key.D9) or Key.Space or Key.Backspace or Key.Delete or (>= Key.Grave and <= Key.Backslash);

    /// <summary>
    /// True while a menu direction is held by a key, the d-pad or the stick (for key repeat); while typing, the
    /// keys that type are left out.
    /// </summary>
    public static bool MenuHeld(string action, bool typing = false)
    {
        foreach (var k in KeyBindings.KeysOf(action))
            if ((!typing || !TypesText(k)) && Input.GetKey(k)) return true;
        return PadBindings.MenuHeld(action);
    }

    /// <summary>The back key of the menus and popups (Escape, Backspace, pad B).</summary>
    public static bool Back() => Down("back");

    /// <summary>True while a back key or the pad's B is held.</summary>
    public static bool BackHeld() => KeyBindings.Held("back") || (Gamepad.connected && Gamepad.GetButton(GamepadButton.East));

    /// <summary>
    /// The steering direction, screen up being positive y: the held keys give a unit direction, otherwise the
    /// pad's left stick past its dead zone (its length says how far); zero when neither steers.
    /// </summary>
    public static Vector2 Steer()
    {
        var d = Vector2.Zero;
        if (KeyBindings.Held("left")) d.X -= 1;
        if (KeyBindings.Held("right")) d.X += 1;
        if (KeyBindings.Held("up")) d.Y += 1;
        if (KeyBindings.Held("down")) d.Y -= 1;
        if (d != Vector2.Zero) return Vector2.Normalize(d);
        if (!Gamepad.connected) return Vector2.Zero;
        var s = Gamepad.leftStick;
        float len = s.Length();
        if (len < PadBindings.SteerDeadZone) return Vector2.Zero;
        return s / len * Math.Min(1f, (len - PadBindings.SteerDeadZone) / (1f - PadBindings.SteerDeadZone));
    }

    /// <summary>True when the pad was used more recently than the keyboard and mouse.</summary>
    public static bool PadInUse
    {
        get
        {
            if (seenFrame != Time.frameCount)
            {
                seenFrame = Time.frameCount;
                if (!Gamepad.connected) padInUse = false;
                else if (AnyPad()) padInUse = true;
                else if (AnyKeyOrPointer()) padInUse = false;
            }
            return padInUse;
        }
    }

    /// <summary>The badge of an action for the device in use.</summary>
    public static string Badge(string action) => PadInUse ? PadBindings.Badge(action) : KeyBindings.Badge(action);

    private static bool AnyPad()
    {
        for (var b = GamepadButton.South; b <= GamepadButton.RightTrigger; b++)
            if (Gamepad.GetButton(b)) return true;
        return Gamepad.leftStick.Length() > PadBindings.SteerDeadZone || Gamepad.rightStick.Length() > PadBindings.SteerDeadZone;
    }

    private static bool AnyKeyOrPointer()
    {
        if (Input.touchCount > 0) return true;
        for (var k = Key.A; k <= Key.End; k++)
            if (Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>Forgets the device in use (tests).</summary>
    public static void Reset() { padInUse = false; seenFrame = -1; }
}
