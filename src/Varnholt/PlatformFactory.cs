using Varnholt.Engine;
using Varnholt.Engine.Raylib;

namespace Varnholt;

/// <summary>Makes the run's devices: the desktop window with its input, sound and screenshots, or none.</summary>
internal static class PlatformFactory
{
    /// <exception cref="InvalidOperationException">A window was asked for and none could be opened.</exception>
    public static IPlatform Create(bool headless) => headless ? HeadlessPlatform.Instance : new RaylibPlatform();
}
