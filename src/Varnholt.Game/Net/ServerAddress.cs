using System.Globalization;

namespace Varnholt.Game.Net;

/// <summary>A game server's host name or IPv4 address and its port.</summary>
public readonly record struct ServerAddress(string Host, int Port)
{
    public override string ToString() => Host + ":" + Port.ToString(CultureInfo.InvariantCulture);
}
