using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Varnholt.Server;

/// <summary>
/// The reference game server: accepts framed key=value lines from the game, logs every device
/// report ("CMD=NOT") and answers it with the configured reply lines. Every connection runs as its
/// own asynchronous loop; a connection that breaks the framing is closed, the others go on.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly GameServerOptions options;
    private readonly byte[] replyBytes;
    private readonly byte[] errorBytes;
    private readonly Dictionary<IPAddress, int> perAddress = new();
    private readonly ConcurrentDictionary<long, Connection> connections = new();
    private readonly CancellationTokenSource stopping = new();
    private Socket? listener;
    private ReportLog? log;
    private LeaderboardStore? board;
    private Task acceptLoop = Task.CompletedTask;
    private long nextId;
    private long accepted, rejected, refused, frames, reports;
    private int state; // 0 new, 1 running, 2 stopped

    public GameServer(GameServerOptions options)
    {
        options.Validate();
        this.options = options;
        var replies = new StringBuilder();
        foreach (var r in options.Replies) replies.Append(r).Append('\n');
        replyBytes = Encoding.UTF8.GetBytes(replies.ToString());
        errorBytes = Encoding.UTF8.GetBytes(options.ErrorReply + "\n");
    }

    /// <summary>The bound address and port; valid once started.</summary>
    public IPEndPoint EndPoint { get; private set; } = new(IPAddress.None, 0);

    /// <summary>The bound port (the chosen one when the options asked for 0).</summary>
    public int Port => EndPoint.Port;

    /// <summary>Connections accepted since start.</summary>
    public long Accepted => Interlocked.Read(ref accepted);

    /// <summary>
    /// Connections closed on accept because <see cref="GameServerOptions.MaxConnections"/> were open, or
    /// <see cref="GameServerOptions.MaxConnectionsPerAddress"/> from the same address.
    /// </summary>
    public long Rejected => Interlocked.Read(ref rejected);

    /// <summary>Connections closed for a bad header, an untrusted length or text that is not UTF-8.</summary>
    public long Refused => Interlocked.Read(ref refused);

    /// <summary>Connections open now.</summary>
    public int Active => connections.Count;

    /// <summary>Whole frames received.</summary>
    public long Frames => Interlocked.Read(ref frames);

    /// <summary>Device reports received (queued for the log).</summary>
    public long Reports => Interlocked.Read(ref reports);

    /// <summary>Device reports already written to the log file.</summary>
    public long ReportsWritten => log?.Written ?? 0;

    /// <summary>Device reports that could not be written to the log file (answered with the error reply).</summary>
    public long ReportsFailed => log?.Failed ?? 0;

    /// <summary>Opens the log and starts listening; throws when either fails.</summary>
    public Task StartAsync()
    {
        if (Interlocked.CompareExchange(ref state, 1, 0) != 0)
            throw new InvalidOperationException("the server was started before");
        log = new ReportLog(options.LogPath, options.OnError, options.MaxLogBytes, options.LogFiles);
        board = new LeaderboardStore(LeaderboardPath, options.OnError);
        var socket = new Socket(options.Bind.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(options.Bind, options.Port));
            socket.Listen(512);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        listener = socket;
        EndPoint = (IPEndPoint)socket.LocalEndPoint!;
        acceptLoop = Task.Run(AcceptLoopAsync);
        return Task.CompletedTask;
    }

    /// <summary>Stops accepting, closes every connection, and writes what the log still holds.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref state, 2) != 1) return;
        stopping.Cancel();
        listener?.Dispose();
        await acceptLoop.ConfigureAwait(false);
        foreach (var c in connections.Values) c.Socket.Dispose();
        await Task.WhenAll(connections.Values.Select(c => c.Loop)).ConfigureAwait(false);
        if (log is not null) await log.DisposeAsync().ConfigureAwait(false);
        if (board is not null) await board.DisposeAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        stopping.Dispose();
    }

    /// <summary>The leaderboard's file: "leaderboard.db" beside the report log.</summary>
    public string LeaderboardPath =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.LogPath)) ?? ".", "leaderboard.db");

    /// <summary>The leaderboard; valid once started.</summary>
    public LeaderboardStore Leaderboard => board ?? throw new InvalidOperationException("the server is not started");

    private async Task AcceptLoopAsync()
    {
        var token = stopping.Token;
        while (!token.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener!.AcceptAsync(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { break; }
            catch (ObjectDisposedException) { break; }
            catch (SocketException)
            {
                // A client that reset before being accepted; keep listening.
                continue;
            }
            Interlocked.Increment(ref accepted);
            var address = (client.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
            if (connections.Count >= options.MaxConnections || !TakeAddressSlot(address))
            {
                Interlocked.Increment(ref rejected);
                client.Dispose();
                continue;
            }
            client.NoDelay = true;
            long id = Interlocked.Increment(ref nextId);
            var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var conn = new Connection(client, RunAsync(id, client, address, started.Task));
            connections[id] = conn;
            started.SetResult();
        }
    }

    /// <summary>Counts a connection from the address; false when the address already holds its limit.</summary>
    private bool TakeAddressSlot(IPAddress address)
    {
        lock (perAddress)
        {
            perAddress.TryGetValue(address, out int open);
            if (open >= options.MaxConnectionsPerAddress) return false;
            perAddress[address] = open + 1;
            return true;
        }
    }

    private void ReleaseAddressSlot(IPAddress address)
    {
        lock (perAddress)
        {
            if (!perAddress.TryGetValue(address, out int open)) return;
            if (open <= 1) perAddress.Remove(address);
            else perAddress[address] = open - 1;
        }
    }

    private async Task RunAsync(long id, Socket socket, IPAddress address, Task registered)
    {
        // The loop removes itself when done; wait until it is listed so the removal cannot come first.
        await registered.ConfigureAwait(false);
        string remote = socket.RemoteEndPoint?.ToString() ?? "?";
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        using var buffer = new FrameBuffer(options.MaxFrameBytes);
        // The clock restarts only when a whole frame has come: a trickle of bytes cannot hold the slot.
        bool restartClock = true;
        try
        {
            while (true)
            {
                var space = buffer.GetWriteMemory();
                if (restartClock && options.IdleTimeout != Timeout.InfiniteTimeSpan) idle.CancelAfter(options.IdleTimeout);
                int n = await socket.ReceiveAsync(space, SocketFlags.None, idle.Token).ConfigureAwait(false);
                if (n == 0) break;
                buffer.Advance(n);
                int handled = await HandleFramesAsync(socket, buffer, remote, idle.Token).ConfigureAwait(false);
                if (handled < 0)
                {
                    Interlocked.Increment(ref refused);
                    break;
                }
                restartClock = handled > 0;
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
        finally
        {
            socket.Dispose();
            connections.TryRemove(id, out _);
            ReleaseAddressSlot(address);
        }
    }

    /// <summary>
    /// Handles every whole frame buffered, then answers them; the number of frames, or -1 when the peer
    /// broke the framing. Reports are in the log before any answer is sent, so a peer that resets while
    /// the answer is under way loses none of the reports it sent; a report the log could not take is
    /// answered with the error reply.
    /// </summary>
    private async ValueTask<int> HandleFramesAsync(Socket socket, FrameBuffer buffer, string remote, CancellationToken token)
    {
        var logged = new List<Task<bool>>();
        List<ValueTask<string>?>? boardAnswers = null;
        int count = 0;
        bool ok = true;
        while (true)
        {
            var status = buffer.TryRead(out var payload);
            if (status == FrameStatus.NeedMore) break;
            if (status != FrameStatus.Frame)
            {
                ok = false;
                break;
            }
            Interlocked.Increment(ref frames);
            count++;
            string text;
            try
            {
                text = StrictUtf8.GetString(payload.Span);
            }
            catch (DecoderFallbackException)
            {
                ok = false;
                break;
            }
            HandleText(text, remote, logged, ref boardAnswers);
        }
        if (logged.Count > 0)
        {
            await Task.WhenAll(logged).ConfigureAwait(false);
            if (ok) await SendAnswersAsync(socket, logged, token).ConfigureAwait(false);
        }
        if (ok && boardAnswers is { Count: > 0 }) await LeaderboardCommands.SendAsync(board!, socket, boardAnswers, token).ConfigureAwait(false);
        return ok ? count : -1;
    }

    /// <summary>One answer per report, in order: the replies when it was logged, the error line when not.</summary>
    private async ValueTask SendAnswersAsync(Socket socket, List<Task<bool>> logged, CancellationToken token)
    {
        int size = 0;
        foreach (var t in logged) size += t.Result ? replyBytes.Length : errorBytes.Length;
        if (size == 0) return;
        var bytes = new byte[size];
        int at = 0;
        foreach (var t in logged)
        {
            var answer = t.Result ? replyBytes : errorBytes;
            answer.CopyTo(bytes, at);
            at += answer.Length;
        }
        await socket.SendAsync(bytes, SocketFlags.None, token).ConfigureAwait(false);
    }

    /// <summary>Handles the lines of one frame; each device report is queued for the log, each leaderboard command started.</summary>
    private void HandleText(string text, string remote, List<Task<bool>> logged, ref List<ValueTask<string>?>? boardAnswers)
    {
        // A frame carries one line with its line feed; the line feed is not part of the message.
        if (text.EndsWith('\n')) text = text[..^1];
        if (text.EndsWith('\r')) text = text[..^1];
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            var fields = MessageFields.Parse(line);
            if (LeaderboardCommands.Handles(MessageFields.Find(fields, "CMD")))
            {
                (boardAnswers ??= []).Add(LeaderboardCommands.Start(board!, fields, options.Time.GetUtcNow(), stopping.Token));
                continue;
            }
            if (MessageFields.Find(fields, "CMD") != "NOT") continue; // "SYN" keep-alives and the rest
            Interlocked.Increment(ref reports);
            logged.Add(log!.AddAsync(options.Time.GetUtcNow(), remote, line, fields));
        }
    }

    private sealed record Connection(Socket Socket, Task Loop);
}
