using System.Numerics;

namespace Varnholt.Engine;

/// <summary>Phase of a touch in this frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One touch: finger id, position in screen pixels (origin top left), movement since the last frame, phase.</summary>
public struct Touch
{
    /// <summary>Finger id (the primary pointer is 0).</summary>
    public int fingerId;
    /// <summary>Position in screen pixels, origin top left.</summary>
    public Vector2 position;
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 deltaPosition;
    /// <summary>Phase in this frame.</summary>
    public TouchPhase phase;
}

/// <summary>Keys the game and scripts can name.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Backspace, Tab, Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Grave, Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash,
    Insert, PageUp, PageDown, Delete, Home, End,
}

/// <summary>
/// Input as the game reads it. The backend, a script or a test feeds the raw state (pointer position and button,
/// keys held, characters typed) before each frame; the frame start turns it into transitions.
/// </summary>
public static class Input
{
    private static Vector2 rawPointer;
    private static bool rawDown;
    private static bool prevDown;
    private static Vector2 prevPointer;
    private static readonly bool[] rawKeys = new bool[(int)Key.End + 1];
    private static readonly bool[] keys = new bool[(int)Key.End + 1];
    private static readonly bool[] prevKeys = new bool[(int)Key.End + 1];
    private static readonly bool[] pulsedKeys = new bool[(int)Key.End + 1];
    private static readonly System.Text.StringBuilder typed = new();
    private static readonly Touch[] touches = new Touch[1];
    private static int touchCountNow;
    // Button transitions not yet seen by a frame, oldest first: one is taken per frame, so a press and a release
    // that came between two polls still make a press frame and a release frame.
    private static readonly Queue<(Vector2 position, bool down)> buttonEvents = new();
    private const int MaxQueuedButtonEvents = 32;

    /// <summary>The primary pointer in screen pixels, origin top left.</summary>
    public static Vector2 mousePosition { get; private set; }
    /// <summary>Characters typed in this frame.</summary>
    public static string inputString { get; private set; } = "";
    /// <summary>Presses of the primary pointer seen by frames so far (dumps and checks).</summary>
    public static int pressCount { get; private set; }
    /// <summary>Number of touches this frame (the primary pointer counts as one while down or just released).</summary>
    public static int touchCount => touchCountNow;

    /// <summary>The touch at an index.</summary>
    public static Touch GetTouch(int index) => touches[index];

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && touchCountNow > 0 && touches[0].phase == TouchPhase.Began;
    /// <summary>True while the button is held (including the frame it went down).</summary>
    public static bool GetMouseButton(int button) => button == 0 && touchCountNow > 0 && touches[0].phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
    /// <summary>True in the frame the button went up.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && touchCountNow > 0 && touches[0].phase == TouchPhase.Ended;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key k) => keys[(int)k];
    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key k) => keys[(int)k] && !prevKeys[(int)k];
    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(Key k) => !keys[(int)k] && prevKeys[(int)k];

    /// <summary>Feeds the pointer position and whether its primary button is held.</summary>
    public static void FeedPointer(Vector2 position, bool down) { rawPointer = position; rawDown = down; }

    /// <summary>Feeds a press and release of the primary button within one frame (a quick click).</summary>
    public static void FeedClick(Vector2 position)
    {
        rawPointer = position;
        FeedPointerEvent(position, true);
        FeedPointerEvent(position, false);
    }

    /// <summary>
    /// Queues one press or release of the primary button where it happened. Frames take them in order, one a
    /// frame, before the held state fed by <see cref="FeedPointer"/> counts again.
    /// </summary>
    public static void FeedPointerEvent(Vector2 position, bool down)
    {
        // A stuck device must not grow the queue without end; the oldest transitions go first.
        while (buttonEvents.Count >= MaxQueuedButtonEvents) buttonEvents.Dequeue();
        buttonEvents.Enqueue((position, down));
    }

    /// <summary>Button transitions still waiting for a frame.</summary>
    public static int QueuedPointerEvents => buttonEvents.Count;

    /// <summary>
    /// A quick click at a screen point that the next frame sees there, wherever the real pointer is (keyboard and
    /// gamepad presses of on-screen controls). The pointer reads as that point for the click's two frames.
    /// </summary>
    public static void InjectClick(Vector2 position)
    {
        FeedPointerEvent(position, true);
        FeedPointerEvent(position, false);
    }

    /// <summary>True in the frame the back key went down: Escape or Backspace (the phone's back button on the desktop).</summary>
    public static bool GetBackKeyDown() => GetKeyDown(Key.Escape) || GetKeyDown(Key.Backspace);

    /// <summary>Feeds whether a key is held.</summary>
    public static void FeedKey(Key k, bool down) => rawKeys[(int)k] = down;

    /// <summary>Feeds a key press that is released on the following frame.</summary>
    public static void FeedKeyPress(Key k) { rawKeys[(int)k] = true; pulsedKeys[(int)k] = true; }

    /// <summary>Feeds typed characters.</summary>
    public static void FeedText(string s) => typed.Append(s);

    /// <summary>The pointer as last fed, whatever the frame made of it.</summary>
    public static Vector2 RawPointer => rawPointer;
    /// <summary>Whether the primary button is held as last fed.</summary>
    public static bool RawDown => rawDown;

    /// <summary>Turns the fed state into this frame's transitions. Called by the loop at the frame start.</summary>
    internal static void BeginFrame()
    {
        Gamepad.BeginFrame();
        Array.Copy(keys, prevKeys, keys.Length);
        Array.Copy(rawKeys, keys, keys.Length);
        for (int i = 0; i < pulsedKeys.Length; i++)
            if (pulsedKeys[i]) { rawKeys[i] = false; pulsedKeys[i] = false; }
        inputString = typed.Length == 0 ? "" : typed.ToString();
        typed.Clear();

        var pos = rawPointer;
        bool down = rawDown;
        // A queued transition that would change nothing (a release while up) is skipped.
        while (buttonEvents.Count > 0)
        {
            var e = buttonEvents.Dequeue();
            if (e.down == prevDown) continue;
            pos = e.position;
            down = e.down;
            break;
        }
        mousePosition = pos;
        touchCountNow = 0;
        if (down || prevDown)
        {
            var phase = down && !prevDown ? TouchPhase.Began
                : !down ? TouchPhase.Ended
                : pos != prevPointer ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[0] = new Touch { fingerId = 0, position = pos, deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : pos - prevPointer, phase = phase };
            touchCountNow = 1;
            if (phase == TouchPhase.Began) pressCount++;
            prevDown = down;
        }
        prevPointer = pos;
    }

    /// <summary>Releases everything (tests, scene tools).</summary>
    public static void Reset()
    {
        rawDown = prevDown = false;
        buttonEvents.Clear();
        pressCount = 0;
        Array.Clear(rawKeys); Array.Clear(keys); Array.Clear(prevKeys); Array.Clear(pulsedKeys);
        typed.Clear(); inputString = ""; touchCountNow = 0;
        Gamepad.Reset();
    }
}
