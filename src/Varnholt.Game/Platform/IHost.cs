using Varnholt.Engine;

namespace Varnholt.Game.Platform;

/// <summary>
/// The host around the game: its store, its banner switch and what it sets up from a message. Every call takes
/// strings and returns nothing; what the host has to say comes back later as a host message
/// (<see cref="HostMessages"/>). On the desktop the executable is the host.
/// </summary>
public interface IHost
{
    /// <summary>A gold pack was chosen: the store's product code of the pack.</summary>
    void BuyItem(string productCode);

    /// <summary>The banner switch: "true" shows the banner, "false" hides it.</summary>
    void AdViewHide(string show);

    /// <summary>An advertising message arrived: the mode ("TEST") and the advertising id (empty when none).</summary>
    void SetADV(string mode, string aid);
}

/// <summary>The host of a run without one (tests, tools): every call is logged and nothing else happens.</summary>
public sealed class NoHost : IHost
{
    public void BuyItem(string productCode) => Log.Message("host: no store for " + productCode);

    public void AdViewHide(string show) => Log.Message("host: no banner switch (" + show + ")");

    public void SetADV(string mode, string aid) => Log.Message("host: SetADV " + mode);
}
