namespace Varnholt.Engine.Tests;

/// <summary>The engine is static: tests that use it run one at a time.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection { }

/// <summary>Base of engine tests: a clean engine with fixed frames before each test.</summary>
[Collection("engine")]
public abstract class EngineTest : IDisposable
{
    protected readonly List<string> errors = new();
    private readonly Action<LogLevel, string> listener;

    protected EngineTest()
    {
        EngineLoop.Reset(registrations: true);
        EngineLoop.FixedStep = true;
        Log.ToConsole = false;
        listener = (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        Log.Listener += listener;
    }

    protected static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Frame(Time.FixedStep);
    }

    public void Dispose()
    {
        Log.Listener -= listener;
        EngineLoop.Reset(registrations: true);
        GC.SuppressFinalize(this);
    }
}
