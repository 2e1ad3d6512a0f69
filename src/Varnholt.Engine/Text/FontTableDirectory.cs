/*
 * Reads the table list at the start of a font file once and keeps each table's offset and length
 * by tag. The constructor checks the header and each entry against the data's length, so a stored
 * span lies inside the file; parsers then ask for tables by tag.
 */
namespace Varnholt.Engine;

/// <summary>The table directory of an sfnt file (TrueType or OpenType/CFF outlines).</summary>
internal sealed class FontTableDirectory
{
    private readonly Dictionary<string, (int Offset, int Length)> _tables = new(StringComparer.Ordinal);

    public FontTableDirectory(FontDataReader reader)
    {
        if (reader.Length < 12)
            throw reader.Malformed("the file is too short to be a font");
        uint version = reader.U32(0);
        if (version == 0x74746366) // 'ttcf'
            throw reader.Malformed("font collections (.ttc) are not supported; give a single font");
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) // 1.0, 'OTTO', 'true'
            throw reader.Malformed("not a TrueType or OpenType font");
        int count = reader.U16(4);
        // Covers the 16-byte records as a whole before the loop reads them.
        reader.Require(12, count * 16L, "the table directory is truncated");
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            // One char per byte, so case and padding spaces count: a three-letter tag is looked up
            // with its trailing space.
            string tag = new([(char)reader.U8(record), (char)reader.U8(record + 1),
                (char)reader.U8(record + 2), (char)reader.U8(record + 3)]);
            uint offset = reader.U32(record + 8);
            uint length = reader.U32(record + 12);
            // Tested before the casts, which would turn larger values negative.
            if (offset > int.MaxValue || length > int.MaxValue)
                throw reader.Malformed($"table '{tag}' lies outside the file");
            reader.Require((int)offset, length, $"table '{tag}' lies outside the file");
            // The indexer lets a repeated tag replace the earlier entry, where Add would throw.
            _tables[tag] = ((int)offset, (int)length);
        }
    }

    public bool Contains(string tag) => _tables.ContainsKey(tag);

    /// <summary>
    /// Gives 0 for both values when the tag is absent. A present table may also have length 0, so
    /// go by the result.
    /// </summary>
    public bool TryGet(string tag, out int offset, out int length)
    {
        if (_tables.TryGetValue(tag, out var t))
        {
            (offset, length) = t;
            return true;
        }
        offset = length = 0;
        return false;
    }

    /// <summary>
    /// Returns the table's offset once it is known to hold at least minimumLength bytes, so a
    /// caller can read its fixed fields. The reader only builds the error.
    /// </summary>
    public int Require(FontDataReader reader, string tag, int minimumLength)
    {
        if (!TryGet(tag, out int offset, out int length))
            throw reader.Malformed($"the required table '{tag}' is missing");
        if (length < minimumLength)
            throw reader.Malformed($"table '{tag}' is too short");
        return offset;
    }
}
