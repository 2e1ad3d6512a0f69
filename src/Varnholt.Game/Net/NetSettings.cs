using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Varnholt.Game.Net;

/// <summary>
/// Deployment settings of the server client. There is no built-in server: without one, queued
/// lines wait and no connection is tried. The executable sets <see cref="Server"/> from its
/// command line before the first scene is built.
/// </summary>
public static class NetSettings
{
    /// <summary>The game server, or null for none.</summary>
    public static ServerAddress? Server { get; set; }

    /// <summary>Parses "HOST:PORT" (host name or IPv4 address, port 1 to 65535).</summary>
    public static bool TryParse(string? text, out ServerAddress address, out string error)
    {
        address = default;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "server address is empty; expected HOST:PORT";
            return false;
        }
        if (text.StartsWith('['))
        {
            error = $"'{text}': IPv6 addresses are not supported; use a host name or an IPv4 address";
            return false;
        }
        int colon = text.LastIndexOf(':');
        if (colon < 0)
        {
            error = $"'{text}' has no port; expected HOST:PORT";
            return false;
        }
        string host = text[..colon];
        string portText = text[(colon + 1)..];
        if (host.Length == 0)
        {
            error = $"'{text}' has no host; expected HOST:PORT";
            return false;
        }
        if (!IsHost(host))
        {
            error = $"'{host}' is not a host name or an IPv4 address";
            return false;
        }
        if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
        {
            error = $"'{portText}' is not a port from 1 to 65535";
            return false;
        }
        address = new ServerAddress(host, port);
        return true;
    }

    /// <summary>As <see cref="TryParse"/>, throwing <see cref="FormatException"/> with the reason.</summary>
    public static ServerAddress Parse(string text) =>
        TryParse(text, out var address, out var error) ? address : throw new FormatException(error);

    private static bool IsHost(string host)
    {
        // All digits and dots: only a full dotted quad, not the short forms IPAddress also accepts.
        if (host.All(c => c == '.' || char.IsAsciiDigit(c)))
            return host.Count(c => c == '.') == 3
                && IPAddress.TryParse(host, out var ip)
                && ip.AddressFamily == AddressFamily.InterNetwork;
        return Uri.CheckHostName(host) == UriHostNameType.Dns;
    }
}
