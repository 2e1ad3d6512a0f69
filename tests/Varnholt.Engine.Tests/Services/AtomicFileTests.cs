/*
 * Checks that replacing a file either succeeds completely or leaves the old one as it was, and
 * that the PNG writer refuses pixels of the wrong length without touching its file. Each test
 * works in its own temporary folder, which Dispose deletes with everything in it.
 */
namespace Varnholt.Engine.Tests.Services;

/// <summary>Files are written whole or not at all.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("varnholt-atomic-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private string OldFile()
    {
        var path = Path.Combine(dir, "store.json");
        File.WriteAllText(path, "old");
        return path;
    }

    /// <summary>
    /// The data is static and cannot see the test's folder, so each action is given the path when
    /// it runs.
    /// </summary>
    public static TheoryData<string, Action<string>> Failures => new()
    {
        // A crash after the new content is on disk but before it replaces the old file.
        { "between write and rename", path => AtomicFile.WriteAllText(path, "new", _ => throw new IOException("power cut")) },
        // The writer itself fails half way.
        { "while writing", path => AtomicFile.Write(path, s => { s.Write("ne"u8); throw new IOException("disk full"); }) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_leaves_the_old_file_and_no_temporary_file(string when, Action<string> write)
    {
        var path = OldFile();
        Assert.Throws<IOException>(() => write(path));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempOf(path)), when);
        // The folder must hold the target alone, so a leftover under any other name would fail as
        // well.
        Assert.Equal([path], Directory.GetFiles(dir));
    }

    [Fact]
    public void A_write_replaces_the_old_file_creates_missing_folders_and_leaves_only_the_target()
    {
        var path = OldFile();
        string? seen = null;
        // The callback runs when the temporary file is complete, so reading it there must already
        // give the new text.
        AtomicFile.WriteAllText(path, "new ✓", tmp => seen = File.ReadAllText(tmp));
        Assert.Equal("new ✓", seen);
        Assert.Equal("new ✓", File.ReadAllText(path));
        // Neither "a" nor "b" exists yet; the write has to make both.
        var deep = Path.Combine(dir, "a", "b", "c.bin");
        AtomicFile.WriteAllBytes(deep, [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(deep));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_png_has_the_signature_and_the_size_and_wrong_pixels_are_refused()
    {
        var path = Path.Combine(dir, "shots", "p.png");
        // 3 by 2 pixels of four bytes are 24 bytes; byte 3 is the first pixel's alpha.
        var rgba = new byte[3 * 2 * 4];
        rgba[3] = 255;
        PngWriter.Write(path, rgba, 3, 2);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, bytes[..8]);
        // IHDR: width and height, big-endian, right after the chunk's length and type.
        Assert.Equal(3, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        // The signature takes 8 bytes, the chunk's length and type 4 each, so width is at 16 and
        // height at 20.
        Assert.Equal(2, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.Throws<ArgumentException>(() => PngWriter.Write(path, new byte[5], 3, 2));
        // The refused write, 5 bytes where 24 are needed, must leave the earlier picture
        // unchanged.
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }
}
