using System.Diagnostics;

namespace Varnholt.Desktop.Tests;

/// <summary>Runs the built executable (the Varnholt.dll beside the tests) with arguments, in a fresh data folder.</summary>
internal static class GameProcess
{
    public static (int exitCode, string output) Run(string workDir, TimeSpan timeout, params string[] args)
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
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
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
