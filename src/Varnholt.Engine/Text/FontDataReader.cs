namespace Varnholt.Engine;

/// <summary>
/// Big-endian reads over font data. Every read is bounds-checked so that a damaged file fails
/// with a message naming the font instead of an index error deep inside a table parser.
/// </summary>
internal readonly struct FontDataReader
{
    private readonly byte[] _data;
    private readonly string _fontName;

    public FontDataReader(byte[] data, string fontName)
    {
        _data = data;
        _fontName = fontName;
    }

    public int Length => _data.Length;

    public byte U8(int offset)
    {
        Require(offset, 1, "a read past the end of the data");
        return _data[offset];
    }

    public ushort U16(int offset)
    {
        Require(offset, 2, "a read past the end of the data");
        return (ushort)((_data[offset] << 8) | _data[offset + 1]);
    }

    public short S16(int offset) => (short)U16(offset);

    public uint U32(int offset)
    {
        Require(offset, 4, "a read past the end of the data");
        return ((uint)_data[offset] << 24) | ((uint)_data[offset + 1] << 16)
            | ((uint)_data[offset + 2] << 8) | _data[offset + 3];
    }

    /// <summary>Throws unless <paramref name="count"/> bytes from <paramref name="offset"/> lie inside the data.</summary>
    public void Require(int offset, long count, string what)
    {
        if (offset < 0 || count < 0 || offset > _data.Length - count)
            throw Malformed(what);
    }

    public InvalidDataException Malformed(string what) =>
        new($"Font '{_fontName}' is malformed: {what}.");
}
