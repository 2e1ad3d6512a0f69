using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Varnholt.Engine;
using Varnholt.Game;

namespace Varnholt.Bench.Hardening;

/// <summary>
/// Kills a saving game with SIGKILL, again and again, and checks the store after each kill: it must read, and
/// its saved game must be the last one the game finished saving or the one it was writing.
/// <c>dotnet run -c Release --project bench/Varnholt.Bench -- killsave [ROUNDS]</c> (default 100).
/// </summary>
public static class KillSave
{
    /// <summary>The child: saves the game over and over, printing the gold of each finished save.</summary>
    public static int Child(string dataDir)
    {
        EngineLoop.Reset(registrations: true);
        Log.ToConsole = false;
        Log.OpenFile(Path.Combine(dataDir, "logs", "varnholt.log"));
        Prefs.Open(dataDir);
        GameSetup.ReRegister();
        var main = MainData.EnsureExists() ?? throw new InvalidOperationException("no main object");
        int gold = main.GetMoney();
        var output = Console.Out;
        while (true)
        {
            main.SetMovey(++gold);
            main.Save();
            output.WriteLine(gold.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        var dir = Directory.CreateTempSubdirectory("varnholt-killsave-").FullName;
        var random = new Random(18);
        int valid = 0, lost = 0, inFlight = 0;
        try
        {
            for (int round = 1; round <= rounds; round++)
            {
                int confirmed = KillOnce(dir, random.Next(30, 600));
                string? problem = Check(dir, confirmed, out bool newer);
                if (problem == null) { valid++; if (newer) inFlight++; }
                else { lost++; Console.WriteLine($"round {round}: {problem}"); }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Console.WriteLine($"{rounds} kills during saves: {valid} stores valid with the old or new game " +
                          $"({inFlight} held the save in flight), {lost} lost");
        return lost == 0 ? 0 : 1;
    }

    /// <summary>Starts the child, lets it save for a while after its first save, kills it; the last save it confirmed.</summary>
    private static int KillOnce(string dir, int afterMs)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(KillSave).Assembly.Location);
        psi.ArgumentList.Add("killsave-child");
        psi.ArgumentList.Add(dir);
        using var p = Process.Start(psi)!;
        int last = -1;
        var firstSave = new TaskCompletionSource();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
                if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                {
                    Volatile.Write(ref last, n);
                    firstSave.TrySetResult();
                }
        });
        if (!firstSave.Task.Wait(TimeSpan.FromSeconds(60))) { p.Kill(); throw new TimeoutException("the child never saved"); }
        Thread.Sleep(afterMs);
        p.Kill(); // SIGKILL on Unix: no handler, no flush
        p.WaitForExit();
        reader.Wait();
        return Volatile.Read(ref last);
    }

    /// <summary>Null when the store reads and holds the confirmed save or the next one.</summary>
    private static string? Check(string dir, int confirmed, out bool newer)
    {
        newer = false;
        var path = Path.Combine(dir, "prefs.json");
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException e) { return "store unreadable: " + e.Message; }
        string saved;
        try
        {
            using var doc = JsonDocument.Parse(text);
            saved = doc.RootElement.GetProperty("strings").GetProperty("savedata").GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return "store damaged: " + e.Message;
        }
        if (!SaveData.TryRead(saved, out var record)) return "saved game unreadable";
        int gold = (int)record.sv_money;
        newer = gold == confirmed + 1;
        if (gold == confirmed || newer) return null;
        return $"saved gold {gold}, but {confirmed} was confirmed";
    }
}
