/*
 * Checks ServerCommandLine.Parse, which turns arguments into server options without starting a
 * server. A bad argument is reported as text in Error, not as an exception, so the tests look at
 * Error before they trust the options.
 */
using System.Net;
using Varnholt.Server;

namespace Varnholt.Game.Tests.Net;

public class ServerCommandLineTests
{
    [Fact]
    public void Defaults_listen_on_loopback_without_answers()
    {
        var cmd = ServerCommandLine.Parse([]);
        Assert.Null(cmd.Error);
        Assert.Equal(IPAddress.Loopback, cmd.Options.Bind);
        Assert.Equal(7777, cmd.Options.Port);
        Assert.Empty(cmd.Options.Replies);
        Assert.Equal(16, cmd.Options.MaxConnectionsPerAddress);
        // This is 67,108,864 bytes; the L suffix makes the product a long, the type of
        // MaxLogBytes.
        Assert.Equal(64L * 1024 * 1024, cmd.Options.MaxLogBytes);
        Assert.Equal(4, cmd.Options.LogFiles);
    }

    [Fact]
    public void The_limits_are_read()
    {
        // Zero is allowed for --log-files, while --per-address must be at least 1.
        var cmd = ServerCommandLine.Parse(["--per-address", "3", "--log-max-bytes", "1000000", "--log-files", "0"]);
        Assert.Null(cmd.Error);
        Assert.Equal((3, 1000000L, 0), (cmd.Options.MaxConnectionsPerAddress, cmd.Options.MaxLogBytes, cmd.Options.LogFiles));
    }

    [Fact]
    public void Every_option_is_read()
    {
        // --reply may be repeated, and the replies keep their order.
        var cmd = ServerCommandLine.Parse(["--port", "0", "--bind", "0.0.0.0", "--log", "r.jsonl",
            "--reply", "CMD=NOT&TXT=a", "--reply", "CMD=ERR", "--idle", "0"]);
        Assert.Null(cmd.Error);
        Assert.Equal(0, cmd.Options.Port);
        Assert.Equal(IPAddress.Any, cmd.Options.Bind);
        Assert.Equal("r.jsonl", cmd.Options.LogPath);
        Assert.Equal(["CMD=NOT&TXT=a", "CMD=ERR"], cmd.Options.Replies);
        // An idle time of 0 turns the timeout off rather than closing connections at once.
        Assert.Equal(Timeout.InfiniteTimeSpan, cmd.Options.IdleTimeout);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--port", "1", "--help")]
    public void Help_wins(params string[] args)
    {
        Assert.True(ServerCommandLine.Parse(args).Help);
    }

    /// <summary>
    /// "--port" alone lacks its value, and --bind takes an IP address, not a host name.
    /// </summary>
    [Theory]
    [InlineData("--verbose")]
    [InlineData("--port")]
    [InlineData("--port", "65536")]
    [InlineData("--port", "-1")]
    [InlineData("--port", "x")]
    [InlineData("--bind", "localhost")]
    [InlineData("--log", " ")]
    [InlineData("--reply", "a\nb")]
    [InlineData("--idle", "soon")]
    [InlineData("--per-address", "0")]
    [InlineData("--per-address", "-2")]
    [InlineData("--log-max-bytes", "100")]
    [InlineData("--log-max-bytes", "lots")]
    [InlineData("--log-files", "1001")]
    public void Bad_options_give_a_one_line_reason(params string[] args)
    {
        var error = ServerCommandLine.Parse(args).Error;
        Assert.False(string.IsNullOrWhiteSpace(error));
        // This holds even for the "a\nb" reply, so a reason that quotes the value must not carry
        // its line feed along.
        Assert.DoesNotContain('\n', error);
    }
}
