/*
 * Reads pair kerning out of a font's tables and answers how far the advance of one glyph changes
 * when another follows it, in font units. Read tries GPOS first and turns to the older table only
 * when GPOS gives no usable pair adjustments, so values from the two are never mixed. The
 * constructor then marks each glyph that can begin a pair, and Get tests that mark before it
 * searches. GPOS data is kept as lookups holding ordered subtables, which find their glyphs
 * through sorted ranges; the older data is one flat dictionary.
 */
using System.Numerics;

namespace Varnholt.Engine;

/// <summary>
/// Horizontal pair kerning in font units, from the GPOS 'kern' feature (pair adjustment lookups)
/// when the font has one, otherwise from the older 'kern' table (format 0 subtables).
/// </summary>
internal sealed class KerningTable
{
    /// <summary>
    /// Set only when the pairs come from the older table. The left glyph is in the high 16 bits of
    /// the key and the right in the low 16, so left 3 and right 5 give 0x00030005.
    /// </summary>
    private readonly Dictionary<uint, short>? _pairs;
    private readonly List<PairLookup>? _lookups;
    // One bit per glyph that starts some kerned pair: most glyphs (all kanji, all Hangul) start
    // none, and the bit spares them the look-ups.
    private readonly ulong[] _kernsLeft;

    private KerningTable(Dictionary<uint, short>? pairs, List<PairLookup>? lookups, int glyphCount)
    {
        _pairs = pairs;
        _lookups = lookups;
        // Rounds up to whole 64-bit words: 65 glyphs need 2. A count of 0 gives no words, so Get
        // on Empty returns 0 at its range test.
        _kernsLeft = new ulong[(glyphCount + 63) / 64];
        if (pairs is not null)
        {
            foreach (uint key in pairs.Keys)
                MarkLeft((int)(key >> 16));
        }
        if (lookups is not null)
        {
            foreach (var lookup in lookups)
            {
                foreach (var sub in lookup.Subtables)
                {
                    // Coverage may name a glyph that turns out to have no pair; that costs a
                    // search but no wrong result. A glyph left unmarked would lose its kerning,
                    // because Get stops at the bit.
                    foreach (int glyph in sub.FirstGlyphs())
                        MarkLeft(glyph);
                }
            }
        }
    }

    public static KerningTable Empty { get; } = new(null, null, 0);

    public bool IsEmpty => (_pairs is null || _pairs.Count == 0) && (_lookups is null || _lookups.Count == 0);

    public static KerningTable Read(FontDataReader r, FontTableDirectory tables, int glyphCount)
    {
        if (tables.TryGet("GPOS", out int gpos, out _))
        {
            var lookups = ReadGpos(r, gpos);
            // A GPOS table without usable kerning falls through to the older table instead of
            // ending the search.
            if (lookups.Count > 0)
                return new KerningTable(null, lookups, glyphCount);
        }
        if (tables.TryGet("kern", out int kern, out _))
        {
            var pairs = ReadKern(r, kern);
            if (pairs.Count > 0)
                return new KerningTable(pairs, null, glyphCount);
        }
        return Empty;
    }

    /// <summary>The adjustment of the advance of <paramref name="left"/> when <paramref name="right"/> follows it.</summary>
    public int Get(int left, int right)
    {
        // The unsigned cast makes a negative index huge, so one comparison rejects both ends
        // before the array is read. Glyph 70 is bit 6 of word 1.
        if ((uint)left >= (uint)(_kernsLeft.Length * 64) || (_kernsLeft[left >> 6] & (1UL << (left & 63))) == 0)
            return 0;
        if (_pairs is not null)
            return _pairs.TryGetValue(((uint)left << 16) | (uint)right, out short v) ? v : 0;
        if (_lookups is null)
            return 0;
        int sum = 0;
        // Separate lookups add up: if one gives -20 and the next -5, the result is -25.
        foreach (var lookup in _lookups)
        {
            foreach (var sub in lookup.Subtables)
            {
                // A match with value 0 counts too and hides the later subtables of the same
                // lookup.
                if (sub.TryGet(left, right, out int value))
                {
                    sum += value;
                    break; // the first subtable of a lookup that matches the pair applies
                }
            }
        }
        return sum;
    }

    private void MarkLeft(int glyph)
    {
        // Glyph indices come from the font data and may exceed the glyph count; those beyond the
        // bit array are ignored.
        if ((uint)glyph < (uint)(_kernsLeft.Length * 64))
            _kernsLeft[glyph >> 6] |= 1UL << (glyph & 63);
    }

