using StbImageWriteSharp;

namespace Varnholt.Engine.Raylib;

/// <summary>Writes RGBA pictures as PNG files, whole or not at all.</summary>
public static class PngFile
{
    /// <summary>Writes the picture (rows from the top) to the path, creating its folder; a half-written file never replaces an old one.</summary>
    public static void Write(string path, byte[] rgba, int width, int height)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        using (var fs = File.Create(tmp))
            new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, fs);
        File.Move(tmp, full, overwrite: true);
    }
}
