using System.Collections;
using System.Net;
using System.Net.Sockets;
using Varnholt.Engine;

namespace Varnholt.Game.Net;

/// <summary>
/// What the two server clients share: a lazily connected TCP socket, a queue of lines to send
/// (drained by the frame loop) and a list of received text (filled by socket threads).
/// <para>
/// Threads: the frame loop queues, sends and reads; completions of the asynchronous socket calls
/// run on worker threads. The client object is the lock: <see cref="Connect()"/>, the send step,
/// <see cref="Disconnect"/>, the state changes of the completions and every access to
/// <see cref="sendData"/> and <see cref="rcvData"/> hold it. Consumers that read
/// <see cref="rcvData"/> directly lock the client too. Events are raised outside the lock.
/// </para>
/// <para>
/// Every completion carries its socket and does nothing to the client when that socket is no
/// longer the current one: after a disconnect (and perhaps a new connection) the old socket's
/// pending receive fails, and that failure must not tear down its successor.
/// </para>
/// </summary>
public abstract class JnetBase : Behaviour
{
    /// <summary>Longest text kept while waiting for its line feed; a peer sending more is dropped.</summary>
    internal const int MaxPendingChars = 65536;

    private protected Socket? sock;
    private protected volatile CONNTYPE type = CONNTYPE.DISCONNECT;
    private bool warnedNoServer;

    /// <summary>Server address; when left empty the <see cref="NetSettings.Server"/> setting is used.</summary>
    public string IP = "";

    /// <summary>Server port; see <see cref="IP"/>.</summary>
    public int PORT;

    /// <summary>Lines waiting to be sent, oldest first. Lock the client to touch it.</summary>
    public List<string> sendData = [];

    /// <summary>Received lines waiting to be read, oldest first. Lock the client to touch it.</summary>
    public List<string> rcvData = [];

    public JEvent sendEvt = new();
    public JEvent rcvEvt = new();
    public JEvent connEvt = new();

    /// <summary>Current connection state.</summary>
    internal CONNTYPE State => type;

    protected override void Awake()
    {
        Log.Message("start net");
        sendData = [];
        rcvData = [];
        sendEvt = new JEvent();
        rcvEvt = new JEvent();
        connEvt = new JEvent();
        type = CONNTYPE.DISCONNECT;
        sock = null;
        if (string.IsNullOrEmpty(IP) && NetSettings.Server is { } server)
        {
            IP = server.Host;
            PORT = server.Port;
        }
    }

    protected override void LateUpdate() => Tick();

    protected override void OnDestroy() => Disconnect();

    /// <summary>The per-frame step: tell listeners that lines wait, then send at most one line.</summary>
    internal void Tick()
    {
        bool waiting;
        lock (this) waiting = rcvData.Count > 0;
        if (waiting) Raise(rcvEvt, 0);
        SendStep();
    }

    /// <summary>Sends the oldest queued line, or starts connecting when not connected.</summary>
    private protected abstract void SendStep();

    public abstract bool isConnect();

    public Socket? getSock()
    {
        lock (this) return sock;
    }

    /// <summary>Queues a line exactly as given (the caller supplies the line ending).</summary>
    public virtual void Send(string v)
    {
        lock (this) sendData.Add(v);
    }

    /// <summary>Queues the message's text followed by a line feed.</summary>
    public void Send(Jstring v)
    {
        Send(v.MakeMSG() + "\n");
    }

    /// <summary>Starts sending raw bytes at once, outside the queue; <paramref name="cb"/> gets the socket as state.</summary>
    public void SendOnly(byte[] b, AsyncCallback cb)
    {
        Socket? s;
        lock (this) s = sock;
        if (s is null || !s.Connected)
        {
            Log.Error("send error/not connected");
            return;
        }
        try
        {
            s.BeginSend(b, 0, b.Length, SocketFlags.None, cb, s);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Log.Error("send error/" + e.Message);
        }
    }

