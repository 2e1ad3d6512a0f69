namespace Varnholt.Engine;

/// <summary>Where frames are shown.</summary>
public interface IWindow
{
    /// <summary>True when frames are shown somewhere (the draw list is built only then).</summary>
    bool HasWindow { get; }
    /// <summary>Window size in pixels (zero without a window).</summary>
    (int width, int height) WindowSize { get; }
    /// <summary>True when the user closed the window.</summary>
    bool ShouldClose { get; }
    /// <summary>Draws the frame's quads.</summary>
    void Render(DrawList list);
}

/// <summary>The devices the player acts through.</summary>
public interface IInputDevices
{
    /// <summary>Reads the devices and feeds <see cref="Input"/>; sets the screen size.</summary>
    void PollInput();
}

/// <summary>Pictures of what was drawn.</summary>
public interface IScreenshots
{
    /// <summary>Writes the last drawn frame to a PNG file.</summary>
    void SaveScreenshot(string path);
}

/// <summary>
/// The devices of a run: the window and its drawing, input, sound and screenshots. The executable makes one
/// (a window, or <see cref="HeadlessPlatform"/> when there is none) and wires the engine to it; the engine
/// only talks to <see cref="EngineLoop.Platform"/>. Each part is handed on as its own narrow interface.
/// </summary>
public interface IPlatform : IWindow, IInputDevices, IScreenshots, IDisposable
{
    /// <summary>The sound device (silent when there is none or it failed to open).</summary>
    IAudioBackend Audio { get; }
}

/// <summary>A run without a window: no drawing, no input devices, no sound; screenshots are refused with a warning.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    /// <summary>The one instance (it has no state).</summary>
    public static readonly HeadlessPlatform Instance = new();

    private static readonly SilentAudio silent = new();

    /// <inheritdoc/>
    public bool HasWindow => false;
    /// <inheritdoc/>
    public (int width, int height) WindowSize => (0, 0);
    /// <inheritdoc/>
    public bool ShouldClose => false;
    /// <inheritdoc/>
    public IAudioBackend Audio => silent;

    /// <inheritdoc/>
    public void PollInput() { }

    /// <inheritdoc/>
    public void Render(DrawList list) { }

    /// <inheritdoc/>
    public void SaveScreenshot(string path) => Log.Warning($"screenshot {path}: no window in a headless run");

    /// <inheritdoc/>
    public void Dispose() { }
}
