/*
 * Checks that GameSetup.Configure passes on a usable server and stage, and turns an unusable one
 * into no server or stage 0.
 */
using Varnholt.Engine;
using Varnholt.Game.Net;

namespace Varnholt.Game.Tests.Data;

/// <summary>The one call through which the executable hands the game its choices.</summary>
[Collection(GameWorldCollection.Name)]
public class GameSetupTests
{
    [Theory]
    [InlineData("127.0.0.1:4567", 3, "127.0.0.1:4567", 3)]
    [InlineData(null, null, null, 0)]
    [InlineData("not an address", 99, null, 0)]
    public void Configure_sets_the_server_and_the_stage_and_refuses_what_is_not_one(string? server, int? stage, string? expectedServer, int expectedStage)
    {
        using var world = new GameWorld();
        var before = NetSettings.Server;
        try
        {
            // A known server is set first, so an expected null proves that Configure cleared it.
            // GameWorld does not restore NetSettings, hence the finally block.
            NetSettings.Server = NetSettings.Parse("10.0.0.1:1");
            GameSetup.Configure(server, stage);
            Assert.Equal(expectedServer, NetSettings.Server?.ToString());
            // The stage is read from the main object, which is made only after Configure has run.
            Assert.Equal(expectedStage, world.Start().save.sv_select);
            Assert.Equal(stage is 99, world.Lines.Any(l => l.level == LogLevel.Error && l.text.StartsWith("--stage 99", StringComparison.Ordinal)));
        }
        finally { NetSettings.Server = before; }
    }
}
