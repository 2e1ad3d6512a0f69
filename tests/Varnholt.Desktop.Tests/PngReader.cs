/*
 * Decodes a PNG into plain RGBA bytes so that tests can compare pixels. Read first walks the
 * chunks, taking the size and format from IHDR and joining the IDAT bodies, then inflates the
 * joined stream and undoes the row filters from top to bottom. Each row needs the finished row
 * above it, so the rows cannot be decoded out of order; Paeth supplies the predictor for filter 4.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Varnholt.Desktop.Tests;

/// <summary>Reads the 8-bit, non-interlaced RGB/RGBA PNG files the game writes, into RGBA rows from the top.</summary>
internal static class PngReader
{
    public static (int width, int height, byte[] rgba) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte CRC, hence the step of
        // 12 + len. The CRC is passed over without being checked, and other chunk types are
        // skipped.
        for (int at = 8; at + 8 <= data.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNG is read here");
                channels = body[9] switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException($"colour type {body[9]} is not read here") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            at += 12 + len;
        }
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte ahead of its pixels: 10 RGB pixels take 31 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Stays all zero for the first row, which has no row above to predict from.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(cur);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel of the pixel to the left, above and above
                // left, so the step back is a whole pixel; outside the picture they count as 0.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels]; rgba[o + 1] = cur[x * channels + 1]; rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
