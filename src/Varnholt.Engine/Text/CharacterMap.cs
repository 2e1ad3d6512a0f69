/*
 * Turns one Unicode character subtable of a font into parallel arrays of code point ranges, then
 * answers glyph look-ups from them without going back to the font data. The constructor picks a
 * subtable, has the reader for its format collect ranges in a list, sorts that list, copies it
 * into the arrays and rejects overlaps. Look-ups rest on that order, so the arrays must stay
 * sorted and disjoint. Glyph 0 stands for a missing character throughout.
 */
namespace Varnholt.Engine;

/// <summary>
/// The Unicode part of a font's 'cmap' table, read once into sorted ranges so that a look-up is a
/// binary search over managed arrays. Formats 4 (BMP), 6 (trimmed) and 12 (full range) are read.
/// </summary>
internal sealed class CharacterMap
{
    // Ranges sorted by start: code points Starts[i]..Ends[i] map either to FirstGlyphs[i] + (cp - start)
    // (when GlyphArrays[i] is null) or to GlyphArrays[i][cp - start].
    private readonly int[] _starts;
    /// <summary>
    /// Inclusive, so a range of one code point has equal start and end.
    /// </summary>
    private readonly int[] _ends;
    private readonly int[] _firstGlyphs;
    private readonly ushort[]?[] _glyphArrays;
    /// <summary>
    /// Glyphs of code points 0 to 127, worked out once so that plain text skips the binary search.
    /// </summary>
    private readonly int[] _ascii = new int[128];
    /// <summary>
    /// Glyph numbers at or above this count are answered as 0.
    /// </summary>
    private readonly int _glyphCount;

    public CharacterMap(FontDataReader r, int cmapOffset, int glyphCount)
    {
        _glyphCount = glyphCount;
        int subtable = ChooseSubtable(r, cmapOffset);
        var ranges = new List<Range>();
        int format = r.U16(subtable);
        switch (format)
        {
            case 4: ReadFormat4(r, subtable, ranges); break;
            case 6: ReadFormat6(r, subtable, ranges); break;
            case 12: ReadFormat12(r, subtable, ranges); break;
            default: throw r.Malformed($"character map format {format} is not supported");
        }
        // Damaged files may list ranges in any order.
        ranges.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        _starts = new int[ranges.Count];
        _ends = new int[ranges.Count];
        _firstGlyphs = new int[ranges.Count];
        _glyphArrays = new ushort[]?[ranges.Count];
        for (int i = 0; i < ranges.Count; i++)
            (_starts[i], _ends[i], _firstGlyphs[i], _glyphArrays[i]) = ranges[i];
        // The arrays are in start order by now, so comparing neighbours finds any overlap. Ends
        // are inclusive: 65..90 followed by 90..95 is rejected, 91..95 is accepted.
        for (int i = 1; i < _starts.Length; i++)
        {
            if (_starts[i] <= _ends[i - 1])
                throw r.Malformed("character map ranges overlap or are not sorted");
        }
        // Must come last, because Search reads the range arrays and the glyph count.
        for (int c = 0; c < 128; c++)
            _ascii[c] = Search(c);
    }

    /// <summary>The glyph index of a code point, 0 (the missing glyph) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) =>
        (uint)codepoint < 128 ? _ascii[codepoint] : Search(codepoint);

    /// <summary>Every code point that maps to a glyph, in ascending order.</summary>
    public IEnumerable<int> Codepoints()
    {
        for (int i = 0; i < _starts.Length; i++)
        {
            // A range can cover code points whose glyph is 0 or beyond the glyph count, so each
            // one is looked up before it is returned.
            for (int c = _starts[i]; c <= _ends[i]; c++)
            {
                if (Search(c) != 0)
                    yield return c;
            }
        }
    }

