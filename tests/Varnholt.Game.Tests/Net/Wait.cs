using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Varnholt.Game.Tests.Net;

/// <summary>Waits for things that other threads or the peer do; generous limits, never a timing assertion.</summary>
internal static class Wait
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>True once the condition holds; false when the limit passed first.</summary>
    public static bool Until(Func<bool> condition, TimeSpan? limit = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > (limit ?? Limit)) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Reads until the peer closes; the bytes read. Fails the test when the peer stays open.</summary>
    public static async Task<byte[]> ReadToCloseAsync(Socket s)
    {
        using var cts = new CancellationTokenSource(Limit);
        var all = new MemoryStream();
        var buf = new byte[4096];
        while (true)
        {
            int n;
            try { n = await s.ReceiveAsync(buf, SocketFlags.None, cts.Token); }
            catch (SocketException) { break; } // reset counts as closed
            if (n == 0) break;
            all.Write(buf, 0, n);
        }
        return all.ToArray();
    }

    /// <summary>Reads exactly <paramref name="count"/> bytes.</summary>
    public static async Task<byte[]> ReadExactlyAsync(Socket s, int count)
    {
        using var cts = new CancellationTokenSource(Limit);
        var buf = new byte[count];
        int got = 0;
        while (got < count)
        {
            int n = await s.ReceiveAsync(buf.AsMemory(got), SocketFlags.None, cts.Token);
            if (n == 0) throw new IOException($"closed after {got} of {count} bytes");
            got += n;
        }
        return buf;
    }

    /// <summary>Reads text until it holds <paramref name="lines"/> line feeds.</summary>
    public static async Task<string[]> ReadLinesAsync(Socket s, int lines)
    {
        using var cts = new CancellationTokenSource(Limit);
        var text = new StringBuilder();
        var decoder = Encoding.UTF8.GetDecoder();
        var buf = new byte[4096];
        var chars = new char[4100];
        while (text.ToString().Count(c => c == '\n') < lines)
        {
            int n = await s.ReceiveAsync(buf, SocketFlags.None, cts.Token);
            if (n == 0) throw new IOException("closed before " + lines + " lines");
            text.Append(chars, 0, decoder.GetChars(buf, 0, n, chars, 0));
        }
        return text.ToString().Split('\n')[..lines];
    }
}
