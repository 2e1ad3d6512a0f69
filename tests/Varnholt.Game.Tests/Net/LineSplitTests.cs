/*
 * Checks that JnetEx.TakeLines yields the same lines wherever the receives happen to cut the
 * bytes. Receive plays one connection: it puts each chunk into the StateObject's buffer and calls
 * TakeLines, which appends the finished lines to a shared list.
 */
using System.Text;
using Varnholt.Game.Net;

namespace Varnholt.Game.Tests.Net;

public class LineSplitTests
{
    /// <summary>Feeds the chunks as successive receives of one connection.</summary>
    private static List<string> Receive(params byte[][] chunks)
    {
        // One state serves all chunks, because it carries the unfinished line, and any
        // half-received character, from call to call.
        var st = new StateObject();
        var lines = new List<string>();
        foreach (var chunk in chunks)
        {
            chunk.CopyTo(st.buffer, 0);
            Assert.True(JnetEx.TakeLines(st, chunk.Length, lines));
        }
        return lines;
    }

    private static byte[] B(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// In the fourth case the first two chunks yield nothing, the third completes
    /// "CMD=NOT&amp;TXT=hello" and leaves "CMD=", and the fourth completes "CMD=ERR".
    /// </summary>
    [Theory]
    [InlineData(new[] { "A\nB\nC" }, new[] { "A", "B" })]
    [InlineData(new[] { "A\n\nB\n" }, new[] { "A", "", "B" })]
    [InlineData(new[] { "A\nB\nC", "D\n" }, new[] { "A", "B", "CD" })]
    [InlineData(new[] { "CMD=NOT&TX", "T=hel", "lo\nCMD=", "ERR\n" }, new[] { "CMD=NOT&TXT=hello", "CMD=ERR" })]
    [InlineData(new[] { "\n" }, new[] { "" })]
    [InlineData(new[] { "no line feed" }, new string[0])]
    public void Text_after_the_last_line_feed_waits_for_the_next_receive(string[] chunks, string[] expected)
    {
        Assert.Equal(expected, Receive(chunks.Select(B).ToArray()));
    }

    [Fact]
    public void A_character_cut_by_any_receive_boundary_arrives_whole()
    {
        var bytes = B("TXT=갤럭시 😀 é\n");
        // Both parts are non-empty at every cut, and some cuts fall inside a character: 갤 takes
        // three bytes in UTF-8 and 😀 four.
        for (int cut = 1; cut < bytes.Length; cut++)
            Assert.Equal(["TXT=갤럭시 😀 é"], Receive(bytes[..cut], bytes[cut..]));
    }

    [Fact]
    public void Byte_by_byte_receives_give_the_same_lines()
    {
        var bytes = B("CMD=XUX&TXT=안녕&URL=http://x/?a=b\nCMD=NOT\n");
        Assert.Equal(["CMD=XUX&TXT=안녕&URL=http://x/?a=b", "CMD=NOT"], Receive(bytes.Select(b => new[] { b }).ToArray()));
    }

    [Fact]
    public void A_peer_that_never_ends_its_line_is_refused()
    {
        var st = new StateObject();
        var lines = new List<string>();
        Array.Fill(st.buffer, (byte)'x');
        bool ok = true;
        // No line feed ever comes, so the pending text grows by a full buffer per call and must be
        // refused within 20 calls.
        for (int i = 0; i < 20 && ok; i++) ok = JnetEx.TakeLines(st, StateObject.BufferSize, lines);
        Assert.False(ok);
        Assert.Empty(lines);
    }
}
