using StbImageWriteSharp;

namespace Varnholt.Engine;

/// <summary>Writes RGBA pictures (rows from the top, straight alpha) as PNG files, whole or not at all.</summary>
public static class PngWriter
{
    /// <summary>Writes the picture to the path, creating its folder; a half-written file never replaces an old one.</summary>
    /// <exception cref="ArgumentException">The pixels do not fill width × height × 4 bytes.</exception>
    public static void Write(string path, byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"a {width} x {height} picture needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        AtomicFile.Write(path, s => new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, s));
    }
}
