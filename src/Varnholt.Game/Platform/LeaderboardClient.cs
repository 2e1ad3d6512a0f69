using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Varnholt.Engine;
using Varnholt.Game.Net;

namespace Varnholt.Game.Platform;

/// <summary>One row of the server's top ten.</summary>
public sealed record ServerScore(string name, long score, int stage, string date);

/// <summary>
/// The game's side of the server's leaderboard: a score report ("CMD=SCO") and the top-ten query ("CMD=TOP"),
/// each on a short connection of its own (so that its answer never mixes with the server's other lines), in the
/// frames of the game's client. Only tried when a server is set; answers come back on the game's thread.
/// </summary>
public static class LeaderboardClient
{
    /// <summary>How long one request may take, connection included.</summary>
    public static TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>Longest answer line read (ten rows fit many times over).</summary>
    private const int MaxAnswer = 8192;

    /// <summary>Whether a server is set (without one nothing is tried).</summary>
    public static bool Configured => NetSettings.Server != null;

    /// <summary>Reports a score; <paramref name="done"/> gets whether the server stored it (false without a server).</summary>
    public static void Report(string name, long score, int stage, Action<bool> done)
    {
        var server = NetSettings.Server;
        if (server == null) { done(false); return; }
        var msg = new Jstring();
        msg.setCMD("SCO");
        msg.AddData("NAME", name);
        msg.AddData("SCORE", score.ToString(CultureInfo.InvariantCulture));
        msg.AddData("STAGE", stage.ToString(CultureInfo.InvariantCulture));
        msg.MakeMSG();
        Run(server.Value, msg.getMsg(), answer =>
        {
            var a = answer == null ? null : new Jstring(answer);
            bool ok = a != null && a.getCMD() == "SCO" && a.getParamStr("RES") == "OK";
            if (!ok) Log.Warning("score not stored by the server: " + (answer ?? "no answer"));
            done(ok);
        });
    }

    /// <summary>Asks for the top ten; <paramref name="done"/> gets the rows, or null when there was no sound answer.</summary>
    public static void Top(Action<List<ServerScore>?> done)
    {
        var server = NetSettings.Server;
        if (server == null) { done(null); return; }
        Run(server.Value, "CMD=TOP", answer =>
        {
            var rows = answer == null ? null : ParseTop(answer);
            if (rows == null) Log.Warning("no top ten from the server: " + (answer ?? "no answer"));
            done(rows);
        });
    }

    /// <summary>
    /// The rows of a "CMD=TOP" answer, or null when it is not one. The server's text is outside input: counts,
    /// numbers and names are checked, and a row that fails is left out.
    /// </summary>
    public static List<ServerScore>? ParseTop(string line)
    {
        var a = new Jstring(line);
        if (a.getCMD() != "TOP") return null;
        var nText = a.getParamStr("N");
        if (nText == null || !int.TryParse(nText, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 10) return null;
        var rows = new List<ServerScore>(n);
        for (int i = 1; i <= n; i++)
        {
            string k = i.ToString(CultureInfo.InvariantCulture);
            var name = a.getParamStr("NAME" + k);
            if (name == null || name.Length is 0 or > 20 || name.Any(char.IsControl)) continue;
            if (!long.TryParse(a.getParamStr("SCORE" + k), NumberStyles.None, CultureInfo.InvariantCulture, out long score)) continue;
            if (!int.TryParse(a.getParamStr("STAGE" + k), NumberStyles.None, CultureInfo.InvariantCulture, out int stage)) continue;
            var date = a.getParamStr("DATE" + k) ?? "";
            if (!DateTime.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) date = "";
            rows.Add(new ServerScore(name, score, stage, date));
        }
        return rows;
    }

    // Connect, send one frame, read one line, close; the answer (or null) is posted to the game's thread.
    private static void Run(ServerAddress server, string line, Action<string?> done)
    {
        var frame = JnetEx.MakeFrame(line + "\n");
        if (frame == null) { done(null); return; }
        _ = Task.Run(async () =>
        {
            string? answer = null;
            try
            {
                using var cts = new CancellationTokenSource(Timeout);
                using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                await socket.ConnectAsync(server.Host, server.Port, cts.Token).ConfigureAwait(false);
                await socket.SendAsync(frame, SocketFlags.None, cts.Token).ConfigureAwait(false);
                answer = await ReadLineAsync(socket, cts.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ObjectDisposedException)
            {
                Log.Warning($"leaderboard server {server.Host}:{server.Port}: {e.Message}");
            }
            MainThread.Post(() => done(answer));
        });
    }

    private static async Task<string?> ReadLineAsync(Socket socket, CancellationToken token)
    {
        var buffer = new byte[1024];
        var all = new List<byte>();
        while (all.Count < MaxAnswer)
        {
            int n = await socket.ReceiveAsync(buffer, SocketFlags.None, token).ConfigureAwait(false);
            if (n == 0) return null;
            int nl = Array.IndexOf(buffer, (byte)'\n', 0, n);
            all.AddRange(buffer.AsSpan(0, nl < 0 ? n : nl).ToArray());
            if (nl >= 0)
            {
                try
                {
                    return new UTF8Encoding(false, true).GetString(all.ToArray()).TrimEnd('\r');
                }
                catch (DecoderFallbackException)
                {
                    return null;
                }
            }
        }
        return null;
    }
}
