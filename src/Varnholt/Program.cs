/*
 * Takes one run from the command line to its exit code. Main settles the options and the script
 * before it touches the disk, then creates the data folder, opens the log, applies the settings
 * and hands the platform to GameHost, whose result is returned. The order matters: Settings.Apply
 * fills Settings.Server before GameSetup.Configure reads it, and both Register calls come before
 * the start scene is looked up by name. Refused arguments, scripts, folders and scenes end with 2,
 * a platform that cannot be created with 1.
 */
using System.Reflection;
using Varnholt.Engine;
using Varnholt.Game;

namespace Varnholt;

/// <summary>The executable: the command line, the data folder and logs, the game's set-up, then the host's loop.</summary>
public static class GameProgram
{
    public static int Main(string[] args)
    {
        var o = Options.Parse(args, out var error);
        if (o == null) return Fail(error!);
        if (o.Help) { Console.WriteLine(Options.Usage); return 0; }
        if (o.Version) { Console.WriteLine("Varnholt " + Version()); return 0; }

        Script? script = null;
        // Parsed this early so that a malformed line ends the run before a folder, a log or a
        // window exists.
        if (o.ScriptFile != null && !TryLoadScript(o.ScriptFile, out script, out error)) return Fail(error!);

        var dataDir = Path.GetFullPath(o.DataDir ?? Options.DefaultDataDir());
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Fail($"--data-dir {dataDir}: {e.Message}"); }
        // The log goes to its file and the console stays quiet; --verbose shows everything on the console too.
        Log.ToConsole = false;
        Log.Verbose = o.Verbose;
        Log.OpenFile(Path.Combine(dataDir, "logs", "varnholt.log"));
        try
        {
            Prefs.Open(dataDir);
            Settings.Apply(dataDir, o);
            // Tests for presence, not value, so --seed 0 is a seed like any other.
            if (o.Seed.HasValue) Rand.Seed(o.Seed.Value);
            App.OverrideLanguage(o.Lang);
            // A run without a window never reads the painted pixels (contact sheets do).
            if (o.Headless && o.ArtSheetDir == null) GameArt.PixelsUnused();
            GameSetup.Register();
            DemoScene.Register();
            if (o.ArtSheetDir != null) return ArtSheetCommand.Run(o.ArtSheetDir);

            var start = o.Scene ?? GameSetup.FirstScene;
            if (!SceneManager.Exists(start)) return Fail($"--scene {Echo.Of(start)}: no such scene ({string.Join(", ", SceneManager.Names)})");
            GameSetup.Configure(Settings.Server, o.Stage);
            var host = new DesktopHost(dataDir, Version());
            Varnholt.Game.Platform.PlatformSettings.Host = host;
            host.Start();

            IPlatform platform;
            try { platform = PlatformFactory.Create(o); }
            catch (Exception e) { Console.Error.WriteLine($"varnholt: no window ({e.Message}); use --headless"); return 1; }
            return new GameHost(platform, o, script).Run(start);
        }
        finally
        {
            // Runs for the early returns and for exceptions too, whatever exit code is on its way
            // out.
            Log.OpenFile(null);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("varnholt: " + message);
        return 2;
    }

    internal static string Version()
    {
        var v = typeof(GameProgram).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        // Drops build metadata: "1.2.0+abc" becomes "1.2.0", and a version without '+' is
        // unchanged.
        return v.Split('+')[0];
    }

    private static bool TryLoadScript(string file, out Script? script, out string? error)
    {
        script = null;
        string[] lines;
        try { lines = File.ReadAllLines(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"--script {file}: {e.Message}"; return false; }
        // Parse returns a Script even when it fails, holding the lines before the bad one, so the
        // error decides and not the object.
        script = Script.Parse(lines, out error);
        return error == null;
    }
}
