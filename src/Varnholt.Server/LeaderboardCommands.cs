using System.Globalization;
using System.Text;

namespace Varnholt.Server;

/// <summary>
/// The leaderboard's two commands. A score report "CMD=SCO&amp;NAME=..&amp;SCORE=..&amp;STAGE=.." is checked
/// and stored, then answered "CMD=SCO&amp;RES=OK", or "CMD=SCO&amp;RES=NO&amp;WHY=KEY" naming the first field
/// that was refused (or STORE when the file could not take it). "CMD=TOP" is answered with one line:
/// "CMD=TOP&amp;N=count" followed by NAMEi, SCOREi, STAGEi and DATEi (yyyy-MM-dd, UTC) for i = 1..count.
/// </summary>
public static class LeaderboardCommands
{
    public const string Report = "SCO";
    public const string Query = "TOP";

    /// <summary>Longest name kept, in UTF-16 code units.</summary>
    public const int MaxName = 20;

    /// <summary>Highest score taken (nine digits).</summary>
    public const long MaxScore = 999_999_999;

    /// <summary>Highest stage number taken.</summary>
    public const int MaxStage = 999;

    /// <summary>Whether the command is one of the leaderboard's.</summary>
    public static bool Handles(string? cmd) => cmd is Report or Query;

    /// <summary>
    /// Starts a leaderboard command. A report is checked and queued at once (so reports from many
    /// connections share a commit); a query is left for <see cref="SendAsync"/>, which answers it only after
    /// the reports before it on the connection are stored.
    /// </summary>
    public static ValueTask<string>? Start(LeaderboardStore store, List<KeyValuePair<string, string?>> fields,
        DateTimeOffset now, CancellationToken token = default) =>
        MessageFields.Find(fields, "CMD") == Query ? null : ReportAsync(store, fields, now, token);

    private static async ValueTask<string> ReportAsync(LeaderboardStore store, List<KeyValuePair<string, string?>> fields,
        DateTimeOffset now, CancellationToken token)
    {
        var refused = Check(fields, now, out var entry);
        if (refused != null) return "CMD=SCO&RES=NO&WHY=" + refused;
        return await store.AddAsync(entry!, token).ConfigureAwait(false) ? "CMD=SCO&RES=OK" : "CMD=SCO&RES=NO&WHY=STORE";
    }

    /// <summary>Null and the entry when the report is sound; otherwise the key of the first bad field.</summary>
    public static string? Check(List<KeyValuePair<string, string?>> fields, DateTimeOffset now, out LeaderboardEntry? entry)
    {
        entry = null;
        var name = CheckName(MessageFields.Find(fields, "NAME"));
        if (name == null) return "NAME";
        if (!TryDigits(MessageFields.Find(fields, "SCORE"), 9, out long score) || score > MaxScore) return "SCORE";
        if (!TryDigits(MessageFields.Find(fields, "STAGE"), 3, out long stage) || stage > MaxStage) return "STAGE";
        entry = new LeaderboardEntry(name, score, (int)stage, now);
        return null;
    }

    /// <summary>
    /// The name with outer blanks trimmed, or null when it is empty, too long, or holds a character that
    /// could break a message line or mislead a reader (controls, format marks, "&amp;", "=", lone surrogates).
    /// </summary>
    public static string? CheckName(string? v)
    {
        if (v == null) return null;
        v = v.Trim();
        if (v.Length is 0 or > MaxName) return null;
        for (int i = 0; i < v.Length; i++)
        {
            char c = v[i];
            if (c is '&' or '=') return null;
            if (char.IsHighSurrogate(c) && i + 1 < v.Length && char.IsLowSurrogate(v[i + 1]))
            {
                i++;
                continue;
            }
            switch (CharUnicodeInfo.GetUnicodeCategory(c))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.Surrogate:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                    return null;
            }
        }
        return v;
    }

    /// <summary>Only ASCII digits, one to <paramref name="maxDigits"/> of them.</summary>
    private static bool TryDigits(string? v, int maxDigits, out long value)
    {
        value = 0;
        if (v == null || v.Length == 0 || v.Length > maxDigits) return false;
        foreach (char c in v)
        {
            if (c is < '0' or > '9') return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }

    /// <summary>The answer to a query.</summary>
    public static string TopLine(IReadOnlyList<LeaderboardEntry> top)
    {
        var sb = new StringBuilder("CMD=TOP&N=");
        sb.Append(top.Count.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < top.Count; i++)
        {
            var e = top[i];
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            sb.Append("&NAME").Append(n).Append('=').Append(CheckName(e.Name) ?? "?"); // a hand-edited file cannot break the line
            sb.Append("&SCORE").Append(n).Append('=').Append(e.Score.ToString(CultureInfo.InvariantCulture));
            sb.Append("&STAGE").Append(n).Append('=').Append(e.Stage.ToString(CultureInfo.InvariantCulture));
            sb.Append("&DATE").Append(n).Append('=').Append(e.Time.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Waits for the answers of one read, in order (a query when its turn comes), and sends them in one write.</summary>
    public static async ValueTask SendAsync(LeaderboardStore store, System.Net.Sockets.Socket socket,
        List<ValueTask<string>?> answers, CancellationToken token)
    {
        var sb = new StringBuilder();
        foreach (var a in answers) sb.Append(a is { } report ? await report.ConfigureAwait(false) : TopLine(store.Top(10))).Append('\n');
        await socket.SendAsync(Encoding.UTF8.GetBytes(sb.ToString()), System.Net.Sockets.SocketFlags.None, token).ConfigureAwait(false);
    }
}