    private static Dictionary<uint, short> ReadKern(FontDataReader r, int kern)
    {
        var pairs = new Dictionary<uint, short>();
        // Only the Microsoft layout (version 0) is read; Apple's version 1 tables are skipped.
        if (r.U16(kern) != 0)
            return pairs;
        int count = r.U16(kern + 2);
        int at = kern + 4;
        for (int i = 0; i < count; i++)
        {
            int length = r.U16(at + 2);
            int coverage = r.U16(at + 4);
            bool horizontal = (coverage & 1) != 0;
            bool minimum = (coverage & 2) != 0;
            bool crossStream = (coverage & 4) != 0;
            // The high byte is the subtable format and the low bits are flags, so 0x0001 is format
            // 0, horizontal, and is read, while 0x0003 also has the minimum flag and is skipped.
            int format = coverage >> 8;
            if (format == 0 && horizontal && !minimum && !crossStream)
            {
                int n = r.U16(at + 6);
                // The whole block of 6-byte records (left, right, value) is checked once, before
                // the loop reads it.
                r.Require(at + 14, n * 6L, "kerning pairs are truncated");
                for (int p = 0; p < n; p++)
                {
                    int rec = at + 14 + p * 6;
                    uint key = ((uint)r.U16(rec) << 16) | r.U16(rec + 2);
                    short value = r.S16(rec + 4);
                    // A pair that occurs again, in this or a later subtable, is added to the
                    // earlier value: -30 and then -10 are stored as -40.
                    pairs[key] = (short)(pairs.GetValueOrDefault(key) + value);
                }
            }
            // A length shorter than the 6-byte subtable header cannot lead to a next subtable;
            // with 0 the loop would read the same one again and add its values twice.
            if (length < 6)
                break;
            at += length;
        }
        return pairs;
    }

    private static List<PairLookup> ReadGpos(FontDataReader r, int gpos)
    {
        var result = new List<PairLookup>();
        // Only the major version is tested. An empty result sends Read on to the older table.
        if (r.U16(gpos) != 1)
            return result;
        int featureList = gpos + r.U16(gpos + 6);
        int lookupList = gpos + r.U16(gpos + 8);
        int lookupCount = r.U16(lookupList);
        // Several features, for different scripts or languages, can name the same lookup. The set
        // keeps it once, so Get does not add its value twice, and yields the indices in ascending
        // order: {4, 2} and {2} become 2, 4.
        var kernLookups = new SortedSet<int>();
        int featureCount = r.U16(featureList);
        for (int i = 0; i < featureCount; i++)
        {
            int rec = featureList + 2 + i * 6;
            if (r.U32(rec) != 0x6B65726E) // 'kern'
                continue;
            // Offsets count from the start of the structure that holds them: features from the
            // feature list, lookups from the lookup list, subtables from their lookup.
            int feature = featureList + r.U16(rec + 4);
            int n = r.U16(feature + 2);
            for (int k = 0; k < n; k++)
            {
                int index = r.U16(feature + 4 + k * 2);
                if (index < lookupCount)
                    kernLookups.Add(index);
            }
        }
        // Lookups apply in list order.
        foreach (int index in kernLookups)
        {
            int lookup = lookupList + r.U16(lookupList + 2 + index * 2);
            int type = r.U16(lookup);
            int subCount = r.U16(lookup + 4);
            var subtables = new List<PairSubtable>();
            for (int s = 0; s < subCount; s++)
            {
                int sub = lookup + r.U16(lookup + 6 + s * 2);
                int subType = type;
                if (type == 9) // extension: the real subtable lies at a 32-bit offset
                {
                    subType = r.U16(sub + 2);
                    // Added as long because a 32-bit offset can exceed what an int position holds;
                    // the sum is checked before it is narrowed.
                    long real = sub + (long)r.U32(sub + 4);
                    if (real > int.MaxValue)
                        throw r.Malformed("a kerning lookup lies outside the file");
                    sub = (int)real;
                }
                if (subType == 2)
                {
                    var table = PairSubtable.Read(r, sub);
                    if (table is not null)
                        subtables.Add(table);
                }
            }
            // Lookups left without a readable pair subtable are dropped, so a non-empty result
            // means there is kerning data to use.
            if (subtables.Count > 0)
                result.Add(new PairLookup(subtables));
        }
        return result;
    }

    private sealed record PairLookup(List<PairSubtable> Subtables);