    /// <summary>
    /// Starts a connection attempt. True when already connected or an attempt is under way;
    /// otherwise whether the socket reports connected at once (normally false).
    /// </summary>
    public bool Connect()
    {
        Exception? failure;
        lock (this)
        {
            if (sock is { Connected: true }) return true;
            if (type != CONNTYPE.DISCONNECT) return true;
            if (string.IsNullOrWhiteSpace(IP) || PORT is < 1 or > 65535)
            {
                // No server configured: lines wait, nothing is tried.
                if (!warnedNoServer) Log.Warning("no server set; lines wait");
                warnedNoServer = true;
                return false;
            }
            LogAttempt();
            type = CONNTYPE.CONNECTING;
            Socket? s = null;
            try
            {
                s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                sock = s;
                EndPoint target = IPAddress.TryParse(IP, out var address)
                    ? new IPEndPoint(address, PORT)
                    : new DnsEndPoint(IP, PORT, AddressFamily.InterNetwork);
                s.BeginConnect(target, ConnectCB, s);
                return s.Connected;
            }
            catch (Exception e) when (e is SocketException or ArgumentException or NotSupportedException or ObjectDisposedException or InvalidOperationException)
            {
                // The state stays CONNECTING: an attempt that cannot even start is not retried
                // every frame; a Disconnect clears it.
                s?.Dispose();
                sock = null;
                failure = e;
            }
        }
        Raise(connEvt, 1);
        Log.Error("sock error/" + failure.Message);
        return false;
    }

    /// <summary>Counts and logs the start of an attempt.</summary>
    private protected abstract void LogAttempt();

    /// <summary>Completion of the asynchronous connect (worker thread).</summary>
    public void ConnectCB(IAsyncResult ar)
    {
        var s = (Socket)ar.AsyncState!;
        try
        {
            s.EndConnect(ar);
            lock (this)
            {
                if (!ReferenceEquals(s, sock))
                {
                    // Disconnected while connecting: this socket is not wanted any more.
                    s.Dispose();
                    return;
                }
                if (s.Connected)
                {
                    Connected(s);
                    type = CONNTYPE.CONNECTED;
                }
                else
                {
                    type = CONNTYPE.DISCONNECT;
                }
                Recieve();
                Log.Message("conn done/" + type);
            }
            Raise(connEvt, 0);
        }
        catch (Exception e)
        {
            // A completion must never throw on a socket thread.
            lock (this)
            {
                if (!ReferenceEquals(s, sock))
                {
                    s.Dispose();
                    return;
                }
                // Drop the socket too, so that the next queued line starts a fresh attempt.
                s.Dispose();
                sock = null;
                type = CONNTYPE.DISCONNECT;
            }
            Raise(connEvt, 1);
            Log.Error(ConnectErrorText(e));
        }
    }

    /// <summary>Records a completed connection (under the lock).</summary>
    private protected virtual void Connected(Socket s)
    {
    }

    private protected abstract string ConnectErrorText(Exception e);

    /// <summary>Starts one asynchronous receive on the current socket into a new state object.</summary>
    public void Recieve()
    {
        Socket? s;
        lock (this) s = sock;
        if (s is null) return;
        var st = new StateObject { workSocket = s };
        s.BeginReceive(st.buffer, 0, StateObject.BufferSize, SocketFlags.None, RcvCB, st);
    }

    /// <summary>Completion of a receive (worker thread).</summary>
    public void RcvCB(IAsyncResult ar)
    {
        var st = (StateObject)ar.AsyncState!;
        var s = st.workSocket!;
        bool failed = false;
        string? error = null;
        try
        {
            int n = s.EndReceive(ar);
            if (!IsCurrent(s)) return;
            if (n <= 0)
            {
                s.BeginDisconnect(false, DisConnectCB, st);
                return;
            }
            var lines = new List<string>();
            if (!Decode(st, n, lines))
            {
                failed = true;
                error = "line longer than " + MaxPendingChars + " characters";
            }
            else
            {
                lock (this)
                {
                    if (!ReferenceEquals(s, sock)) return;
                    rcvData.AddRange(lines);
                }
                s.BeginReceive(st.buffer, 0, StateObject.BufferSize, SocketFlags.None, RcvCB, st);
            }
        }
        catch (Exception e)
        {
            // Our own Disconnect closes the socket under a pending receive; only a failure of the
            // current socket is news.
            if (!IsCurrent(s)) return;
            failed = true;
            error = e.Message;
        }
        if (failed)
        {
            Log.Error("rcv error/" + error);
            Raise(rcvEvt, 1);
            DisconnectIfCurrent(s);
        }
    }

    /// <summary>
    /// Decodes <paramref name="count"/> received bytes, continuing characters cut by the previous
    /// receive, and adds what is complete to <paramref name="lines"/>. False when the peer broke
    /// the limits.
    /// </summary>
    private protected bool Decode(StateObject st, int count, List<string> lines) =>
        Received(st, DecodeReceived(st, count), lines);

