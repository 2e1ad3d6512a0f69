using System.Net.Sockets;
using System.Text;
using Varnholt.Engine;

namespace Varnholt.Game.Net;

/// <summary>
/// The plain variant of the server client: lines leave as bare UTF-8 bytes without a header, and
/// each receive's text becomes one entry of <see cref="JnetBase.rcvData"/>. The game does not use it.
/// </summary>
public class Jnet : JnetBase
{
    /// <summary>True only when connected.</summary>
    public override bool isConnect() => type == CONNTYPE.CONNECTED;

    private protected override void SendStep()
    {
        Socket? s;
        Exception? failure = null;
        lock (this)
        {
            if (sendData.Count == 0) return;
            if (type != CONNTYPE.CONNECTED)
            {
                Connect();
                return;
            }
            s = sock;
            if (s is null) return;
            string line = sendData[0];
            var st = new StateObject { workSocket = s, sb = line };
            try
            {
                var bytes = Encoding.UTF8.GetBytes(line);
                s.BeginSend(bytes, 0, bytes.Length, SocketFlags.None, SendCB, st);
                sendData.RemoveAt(0);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // The line stays queued: it was never handed to the socket.
                failure = e;
            }
        }
        if (failure is not null) SendFailed(s, failure);
    }

    private protected override bool Received(StateObject st, ReadOnlySpan<char> text, List<string> lines)
    {
        if (text.Length > 0) lines.Add(new string(text));
        return true;
    }

    private protected override void LogAttempt() => Log.Message("conn start/" + type);

    private protected override string ConnectErrorText(Exception e) => "conn error/" + e.Message;

    private protected override EventArgs Args(int state) => new RankEventArgs(this, state);

    private protected override bool LogsDisconnectFirst => false;
}