    /// <summary>One pair adjustment subtable: format 1 (glyph pairs) or format 2 (class pairs).</summary>
    private sealed class PairSubtable
    {
        private GlyphRanges _coverage = null!;
        /// <summary>
        /// Filled for format 1 only. TryGet takes a non-null dictionary as the sign of format 1 and
        /// otherwise uses the classes and the matrix.
        /// </summary>
        private Dictionary<uint, short>? _pairs;
        private GlyphRanges? _class1;
        private GlyphRanges? _class2;
        /// <summary>
        /// Advances by class pair, row by row: the first glyph's class picks the row, the second's
        /// the column.
        /// </summary>
        private short[]? _matrix;
        private int _class1Count;
        private int _class2Count;

        /// <summary>
        /// Returns null when the subtable does not adjust the first glyph's advance or has an
        /// unknown format; the caller then leaves it out.
        /// </summary>
        public static PairSubtable? Read(FontDataReader r, int sub)
        {
            int format = r.U16(sub);
            int valueFormat1 = r.U16(sub + 4);
            int valueFormat2 = r.U16(sub + 6);
            // Only the advance of the first glyph matters for horizontal kerning.
            if ((valueFormat1 & 0x4) == 0)
                return null;
            // Each set bit of a value format stands for one 2-byte field, in bit order. The
            // advance is bit 2, so the fields of bits 0 and 1 come before it: format 0x5 puts it
            // at byte 2, format 0x4 at byte 0.
            int advanceAt = BitOperations.PopCount((uint)(valueFormat1 & 0x3)) * 2;
            int size1 = BitOperations.PopCount((uint)(valueFormat1 & 0xFF)) * 2;
            // The second glyph's values are not used, but their size is needed to step from record
            // to record.
            int size2 = BitOperations.PopCount((uint)(valueFormat2 & 0xFF)) * 2;
            var table = new PairSubtable { _coverage = GlyphRanges.ReadCoverage(r, sub + r.U16(sub + 2)) };
            if (format == 1)
            {
                table._pairs = new Dictionary<uint, short>();
                int setCount = r.U16(sub + 8);
                long budget = 1 << 22; // pair records; damaged coverage tables could repeat sets endlessly
                foreach (var (first, coverageIndex) in table._coverage.Glyphs())
                {
                    // The coverage index selects the pair set, so a glyph whose index has no set
                    // gets no pairs.
                    if (coverageIndex >= setCount)
                        continue;
                    int set = sub + r.U16(sub + 10 + coverageIndex * 2);
                    int n = r.U16(set);
                    int recordSize = 2 + size1 + size2;
                    r.Require(set + 2, (long)n * recordSize, "kerning pairs are truncated");
                    budget -= n;
                    if (budget < 0)
                        throw r.Malformed("kerning pair sets are too large");
                    for (int i = 0; i < n; i++)
                    {
                        int rec = set + 2 + i * recordSize;
                        uint key = ((uint)first << 16) | r.U16(rec);
                        // The first record for a pair wins here, whereas ReadKern adds repeated
                        // pairs together.
                        table._pairs.TryAdd(key, r.S16(rec + 2 + advanceAt));
                    }
                }
                return table;
            }
            if (format == 2)
            {
                table._class1 = GlyphRanges.ReadClassDef(r, sub + r.U16(sub + 8));
                table._class2 = GlyphRanges.ReadClassDef(r, sub + r.U16(sub + 10));
                table._class1Count = r.U16(sub + 12);
                table._class2Count = r.U16(sub + 14);
                int recordSize = size1 + size2;
                int cells = table._class1Count * table._class2Count;
                r.Require(sub + 16, (long)cells * recordSize, "kerning classes are truncated");
                table._matrix = new short[cells];
                // Class records hold no glyph index, only values; their position gives the class
                // pair. With 4-byte records and the advance at byte 2, cell 5 is read at sub + 38.
                for (int i = 0; i < cells; i++)
                    table._matrix[i] = r.S16(sub + 16 + i * recordSize + advanceAt);
                return table;
            }
            return null;
        }

        /// <summary>The glyphs this subtable can kern as the first of a pair.</summary>
        public IEnumerable<int> FirstGlyphs() => _coverage.Glyphs().Select(g => g.Glyph);

