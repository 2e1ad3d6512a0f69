using System.Numerics;

namespace Varnholt.Engine;

/// <summary>Buttons of the first gamepad, named by position (South is A on most pads).</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Select, Start, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger,
}

/// <summary>
/// The first gamepad as the game reads it. The backend feeds its raw state before each frame (as for
/// <see cref="Input"/>); the frame start turns it into transitions. Headless runs see no pad.
/// </summary>
public static class Gamepad
{
    private const int ButtonCount = (int)GamepadButton.RightTrigger + 1;
    private static readonly bool[] raw = new bool[ButtonCount];
    private static readonly bool[] now = new bool[ButtonCount];
    private static readonly bool[] prev = new bool[ButtonCount];
    private static Vector2 rawLeft, rawRight;
    private static bool rawConnected;

    /// <summary>True while a pad is connected.</summary>
    public static bool connected { get; private set; }
    /// <summary>Left stick, each axis -1..1, y up.</summary>
    public static Vector2 leftStick { get; private set; }
    /// <summary>Left stick in the previous frame (for edges: the stick pushed past a threshold).</summary>
    public static Vector2 previousLeftStick { get; private set; }
    /// <summary>Right stick, each axis -1..1, y up.</summary>
    public static Vector2 rightStick { get; private set; }

    /// <summary>True while the button is held.</summary>
    public static bool GetButton(GamepadButton b) => now[(int)b];
    /// <summary>True in the frame the button went down.</summary>
    public static bool GetButtonDown(GamepadButton b) => now[(int)b] && !prev[(int)b];
    /// <summary>True in the frame the button went up.</summary>
    public static bool GetButtonUp(GamepadButton b) => !now[(int)b] && prev[(int)b];

    /// <summary>Feeds whether a pad is connected; a disconnected pad reads as released and centred.</summary>
    public static void FeedConnected(bool value) => rawConnected = value;
    /// <summary>Feeds whether a button is held.</summary>
    public static void FeedButton(GamepadButton b, bool down) => raw[(int)b] = down;
    /// <summary>Feeds the sticks (each axis -1..1, y up); values are clamped.</summary>
    public static void FeedSticks(Vector2 left, Vector2 right)
    {
        rawLeft = Vector2.Clamp(left, -Vector2.One, Vector2.One);
        rawRight = Vector2.Clamp(right, -Vector2.One, Vector2.One);
    }

    /// <summary>Turns the fed state into this frame's transitions (called by <see cref="Input"/> at the frame start).</summary>
    internal static void BeginFrame()
    {
        Array.Copy(now, prev, ButtonCount);
        previousLeftStick = leftStick;
        connected = rawConnected;
        if (connected)
        {
            Array.Copy(raw, now, ButtonCount);
            leftStick = rawLeft;
            rightStick = rawRight;
        }
        else
        {
            Array.Clear(now);
            leftStick = rightStick = Vector2.Zero;
        }
    }

    /// <summary>Forgets the pad (tests).</summary>
    public static void Reset()
    {
        Array.Clear(raw); Array.Clear(now); Array.Clear(prev);
        rawLeft = rawRight = Vector2.Zero;
        rawConnected = false;
        connected = false;
        leftStick = rightStick = previousLeftStick = Vector2.Zero;
    }
}
