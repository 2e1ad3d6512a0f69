using Varnholt.Engine;
using Varnholt.Game.Net;

namespace Varnholt.Game;

public static partial class GameSetup
{
    /// <summary>
    /// The executable's one hand-over of what its command line and settings chose: the game server
    /// ("HOST:PORT", none when null or not an address) and the stage the battle fights (the saved selection,
    /// written before the battle scene reads it). Call after <see cref="Register"/>.
    /// </summary>
    public static void Configure(string? server, int? stage)
    {
        NetSettings.Server = server != null && NetSettings.TryParse(server, out var address, out _) ? address : null;
        if (stage.HasValue) SelectStage(stage.Value);
    }

    private static void SelectStage(int stage)
    {
        if (stage < 0 || stage >= MainData.storyData.Length)
        {
            Log.Error($"--stage {stage}: no such stage, the saved selection stays");
            return;
        }
        var main = MainData.EnsureExists();
        if (main != null) main.save.sv_select = stage;
    }
}
