/*
 * Stores score reports in a SQLite table and reads them back ranked. AddAsync pairs an entry with
 * a completion source and puts it in a bounded queue; WriteLoop, on its own thread, takes batches
 * off the queue, inserts them in one transaction and then completes the waiting callers with the
 * outcome. Top borrows a Reader from a bag or opens a new one, while Count opens a connection per
 * call. DisposeAsync closes the queue and joins the writer before it closes the write connection.
 */
using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Varnholt.Server;

/// <summary>One row of the leaderboard.</summary>
public sealed record LeaderboardEntry(string Name, long Score, int Stage, DateTimeOffset Time);

/// <summary>
/// The server's leaderboard in one SQLite file (WAL mode). Every accepted score report is a row; the top
/// ten are the ten highest, the earlier report first on a tie. One writer thread commits whatever reports
/// are waiting in one transaction, so many clients share each commit; queries read through their own
/// connections, which WAL lets run beside the writer.
/// </summary>
public sealed class LeaderboardStore : IAsyncDisposable
{
    /// <summary>Reports committed together at most.</summary>
    private const int MaxBatch = 4096;

    private readonly string connectionString;
    private readonly Action<string>? onError;
    /// <summary>
    /// Holds up to 65536 waiting reports. When it is full, TryWrite fails and AddAsync waits for
    /// room, so slow commits hold callers back instead of growing memory. SingleReader is a promise
    /// that WriteLoop alone takes from it.
    /// </summary>
    private readonly Channel<Pending> queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(65536)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });
    /// <summary>
    /// Idle readers. One that is in use is out of the bag, so two threads never share its command
    /// and parameter.
    /// </summary>
    private readonly ConcurrentBag<Reader> readers = [];
    private readonly Thread writer;
    private readonly SqliteConnection writeConnection;
    private long stored, failed;
    /// <summary>
    /// 0 until the first DisposeAsync, then 1; Top also reads it to decide whether its reader goes
    /// back into the bag.
    /// </summary>
    private int disposed;

    /// <summary>Opens (or creates) the file; throws when it cannot be opened as a leaderboard.</summary>
    public LeaderboardStore(string path, Action<string>? onError = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.onError = onError;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // the file is closed when the store is disposed
        }.ToString();
        writeConnection = new SqliteConnection(connectionString);
        try
        {
            writeConnection.Open();
            // With WAL, synchronous NORMAL syncs at checkpoints rather than at each commit: a
            // power loss may drop the latest commits but leaves the file consistent. The index has
            // the same order as the ranking query, so the best rows are read from its start
            // without a sort.
            Execute(writeConnection, """
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                PRAGMA busy_timeout = 5000;
                CREATE TABLE IF NOT EXISTS scores (
                    id    INTEGER PRIMARY KEY,
                    name  TEXT    NOT NULL,
                    score INTEGER NOT NULL,
                    stage INTEGER NOT NULL,
                    time  INTEGER NOT NULL
                );
                CREATE INDEX IF NOT EXISTS scores_rank ON scores (score DESC, id ASC);
                """);
        }
        catch
        {
            // A constructor that throws leaves the caller nothing to dispose, so the connection
            // has to be closed here.
            writeConnection.Dispose();
            throw;
        }
        // Started last, when the table exists and the fields are set. As a background thread it
        // does not keep the process alive, so queued reports are sure to be handled only if
        // DisposeAsync is awaited.
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "leaderboard writer" };
        writer.Start();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Reports committed since start.</summary>
    public long Stored => Interlocked.Read(ref stored);

    /// <summary>Reports that could not be committed.</summary>
    public long Failed => Interlocked.Read(ref failed);

    /// <summary>Queues a checked report; the task ends true once it is committed, false when it could not be.</summary>
    public ValueTask<bool> AddAsync(LeaderboardEntry entry, CancellationToken token = default)
    {
        // Without asynchronous continuations, a caller's code could run on the writer thread
        // inside TrySetResult and hold up the next batch.
        var pending = new Pending(entry, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (queue.Writer.TryWrite(pending)) return new ValueTask<bool>(pending.Done.Task);
        return AddSlowAsync(pending, token);
    }

    /// <summary>
    /// Reached when the queue is full or closed; closed gives false. The token cancels only the
    /// wait for room: once queued, a report is processed whatever the token does.
    /// </summary>
    private async ValueTask<bool> AddSlowAsync(Pending pending, CancellationToken token)
    {
        try
        {
            await queue.Writer.WriteAsync(pending, token).ConfigureAwait(false);
        }
        catch (ChannelClosedException)
        {
            return false;
        }
        return await pending.Done.Task.ConfigureAwait(false);
    }

    /// <summary>The <paramref name="count"/> best reports, best first.</summary>
    public IReadOnlyList<LeaderboardEntry> Top(int count = 10)
    {
        if (!readers.TryTake(out var reader)) reader = new Reader(connectionString);
        try
        {
            return reader.Top(count);
        }
        finally
        {
            // Runs after a failed query too. Once disposal has begun the reader is closed here
            // instead of being put back.
            if (Volatile.Read(ref disposed) == 0) readers.Add(reader);
            else reader.Dispose();
        }
    }

    /// <summary>Rows stored in the file.</summary>
    public long Count()
    {
        using var c = new SqliteConnection(connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM scores";
        return (long)cmd.ExecuteScalar()!;
    }

    private void WriteLoop()
    {
        using var insert = writeConnection.CreateCommand();
        insert.CommandText = "INSERT INTO scores (name, score, stage, time) VALUES ($name, $score, $stage, $time)";
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        var score = insert.Parameters.Add("$score", SqliteType.Integer);
        var stage = insert.Parameters.Add("$stage", SqliteType.Integer);
        var time = insert.Parameters.Add("$time", SqliteType.Integer);
        var batch = new List<Pending>(MaxBatch);
        var reader = queue.Reader;
        while (true)
        {
            try
            {
                // Blocks this thread until a report arrives. It gives false only when the queue is
                // both closed and empty, so reports queued before disposal still get their turn.
                if (!reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult()) break;
            }
            catch (ChannelClosedException) { break; }
            // Takes what is waiting without delaying for more: 10000 queued reports go out as
            // 4096, 4096 and 1808, a lone one as a batch of 1.
            batch.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var p)) batch.Add(p);
            bool ok;
            try
            {
                // Disposed without a commit, the transaction rolls back, so a failure at any row
                // leaves none of the batch in the table.
                using var tx = writeConnection.BeginTransaction();
                // The command is reused across batches, but SQLite commands must carry their
                // connection's current transaction or execution throws.
                insert.Transaction = tx;
                foreach (var p in batch)
                {
                    name.Value = p.Entry.Name;
                    score.Value = p.Entry.Score;
                    stage.Value = p.Entry.Stage;
                    // Whole seconds in UTC are kept: 12:00:00.900 +09:00 reads back as 03:00:00
                    // +00:00.
                    time.Value = p.Entry.Time.ToUnixTimeSeconds();
                    insert.ExecuteNonQuery();
                }
                tx.Commit();
                ok = true;
                // Counted before the waiters are released, so a caller that sees true finds its
                // report included in Stored.
                Interlocked.Add(ref stored, batch.Count);
            }
            catch (SqliteException e)
            {
                ok = false;
                Interlocked.Add(ref failed, batch.Count);
                onError?.Invoke($"leaderboard {Path}: {batch.Count} reports not stored: {e.Message}");
            }
            foreach (var p in batch) p.Done.TrySetResult(ok);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        queue.Writer.TryComplete();
        // The writer must have ended before its connection is disposed. Join blocks, so it runs on
        // a pool thread rather than the caller's.
        await Task.Run(writer.Join).ConfigureAwait(false);
        writeConnection.Dispose();
        while (readers.TryTake(out var r)) r.Dispose();
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private sealed record Pending(LeaderboardEntry Entry, TaskCompletionSource<bool> Done);

    /// <summary>A read-only connection with its prepared query; used by one thread at a time.</summary>
    private sealed class Reader : IDisposable
    {
        private readonly SqliteConnection connection;
        private readonly SqliteCommand query;
        private readonly SqliteParameter limit;

        public Reader(string connectionString)
        {
            connection = new SqliteConnection(connectionString);
            connection.Open();
            query = connection.CreateCommand();
            // Ids grow with insertion, which makes the lower id the earlier report: 500 (id 3),
            // 500 (id 7) and 900 (id 9) come back as ids 9, 3, 7.
            query.CommandText = "SELECT name, score, stage, time FROM scores ORDER BY score DESC, id ASC LIMIT $limit";
            limit = query.Parameters.Add("$limit", SqliteType.Integer);
        }

        public IReadOnlyList<LeaderboardEntry> Top(int count)
        {
            limit.Value = Math.Max(0, count);
            var list = new List<LeaderboardEntry>(count);
            using var r = query.ExecuteReader();
            while (r.Read())
                list.Add(new LeaderboardEntry(r.GetString(0), r.GetInt64(1), r.GetInt32(2),
                    DateTimeOffset.FromUnixTimeSeconds(r.GetInt64(3))));
            return list;
        }

        public void Dispose()
        {
            query.Dispose();
            connection.Dispose();
        }
    }
}
