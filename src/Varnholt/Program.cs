using System.Diagnostics;
using System.Reflection;
using Varnholt;
using Varnholt.Engine;
using Varnholt.Game;



namespace Varnholt
{
    /// <summary>The executable: command line, data folder, logs, then the frame loop headless or in a window.</summary>
    public static class GameProgram
    {
        public static int Main(string[] args)
        {
            var o = Options.Parse(args, out var error);
            if (o == null) { Console.Error.WriteLine("varnholt: " + error); return 2; }
            if (o.Help) { Console.WriteLine(Options.Usage); return 0; }
            if (o.Version)
            {
                var v = typeof(GameProgram).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
                Console.WriteLine("Varnholt " + v.Split('+')[0]);
                return 0;
            }

            Script? script = null;
            if (o.ScriptFile != null)
            {
                string[] lines;
                try { lines = File.ReadAllLines(o.ScriptFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                { Console.Error.WriteLine($"varnholt: --script {o.ScriptFile}: {e.Message}"); return 2; }
                script = Script.Parse(lines, out var scriptError);
                if (scriptError != null) { Console.Error.WriteLine("varnholt: " + scriptError); return 2; }
            }

            var dataDir = Path.GetFullPath(o.DataDir ?? Options.DefaultDataDir());
            try { Directory.CreateDirectory(dataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { Console.Error.WriteLine($"varnholt: --data-dir {dataDir}: {e.Message}"); return 2; }
            // The log goes to its file; the console shows errors, or everything with --verbose.
            Log.ToConsole = o.Verbose;
            Log.OpenFile(Path.Combine(dataDir, "logs", "varnholt.log"));
            Prefs.Open(dataDir);
            Settings.Apply(dataDir, o);

            if (o.Seed.HasValue) Rand.Seed(o.Seed.Value);
            App.OverrideLanguage(o.Lang);
            GameSetup.Register();
            DemoScene.Register();

            if (o.ArtSheetDir != null) return ArtSheetCommand.Run(o.ArtSheetDir);

            var start = o.Scene ?? GameSetup.FirstScene;
            if (!SceneManager.Exists(start)) { Console.Error.WriteLine($"varnholt: --scene {start}: no such scene ({string.Join(", ", SceneManager.Names)})"); return 2; }
            if (o.Stage.HasValue) StageOption.Apply(o.Stage.Value);

            IPlatform? platform = null;
            if (!o.Headless)
            {
                try { platform = WindowFactory.Create(o); }
                catch (Exception e) { Console.Error.WriteLine($"varnholt: no window ({e.Message}); use --headless"); return 1; }
            }
            EngineLoop.Platform = platform;
            EngineLoop.FixedStep = o.Headless || o.FixedDt;
            if (script != null)
            {
                script.Dump = path => GameDump.WriteFile(path);
                script.Screenshot = path =>
                {
                    if (platform == null) Log.Warning($"screenshot {path}: no window in a headless run");
                    else platform.SaveScreenshot(path);
                };
            }

            int code = 0;
            try
            {
                SceneManager.LoadNow(start);
                var clock = Stopwatch.StartNew();
                double last = 0;
                while (true)
                {
                    if (o.Frames.HasValue && Time.frameCount >= o.Frames.Value) break;
                    if (App.QuitRequested || (platform?.ShouldClose ?? false)) break;
                    if (script != null && script.QuitRequested) break;
                    platform?.PollInput();
                    script?.BeforeFrame(Time.frameCount + 1);
                    if (script != null && script.QuitRequested) break;
                    double now = clock.Elapsed.TotalSeconds;
                    float dt = (float)(now - last);
                    last = now;
                    EngineLoop.Frame(EngineLoop.FixedStep ? Time.FixedStep : dt);
                }
            }
            catch (Exception e)
            {
                Log.Error($"the game stopped: {e}");
                code = 1;
            }
            finally
            {
                EngineLoop.Quit();
                Prefs.Save();
                platform?.Dispose();
                Log.OpenFile(null);
            }
            return code;
        }
    }
}