        public bool TryGet(int left, int right, out int value)
        {
            value = 0;
            // Coverage has to be tested first: the class lookup below puts unlisted glyphs in
            // class 0, so without this test the subtable would match any left glyph.
            if (_coverage.Find(left) < 0)
                return false;
            if (_pairs is not null)
            {
                // A missing pair is no match, so Get goes on to the lookup's next subtable.
                if (!_pairs.TryGetValue(((uint)left << 16) | (uint)right, out short v))
                    return false;
                value = v;
                return true;
            }
            // Find gives -1 for a glyph in no range, which becomes class 0. With 3 second classes,
            // classes 1 and 2 select cell 1 × 3 + 2 = 5.
            int c1 = Math.Max(0, _class1!.Find(left));
            int c2 = Math.Max(0, _class2!.Find(right));
            // A class number can exceed the declared counts; too large a column would otherwise
            // land in another row.
            if (c1 >= _class1Count || c2 >= _class2Count)
                return false;
            value = _matrix![c1 * _class2Count + c2];
            return true;
        }
    }

    /// <summary>Sorted glyph ranges with a value each: a coverage table (value = coverage index) or a class definition.</summary>
    private sealed class GlyphRanges
    {
        private readonly int[] _starts;
        private readonly int[] _ends;
        private readonly int[] _values; // value of the range's first glyph
        private readonly bool _perGlyph; // coverage: value grows along the range; class: constant

        private GlyphRanges(List<(int Start, int End, int Value)> ranges, bool perGlyph)
        {
            // Find is a binary search and depends on this order. The caller's list is sorted in
            // place.
            ranges.Sort(static (a, b) => a.Start.CompareTo(b.Start));
            _starts = new int[ranges.Count];
            _ends = new int[ranges.Count];
            _values = new int[ranges.Count];
            for (int i = 0; i < ranges.Count; i++)
                (_starts[i], _ends[i], _values[i]) = ranges[i];
            _perGlyph = perGlyph;
        }

        /// <summary>The value for a glyph, or -1 when no range holds it.</summary>
        public int Find(int glyph)
        {
            // For a range 10 to 14 with value 3, glyph 12 gives 5 in a coverage table (3 + 12 -
            // 10) and 3 in a class definition.
            int lo = 0, hi = _starts.Length - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >>> 1;
                if (glyph < _starts[mid]) hi = mid - 1;
                else if (glyph > _ends[mid]) lo = mid + 1;
                else return _perGlyph ? _values[mid] + glyph - _starts[mid] : _values[mid];
            }
            return -1;
        }

        public IEnumerable<(int Glyph, int Value)> Glyphs()
        {
            for (int i = 0; i < _starts.Length; i++)
            {
                for (int g = _starts[i]; g <= _ends[i]; g++)
                    yield return (g, _perGlyph ? _values[i] + g - _starts[i] : _values[i]);
            }
        }

        public static GlyphRanges ReadCoverage(FontDataReader r, int at)
        {
            var ranges = new List<(int, int, int)>();
            int format = r.U16(at);
            int count = r.U16(at + 2);
            if (format == 1)
            {
                for (int i = 0; i < count; i++)
                {
                    int g = r.U16(at + 4 + i * 2);
                    // In format 1 the position in the list is the coverage index, so each glyph
                    // becomes a range of its own.
                    ranges.Add((g, g, i));
                }
            }
            else if (format == 2)
            {
                for (int i = 0; i < count; i++)
                {
                    int rec = at + 4 + i * 6;
                    int start = r.U16(rec), end = r.U16(rec + 2);
                    // A range that ends before it starts holds no glyph and is dropped.
                    if (end >= start)
                        ranges.Add((start, end, r.U16(rec + 4)));
                }
            }
            return new GlyphRanges(ranges, perGlyph: true);
        }

        public static GlyphRanges ReadClassDef(FontDataReader r, int at)
        {
            var ranges = new List<(int, int, int)>();
            int format = r.U16(at);
            if (format == 1)
            {
                int first = r.U16(at + 2);
                int count = r.U16(at + 4);
                // Format 1 lists one class per consecutive glyph: with first 20, the third entry
                // belongs to glyph 22.
                for (int i = 0; i < count; i++)
                    ranges.Add((first + i, first + i, r.U16(at + 6 + i * 2)));
            }
            else if (format == 2)
            {
                int count = r.U16(at + 2);
                for (int i = 0; i < count; i++)
                {
                    int rec = at + 4 + i * 6;
                    int start = r.U16(rec), end = r.U16(rec + 2);
                    if (end >= start)
                        ranges.Add((start, end, r.U16(rec + 4)));
                }
            }
            // An unknown format leaves no ranges, so TryGet treats every glyph as class 0.
            return new GlyphRanges(ranges, perGlyph: false);
        }
    }
}
