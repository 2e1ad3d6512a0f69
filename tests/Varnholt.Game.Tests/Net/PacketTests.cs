/*
 * Pins the numbers Packet.GetCMD returns: matching is case-sensitive, so "LOAD" gives 5 while
 * "load" gives 12, as do null and empty names.
 */
using Varnholt.Game.Net;

namespace Varnholt.Game.Tests.Net;

public class PacketTests
{
    [Theory]
    [InlineData("FIR", 0)]
    [InlineData("LOAD", 5)]
    [InlineData("NOT", 6)]
    [InlineData("FCM", 11)]
    [InlineData("END", 12)]
    [InlineData("load", 12)]
    [InlineData("SYN", 12)]
    [InlineData("", 12)]
    [InlineData(null, 12)]
    public void GetCMD_names_the_command_exactly(string? name, int expected)
    {
        Assert.Equal(expected, Packet.GetCMD(name));
    }
}
