using System.Net.Sockets;
using System.Text;
using Varnholt.Engine;

namespace Varnholt.Game.Net;

/// <summary>
/// The game's client to its server. Lines queued with <see cref="JnetBase.Send(string)"/> leave one
/// per frame, each in a frame: "_L=", the frame's total length as a big-endian 16-bit number, "&amp;",
/// then the line's UTF-8 bytes. Received text is cut at line feeds into <see cref="JnetBase.rcvData"/>.
/// </summary>
public class JnetEx : JnetBase
{
    /// <summary>"_L=", two length bytes, "&amp;".</summary>
    public const int HeaderSize = 6;

    /// <summary>The largest frame the 16-bit length can describe.</summary>
    public const int MaxFrameSize = ushort.MaxValue;

    /// <summary>The local end point of the last successful connection.</summary>
    public string myip = "";

    /// <summary>Connection attempts since the last success (only logged).</summary>
    public int tryCount;

    /// <summary>True while connecting or connected.</summary>
    public override bool isConnect() => type is CONNTYPE.CONNECTING or CONNTYPE.CONNECTED;

    /// <summary>Queues a line exactly as given; a line too long for one frame is refused and logged.</summary>
    public override void Send(string v)
    {
        int length = FrameLength(v);
        if (length > MaxFrameSize)
        {
            // The length field would wrap and the server would cut the stream in the wrong place.
            Log.Error("line too long to send/" + length + " bytes");
            return;
        }
        base.Send(v);
    }

    /// <summary>Frame size of a line: header plus its UTF-8 bytes.</summary>
    public static int FrameLength(string line) => HeaderSize + Encoding.UTF8.GetByteCount(line);

    /// <summary>The frame of a line, or null when it would not fit the 16-bit length.</summary>
    public static byte[]? MakeFrame(string line)
    {
        int length = FrameLength(line);
        if (length > MaxFrameSize) return null;
        var frame = new byte[length];
        frame[0] = (byte)'_';
        frame[1] = (byte)'L';
        frame[2] = (byte)'=';
        frame[3] = (byte)((length >> 8) & 0xFF);
        frame[4] = (byte)(length & 0xFF);
        frame[5] = (byte)'&';
        Encoding.UTF8.GetBytes(line, frame.AsSpan(HeaderSize));
        return frame;
    }

    private protected override void SendStep()
    {
        lock (this)
        {
            if (sendData.Count == 0) return;
        }
        if (type != CONNTYPE.CONNECTED)
        {
            Connect();
            return;
        }
        Socket? s;
        Exception? failure = null;
        lock (this)
        {
            s = sock;
            if (sendData.Count == 0 || s is null || type != CONNTYPE.CONNECTED) return;
            string line = sendData[0];
            sendData.RemoveAt(0);
            var frame = MakeFrame(line);
            if (frame is null)
            {
                // Only reachable when a line was put into sendData directly.
                Log.Error("line too long to send/" + FrameLength(line) + " bytes");
                return;
            }
            var st = new StateObject { workSocket = s, sb = line };
            try
            {
                s.BeginSend(frame, 0, frame.Length, SocketFlags.None, SendCB, st);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                failure = e;
            }
        }
        if (failure is not null) SendFailed(s, failure);
    }

    private protected override bool Received(StateObject st, ReadOnlySpan<char> text, List<string> lines) =>
        SplitLines(st, text, lines);

    /// <summary>Decodes one receive of <paramref name="count"/> bytes and cuts it into lines.</summary>
    internal static bool TakeLines(StateObject st, int count, List<string> lines) =>
        SplitLines(st, DecodeReceived(st, count), lines);

    /// <summary>
    /// Adds every line that <paramref name="text"/> completes; false when the unfinished rest grows
    /// beyond <see cref="JnetBase.MaxPendingChars"/>.
    /// </summary>
    internal static bool SplitLines(StateObject st, ReadOnlySpan<char> text, List<string> lines)
    {
        // TCP keeps no message boundaries: the text after the last line feed is the start of a
        // line that the next receive completes.
        while (true)
        {
            int nl = text.IndexOf('\n');
            if (nl < 0) break;
            if (st.pending.Length > 0)
            {
                st.pending.Append(text[..nl]);
                lines.Add(st.pending.ToString());
                st.pending.Clear();
            }
            else
            {
                lines.Add(new string(text[..nl]));
            }
            text = text[(nl + 1)..];
        }
        st.pending.Append(text);
        return st.pending.Length <= MaxPendingChars;
    }

    private protected override void LogAttempt()
    {
        tryCount++;
        Log.Message("conn start/" + type + " / " + tryCount);
    }

    private protected override void Connected(Socket s)
    {
        myip = s.LocalEndPoint?.ToString() ?? "";
        Log.Message("MYIP =" + myip);
        tryCount = 0;
    }

    private protected override string ConnectErrorText(Exception e) => IP + "conn error/" + e.Message;

    private protected override EventArgs Args(int state) => new NetEventArgs(this, state);

    private protected override bool LogsDisconnectFirst => true;
}
