namespace Varnholt.Engine.Raylib;

/// <summary>How the desktop window starts.</summary>
public sealed class RaylibPlatformOptions
{
    /// <summary>Window width in window pixels.</summary>
    public int Width = 960;
    /// <summary>Window height in window pixels.</summary>
    public int Height = 640;
    /// <summary>Window title.</summary>
    public string Title = "Varnholt";
    /// <summary>Frames per second the loop is held to; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps = 60;
    /// <summary>Opens the sound device and makes it the engine's audio backend.</summary>
    public bool Audio = true;
    /// <summary>Where the window goes on the desktop (window pixels); ignored when it would be off every monitor.</summary>
    public int? X, Y;
    /// <summary>Starts as a borderless window covering the monitor.</summary>
    public bool Fullscreen;
    /// <summary>Lets raylib print its informational lines too (otherwise only its errors reach the console).</summary>
    public bool Verbose;
}
