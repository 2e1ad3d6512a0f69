using System.Diagnostics;

namespace Varnholt.Desktop.Tests;

/// <summary>Runs the built executable (the Varnholt.dll beside the tests) with arguments, in a fresh data folder.</summary>
internal static class GameProcess
{
    public static (int exitCode, string output) Run(string workDir, TimeSpan timeout, params string[] args)
    {
        using var p = Start(workDir, args, out var stdout, out var stderr);
        return Finish(p, stdout, stderr, timeout, args);
    }

    /// <summary>Starts the game and returns at once; <see cref="Finish"/> waits for it.</summary>
    public static Process Start(string workDir, string[] args, out Task<string> stdout, out Task<string> stderr)
    {
        var exe = typeof(DemoScene).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(exe);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(workDir, "data"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start");
        stdout = p.StandardOutput.ReadToEndAsync();
        stderr = p.StandardError.ReadToEndAsync();
        return p;
    }

    /// <summary>Waits for a started game to end (killing it after the timeout) and returns its exit code and output.</summary>
    public static (int exitCode, string output) Finish(Process p, Task<string> stdout, Task<string> stderr, TimeSpan timeout, string[] args)
    {
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "varnholt-desktop-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
