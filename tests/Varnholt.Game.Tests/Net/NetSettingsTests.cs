/*
 * Checks that NetSettings turns "host:port" text into a ServerAddress, or refuses it with a
 * reason.
 */
using Varnholt.Game.Net;

namespace Varnholt.Game.Tests.Net;

public class NetSettingsTests
{
    [Theory]
    [InlineData("127.0.0.1:7777", "127.0.0.1", 7777)]
    [InlineData("localhost:1", "localhost", 1)]
    [InlineData("game.example.org:65535", "game.example.org", 65535)]
    public void Valid_addresses_parse(string text, string host, int port)
    {
        Assert.True(NetSettings.TryParse(text, out var address, out _));
        Assert.Equal(new ServerAddress(host, port), address);
        // The address must print back as the very text it was parsed from.
        Assert.Equal(text, address.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("localhost")]
    [InlineData(":7777")]
    [InlineData("localhost:")]
    [InlineData("localhost:0")]
    [InlineData("localhost:65536")]
    [InlineData("localhost:-1")]
    [InlineData("localhost:77a")]
    [InlineData("[::1]:7777")]
    [InlineData("::1:7777")]
    [InlineData("999.0.0.1:7777")]
    [InlineData("1:7777")]
    [InlineData("bad host:7777")]
    public void Invalid_addresses_are_refused_with_a_reason(string? text)
    {
        Assert.False(NetSettings.TryParse(text, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        // Parse refuses the same texts by throwing.
        if (text is not null) Assert.Throws<FormatException>(() => NetSettings.Parse(text));
    }
}
