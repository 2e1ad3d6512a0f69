using Varnholt.Engine;
using Varnholt.Game.Platform;
using Varnholt.Game.Tests.Data;
using Varnholt.Game.Tests.Popups;

namespace Varnholt.Game.Tests.Platform;

/// <summary>
/// A popup stage whose main object starts with fresh platform services (the desktop providers unless the test
/// gives others) and the platform's popups registered; puts the settings back at the end.
/// </summary>
public sealed class PlatformStage : IDisposable
{
    public readonly PopupStage Stage;

    public PlatformStage(PlatformSettings.AdMode ads = PlatformSettings.AdMode.House, bool interstitial = false, IAdService? service = null)
    {
        PlatformSettings.Reset();
        PlatformSettings.Ads = ads;
        PlatformSettings.Interstitial = interstitial;
        if (service != null) PlatformSettings.AdService = service;
        Stage = new PopupStage();
        PlatformTemplates.Register();
        // The services' first answers (the loads that the main object's start asked for).
        Stage.Frames(1);
    }

    public MainData Main => Stage.Main;
    public GameWorld World => Stage.World;

    public void Frames(int n) => Stage.Frames(n);

    /// <summary>Frames of the engine's clock for this many seconds.</summary>
    public void Seconds(float s) => Stage.Frames((int)MathF.Ceiling(s / Time.FixedStep));

    public void Tap(GameObject go) => Stage.Tap(go);

    public void Dispose()
    {
        Stage.Dispose();
        PlatformSettings.Reset();
    }
}
