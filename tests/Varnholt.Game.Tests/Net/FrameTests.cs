/*
 * Checks the frame that MakeFrame puts around a line: three marker bytes, a two-byte length, an
 * ampersand, then the line in UTF-8. The length includes the six header bytes, and a line too long
 * for it gives null.
 */
using System.Text;
using Varnholt.Game.Net;

namespace Varnholt.Game.Tests.Net;

public class FrameTests
{
    [Fact]
    public void A_20_byte_line_travels_as_a_26_byte_frame()
    {
        string line = "CMD=NOT&TXT=abcdefg\n";
        Assert.Equal(20, line.Length);

        var frame = JnetEx.MakeFrame(line)!;

        Assert.Equal(26, frame.Length);
        Assert.Equal("_L="u8.ToArray(), frame[..3]);
        Assert.Equal(0x00, frame[3]);
        Assert.Equal(0x1A, frame[4]);
        Assert.Equal((byte)'&', frame[5]);
        Assert.Equal(Encoding.UTF8.GetBytes(line), frame[6..]);
    }

    /// <summary>
    /// 250 + 6 = 256 is 01 00, the first length to need the high byte. 65529 + 6 = 65535 is FF FF,
    /// the largest that fits.
    /// </summary>
    [Theory]
    [InlineData(0, 0x00, 0x06)]
    [InlineData(250, 0x01, 0x00)]
    [InlineData(65529, 0xFF, 0xFF)]
    public void The_length_is_the_whole_frame_big_endian(int lineBytes, int high, int low)
    {
        var frame = JnetEx.MakeFrame(new string('x', lineBytes))!;
        Assert.Equal(lineBytes + 6, frame.Length);
        Assert.Equal(high, frame[3]);
        Assert.Equal(low, frame[4]);
    }

    [Fact]
    public void The_length_counts_UTF8_bytes_not_characters()
    {
        // Four ASCII bytes, three Hangul characters of three bytes each and the line feed make 14.
        var frame = JnetEx.MakeFrame("DID=갤럭시\n")!;
        Assert.Equal(6 + 14, frame.Length);
        Assert.Equal(20, frame[4]);
    }

    [Theory]
    [InlineData(65530)]
    [InlineData(65536)]
    [InlineData(70000)]
    public void A_line_whose_frame_would_reach_65536_bytes_has_no_frame(int lineBytes)
    {
        Assert.Null(JnetEx.MakeFrame(new string('x', lineBytes)));
    }
}
