namespace Varnholt.Engine;

/// <summary>Where a window is: its position and size as a window (also while fullscreen) and whether it is fullscreen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>A platform whose window can say where it is (the executable remembers it between runs).</summary>
public interface IWindowPlacement
{
    /// <summary>The window's placement now.</summary>
    WindowPlacement Placement { get; }
}
