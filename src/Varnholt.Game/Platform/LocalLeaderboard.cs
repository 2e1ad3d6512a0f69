using System.Globalization;
using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game.Platform;

/// <summary>One of the player's best scores: the stage it was reached in and the local date ("yyyy-MM-dd").</summary>
public sealed record LocalScore(long score, int stage, string date);

/// <summary>
/// The player's ten best scores, kept in "leaderboard.json" beside the preferences and written atomically. A
/// file that cannot be read is kept aside as "leaderboard.json.bad" and the board starts empty; without a data
/// folder (tests, a store in memory) the board lives in memory only.
/// </summary>
public sealed class LocalLeaderboard
{
    public const int Size = 10;
    public const string FileName = "leaderboard.json";

    private readonly List<LocalScore> entries = [];

    private LocalLeaderboard(string? path) => FilePath = path;

    /// <summary>The file, or null for a board in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Best first; equal scores in the order they were reached.</summary>
    public IReadOnlyList<LocalScore> Entries => entries;

    /// <summary>The board beside the preferences file (in memory when the preferences have no file).</summary>
    public static LocalLeaderboard OpenDefault()
    {
        var prefs = Prefs.FilePath;
        var dir = prefs == null ? null : Path.GetDirectoryName(prefs);
        return Open(dir == null ? null : Path.Combine(dir, FileName));
    }

    /// <summary>Reads the board at the path (a missing file is an empty board).</summary>
    public static LocalLeaderboard Open(string? path)
    {
        var board = new LocalLeaderboard(path);
        if (path == null || !File.Exists(path)) return board;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"leaderboard {path} cannot be read ({e.Message}); the scores of this run are kept in memory");
            return new LocalLeaderboard(null);
        }
        if (TryParse(text, out var list, out var error))
        {
            board.entries.AddRange(list);
            return board;
        }
        // Never write over a file that could not be kept aside: that board stays in memory.
        return board.KeepAside(error) ? board : new LocalLeaderboard(null);
    }

    /// <summary>Adds a score; true when it is among the ten best (and the file was rewritten).</summary>
    public bool Add(long score, int stage, DateTime when)
    {
        if (score < 0) return false;
        var entry = new LocalScore(score, stage, when.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        int at = entries.FindIndex(e => e.score < score);
        if (at < 0) at = entries.Count;
        if (at >= Size) return false;
        entries.Insert(at, entry);
        if (entries.Count > Size) entries.RemoveRange(Size, entries.Count - Size);
        Save();
        return true;
    }

    /// <summary>The file's text for the current entries.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteEntries(w, "scores");
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>The entries as an array member: the file and the dump write them alike.</summary>
    public void WriteEntries(Utf8JsonWriter w, string name)
    {
        w.WriteStartArray(name);
        foreach (var e in entries)
        {
            w.WriteStartObject();
            w.WriteNumber("score", e.score);
            w.WriteNumber("stage", e.stage);
            w.WriteString("date", e.date);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>Reads a board's text: every entry must be sound (a whole score of 0 or more, a stage of the story, a date).</summary>
    public static bool TryParse(string text, out List<LocalScore> list, out string error)
    {
        list = [];
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scores", out var scores)
                || scores.ValueKind != JsonValueKind.Array)
            {
                error = "no \"scores\" list";
                return false;
            }
            foreach (var e in scores.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object
                    || !e.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out long score) || score < 0
                    || !e.TryGetProperty("stage", out var st) || st.ValueKind != JsonValueKind.Number || !st.TryGetInt32(out int stage) || stage < 0 || stage >= MainData.storyData.Length
                    || !e.TryGetProperty("date", out var d) || d.ValueKind != JsonValueKind.String
                    || !DateTime.TryParseExact(d.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
                {
                    error = "entry " + list.Count + " is not a score, a stage and a date";
                    list.Clear();
                    return false;
                }
                list.Add(new LocalScore(score, stage, d.GetString()!));
            }
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        // The file is ours, but keep the promise of the board whatever it holds: best first, at most ten.
        list = list.OrderByDescending(static e => e.score).Take(Size).ToList();
        return true;
    }

    private bool KeepAside(string error)
    {
        var aside = FilePath + ".bad";
        try
        {
            File.Move(FilePath!, aside, overwrite: true);
            Log.Error($"leaderboard {FilePath} is damaged ({error}); kept as {aside}, starting empty");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"leaderboard {FilePath} is damaged ({error}) and could not be kept aside: {e.Message}");
            return false;
        }
    }

    private void Save()
    {
        if (FilePath == null) return;
        try
        {
            AtomicFile.WriteAllText(FilePath, ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"leaderboard could not be saved to {FilePath}: {e.Message}");
        }
    }
}
