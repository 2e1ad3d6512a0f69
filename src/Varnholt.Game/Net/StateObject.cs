using System.Net.Sockets;
using System.Text;

namespace Varnholt.Game.Net;

/// <summary>
/// State of one asynchronous send or of one connection's chain of receives. A receive chain also
/// keeps what a receive could not finish: the bytes of a character cut by the receive boundary
/// (in the decoder) and the text after the last line feed (in <see cref="pending"/>).
/// </summary>
public class StateObject
{
    public const int BufferSize = 4096;

    public Socket? workSocket;
    public byte[] buffer = new byte[BufferSize];

    /// <summary>The line being sent.</summary>
    public string sb = "";

    public int level;

    internal readonly Decoder decoder = new UTF8Encoding(false, false).GetDecoder();
    internal readonly StringBuilder pending = new();
    internal char[] chars = [];
}
