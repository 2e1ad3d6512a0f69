using System.Reflection;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Data;

/// <summary>Tests that drive the engine share its one world, so they run alone, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWorldCollection
{
    public const string Name = "Game world";
}

/// <summary>
/// A clean engine with an in-memory preferences store, a fixed frame time, the data templates and two
/// distinguishable stand-in fonts; puts back every piece of static state it or the test changed.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public static readonly Font Font0 = new FixedWidthFont(6f, 12f);
    public static readonly Font Font1 = new FixedWidthFont(8f, 12f);

    private readonly TextsState texts = new();
    private readonly Dictionary<FieldInfo, object?> globals;
    private readonly bool logEnabled = Log.Enabled, logToConsole = Log.ToConsole, fixedStep = EngineLoop.FixedStep;
    private readonly Func<DateTime> clock = MainData.Now;
    private readonly IAudioBackend audio = AudioSource.Backend;
    private readonly int screenW = Screen.width, screenH = Screen.height, screenZoom = Screen.zoom, sleep = Screen.sleepTimeout;

    public readonly List<(LogLevel level, string text)> Lines = new();
    public readonly RecordingAudio Audio = new();

    public GameWorld(string language = "English")
    {
        globals = typeof(Global).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToDictionary(f => f, f => f.GetValue(null));
        // Scenes and templates registered by an earlier test (the whole game's, say) must not leak in.
        EngineLoop.Reset(registrations: true);
        Prefs.UseMemory();
        EngineLoop.FixedStep = true;
        Log.ToConsole = false;
        Log.Listener += Hear;
        KeyBindings.Reset();
        GameInput.Reset();
        App.OverrideLanguage(language);
        AudioSource.Backend = Audio;
        Screen.Set(480, 320);
        MainData.m_handle = null;
        Resources.Add("font/gothic", Font0);
        Resources.Add("font/japanese", Font1);
        DataTemplates.Register();
    }

    private void Hear(LogLevel level, string text) => Lines.Add((level, text));

    public bool Heard(string text) => Lines.Any(l => l.text == text);

    /// <summary>The main object as the scene drivers make it.</summary>
    public MainData Start() => MainData.EnsureExists() ?? throw new InvalidOperationException("no main object");

    /// <summary>Forgets every object (the stored preferences stay), as a new run of the game would.</summary>
    public void Restart()
    {
        EngineLoop.Reset();
        MainData.m_handle = null;
    }

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame(Time.FixedStep);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Prefs.UseMemory();
        MainData.m_handle = null;
        MainData.Now = clock;
        Log.Listener -= Hear;
        Log.Enabled = logEnabled;
        Log.ToConsole = logToConsole;
        EngineLoop.FixedStep = fixedStep;
        App.OverrideLanguage(null);
        AudioSource.Backend = audio;
        Screen.Set(screenW, screenH, screenZoom);
        Screen.sleepTimeout = sleep;
        foreach (var (field, value) in globals) field.SetValue(null, value);
        KeyBindings.Reset();
        GameInput.Reset();
        texts.Dispose();
    }
}

/// <summary>An audio device that remembers what it was asked to play.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(string clip, float volume, bool loop)> Played = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.name, volume, loop));
        return Played.Count;
    }

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }
}