    /// <summary>
    /// Binary search over the disjoint ranges. A code point in a gap, negative or past the last
    /// range ends the loop and gives 0.
    /// </summary>
    private int Search(int codepoint)
    {
        int lo = 0, hi = _starts.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (codepoint < _starts[mid]) hi = mid - 1;
            else if (codepoint > _ends[mid]) lo = mid + 1;
            else
            {
                int delta = codepoint - _starts[mid];
                var array = _glyphArrays[mid];
                int glyph = array is null ? _firstGlyphs[mid] + delta : array[delta];
                // With 500 glyphs, 499 is returned and 500 becomes 0, so callers never receive an
                // index outside the font's glyph count.
                return (uint)glyph < (uint)_glyphCount ? glyph : 0;
            }
        }
        return 0;
    }

    /// <summary>
    /// Ranks each encoding record by platform, encoding and format, and returns the absolute offset
    /// of the lowest rank. Unlisted combinations keep the maximum rank and can't be chosen.
    /// </summary>
    private static int ChooseSubtable(FontDataReader r, int cmap)
    {
        int count = r.U16(cmap + 2);
        int best = -1, bestRank = int.MaxValue;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = r.U16(record);
            int encoding = r.U16(record + 2);
            // Added as long, since the 32-bit offset plus the table's start can exceed an int.
            long offset = cmap + (long)r.U32(record + 4);
            if (offset > int.MaxValue)
                continue;
            int format = r.U16((int)offset);
            // Full-range Unicode maps first, then BMP maps.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 0,
                (0, 4 or 6, 12) => 1,
                (3, 1, 4) => 2,
                (0, <= 3, 4) => 3,
                (3, 1, 6) or (0, <= 3, 6) => 4,
                _ => int.MaxValue,
            };
            // Strictly less, so the earlier record wins between equal ranks.
            if (rank < bestRank)
            {
                bestRank = rank;
                best = (int)offset;
            }
        }
        if (best < 0)
            throw r.Malformed("it has no Unicode character map");
        return best;
    }

    private static void ReadFormat4(FontDataReader r, int t, List<Range> ranges)
    {
        int segCount = r.U16(t + 6) / 2;
        // Four parallel arrays of 16-bit values follow, with two bytes between the end and start
        // codes. With 3 segments and t = 0 they begin at 14, 22, 28 and 34.
        int endCodes = t + 14;
        int startCodes = endCodes + segCount * 2 + 2;
        int deltas = startCodes + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        int mapped = 0;
        for (int s = 0; s < segCount; s++)
        {
            int end = r.U16(endCodes + s * 2);
            int start = r.U16(startCodes + s * 2);
            int delta = r.S16(deltas + s * 2);
            int rangeOffset = r.U16(rangeOffsets + s * 2);
            // Skips the closing 0xFFFF segment, and reversed segments, which would give a negative
            // array length below.
            if (start == 0xFFFF || end < start)
                continue;
            if (rangeOffset == 0)
            {
                // Glyph = (cp + delta) mod 65536; split the segment where that wraps.
                int first = (start + delta) & 0xFFFF;
                // First code point whose glyph number passes 65535. Start 0x20 with delta -0x23
                // gives first 0xFFFD and wrapAt 0x23: 0x20..0x22 map to 0xFFFD..0xFFFF, and 0x23
                // starts again at glyph 0.
                int wrapAt = start + (0x10000 - first);
                if (wrapAt <= end)
                {
                    ranges.Add(new Range(start, wrapAt - 1, first, null));
                    ranges.Add(new Range(wrapAt, end, 0, null));
                }
                else
                {
                    ranges.Add(new Range(start, end, first, null));
                }
            }
            else
            {
                // Overlapping segments could otherwise make a tiny damaged file cost minutes.
                mapped += end - start + 1;
                // The limit of 131072 is twice the number of 16-bit codes, and the count runs
                // across all segments that use glyph arrays.
                if (mapped > 0x20000)
                    throw r.Malformed("character map segments overlap");
                var glyphs = new ushort[end - start + 1];
                // The stored offset counts bytes from its own slot in the range offset array,
                // hence the s * 2.
                int at = rangeOffsets + s * 2 + rangeOffset;
                for (int c = start; c <= end; c++)
                {
                    int g = r.U16(at + (c - start) * 2);
                    // A stored 0 means missing and must not be shifted by delta into a real glyph.
                    // Other values wrap modulo 65536: 5 with delta -7 gives 65534.
                    glyphs[c - start] = g == 0 ? (ushort)0 : (ushort)((g + delta) & 0xFFFF);
                }
                ranges.Add(new Range(start, end, 0, glyphs));
            }
        }
    }

    private static void ReadFormat6(FontDataReader r, int t, List<Range> ranges)
    {
        int first = r.U16(t + 6);
        int count = r.U16(t + 8);
        // An empty table would otherwise add a range that ends before it starts.
        if (count == 0)
            return;
        var glyphs = new ushort[count];
        for (int i = 0; i < count; i++)
            glyphs[i] = r.U16(t + 10 + i * 2);
        ranges.Add(new Range(first, first + count - 1, 0, glyphs));
    }

    private static void ReadFormat12(FontDataReader r, int t, List<Range> ranges)
    {
        uint groups = r.U32(t + 12);
        // Multiplied as long so that a huge count can't wrap. Passing also bounds the count by the
        // data's length, so the cast to int below keeps its value.
        r.Require(t + 16, groups * 12L, "character map groups are truncated");
        for (int i = 0; i < (int)groups; i++)
        {
            int g = t + 16 + i * 12;
            uint start = r.U32(g);
            uint end = r.U32(g + 4);
            uint glyph = r.U32(g + 8);
            // These limits let the three values fit an int, and keep first glyph plus distance
            // from overflowing in Search.
            if (start > 0x10FFFF || end > 0x10FFFF || end < start || glyph > 0xFFFF)
                throw r.Malformed("a character map group is out of range");
            ranges.Add(new Range((int)start, (int)end, (int)glyph, null));
        }
    }

    /// <summary>
    /// The constructor deconstructs this by position into the four arrays, so the order of the
    /// parameters matters.
    /// </summary>
    private readonly record struct Range(int Start, int End, int First, ushort[]? Glyphs);
}
