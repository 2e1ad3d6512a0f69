using Varnholt.Engine;

namespace Varnholt;

/// <summary>Creates the desktop window backend.</summary>
internal static class WindowFactory
{
    public static IPlatform Create(Options o) => new Varnholt.Engine.Raylib.RaylibPlatform(new Varnholt.Engine.Raylib.RaylibPlatformOptions
    {
        Verbose = o.Verbose,
        Audio = !o.NoSound,
        Fullscreen = o.Fullscreen == true,
        Width = o.Width ?? 960,
        Height = o.Height ?? 640,
    });
}

/// <summary>Hands the server address to the network client.</summary>
internal static class NetHookup
{
    public static void Apply(string? server)
    {
        Varnholt.Game.Net.NetSettings.Server = server != null && Varnholt.Game.Net.NetSettings.TryParse(server, out var address, out _) ? address : null;
    }
}

/// <summary>Writes contact sheets of the painted art.</summary>
internal static class ArtSheetCommand
{
    public static int Run(string dir)
    {
        try
        {
            var files = Varnholt.Game.Art.ArtSheets.Write(Varnholt.Game.GameArt.Library, dir);
            Console.WriteLine($"{files.Count} contact sheets written to {Path.GetFullPath(dir)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"varnholt: --art-sheet {dir}: {e.Message}");
            return 2;
        }
    }
}

/// <summary>Makes the saved stage selection the given stage before the battle starts.</summary>
internal static class StageOption
{
    /// <summary>The battle scene reads the saved selection while it is built, so the main object is made now.</summary>
    public static void Apply(int stage)
    {
        if (stage < 0 || stage >= Varnholt.Game.MainData.storyData.Length)
        {
            Log.Error($"--stage {stage}: no such stage, the saved selection stays");
            return;
        }
        var main = Varnholt.Game.MainData.EnsureExists();
        if (main != null) main.save.sv_select = stage;
    }
}