    /// <summary>The text of <paramref name="count"/> bytes in the state's buffer; a character cut at the end waits in the decoder.</summary>
    internal static ReadOnlySpan<char> DecodeReceived(StateObject st, int count)
    {
        int max = st.decoder.GetCharCount(st.buffer, 0, count, flush: false);
        if (st.chars.Length < max) st.chars = new char[Math.Max(max, StateObject.BufferSize + 4)];
        int n = st.decoder.GetChars(st.buffer, 0, count, st.chars, 0, flush: false);
        return st.chars.AsSpan(0, n);
    }

    /// <summary>Turns decoded text into entries of <see cref="rcvData"/>.</summary>
    private protected abstract bool Received(StateObject st, ReadOnlySpan<char> text, List<string> lines);

    /// <summary>Completion of the disconnect that follows the server closing (worker thread).</summary>
    public void DisConnectCB(IAsyncResult ar)
    {
        var st = (StateObject)ar.AsyncState!;
        var s = st.workSocket!;
        try
        {
            s.EndDisconnect(ar);
        }
        catch (Exception)
        {
            // The peer is gone either way.
        }
        DisconnectIfCurrent(s);
    }

    /// <summary>Completion of a send (worker thread). A failed line is lost, not queued again.</summary>
    public void SendCB(IAsyncResult ar)
    {
        var st = (StateObject)ar.AsyncState!;
        var s = st.workSocket!;
        int sent;
        try
        {
            sent = s.EndSend(ar);
        }
        catch (Exception e)
        {
            SendFailed(s, e);
            return;
        }
        if (sent > 0) Raise(sendEvt, 0);
    }

    /// <summary>Whether "DisConnect" is logged before the socket is dropped (else after).</summary>
    private protected abstract bool LogsDisconnectFirst { get; }

    /// <summary>Closes the connection. Queued lines stay and will connect again.</summary>
    public void Disconnect()
    {
        lock (this)
        {
            if (LogsDisconnectFirst) Log.Message("DisConnect");
            var s = sock;
            sock = null;
            if (s is not null)
            {
                try
                {
                    if (s.Connected) s.Shutdown(SocketShutdown.Both);
                }
                catch (SocketException)
                {
                    // Already reset by the peer.
                }
                s.Dispose();
            }
            if (!LogsDisconnectFirst) Log.Message("DisConnect");
            type = CONNTYPE.DISCONNECT;
        }
    }

    private protected bool IsCurrent(Socket s)
    {
        lock (this) return ReferenceEquals(s, sock);
    }

    /// <summary>A send that could not start: reported like a failed completion.</summary>
    private protected void SendFailed(Socket s, Exception e)
    {
        Log.Error("send error/" + e.Message);
        Raise(sendEvt, 1);
        DisconnectIfCurrent(s);
    }

    /// <summary>Connects to another server unless connected; when connected, whether it is that server.</summary>
    public bool Connect(string i, int p)
    {
        lock (this)
        {
            if (sock is { Connected: true }) return i == IP && p == PORT;
            IP = i;
            PORT = p;
        }
        return Connect();
    }

    private protected void DisconnectIfCurrent(Socket s)
    {
        lock (this)
        {
            if (ReferenceEquals(s, sock)) Disconnect();
        }
    }

    /// <summary>The argument of an event of this client.</summary>
    private protected abstract EventArgs Args(int state);

    /// <summary>Raises an event with this client as sender; a failing handler is logged, never thrown.</summary>
    private protected void Raise(JEvent evt, int state)
    {
        try
        {
            evt.OnEvent(this, Args(state));
        }
        catch (Exception e)
        {
            Log.Error("net event handler failed/" + e.Message);
        }
    }

    /// <summary>
    /// Keep-alive routine: every <paramref name="t"/> seconds (a frame later when not connected)
    /// queues "CMD=SYN", which also reconnects a dropped client. The game does not start it.
    /// </summary>
    public IEnumerator SendSYN(float t)
    {
        yield return new WaitForSeconds(t);
        if (type != CONNTYPE.CONNECTED) yield return null;
        Send("CMD=SYN\n");
        StartCoroutine(SendSYN(t));
    }

    /// <summary>Queued lines (a copy, taken under the lock).</summary>
    internal string[] Queued()
    {
        lock (this) return [.. sendData];
    }
}
