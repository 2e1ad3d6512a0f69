/*
 * Gathers log lines by subscribing to the static Log.Listener until disposed; Run does so around
 * one action and returns the lines.
 */
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Net;

/// <summary>Collects the log lines written while it is open (from any thread).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> lines = [];

    public LogCapture() => Log.Listener += Add;

    private void Add(LogLevel level, string text)
    {
        lock (lines) lines.Add(level + ": " + text);
    }

    public string[] Lines
    {
        // Returns a copy, so callers can enumerate it while other threads still log.
        get { lock (lines) return [.. lines]; }
    }

    public void Dispose() => Log.Listener -= Add;

    public static string[] Run(Action action)
    {
        using var capture = new LogCapture();
        action();
        return capture.Lines;
    }
}
