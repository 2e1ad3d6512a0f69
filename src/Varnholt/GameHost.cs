using System.Diagnostics;
using Varnholt.Engine;
using Varnholt.Game;
using Varnholt.Game.Platform;

namespace Varnholt;

/// <summary>Runs the game on a platform: wires the engine to its devices, then the frame loop until something ends it.</summary>
internal sealed class GameHost
{
    private readonly IPlatform platform;
    private readonly Options options;
    private readonly Script? script;

    public GameHost(IPlatform platform, Options options, Script? script)
    {
        this.platform = platform;
        this.options = options;
        this.script = script;
    }

    /// <summary>Plays from the given scene; 0 when the run ended normally, 1 when the game stopped on an error.</summary>
    public int Run(string firstScene)
    {
        EngineLoop.Attach(platform);
        EngineLoop.FixedStep = options.Headless || options.FixedDt;
        if (script != null)
        {
            script.Dump = path => GameDump.WriteFile(path);
            script.Screenshot = platform.SaveScreenshot;
        }

        int code = 0;
        try
        {
            SceneManager.LoadNow(firstScene);
            Loop();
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
            EngineLoop.Detach();
            platform.Dispose();
        }
        return code;
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (true)
        {
            if (options.Frames.HasValue && Time.frameCount >= options.Frames.Value) break;
            if (App.QuitRequested || platform.ShouldClose) break;
            if (script != null && script.QuitRequested) break;
            platform.PollInput();
            script?.BeforeFrame(Time.frameCount + 1);
            if (script != null && script.QuitRequested) break;
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            EngineLoop.Frame(EngineLoop.FixedStep ? Time.FixedStep : dt);
            if (Time.frameCount == 1)
                foreach (var (op, text) in options.HostMessages) HostMessages.Post(op, text);
            // Host messages reach the game on its thread, between frames.
            HostMessages.Deliver();
        }
    }
}
