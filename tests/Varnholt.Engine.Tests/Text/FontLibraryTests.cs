/*
 * Checks how FontLibrary finds the fonts folder, loads font files by name and joins them into
 * faces. A library keeps what it has loaded, so the same file gives the same font and the same
 * names in the same order give the same face. Tests of loading make a library of their own, mostly
 * on the shipped folder, so that they start with nothing loaded and do not lean on the shared one.
 */
namespace Varnholt.Engine.Tests.Text;

public class FontLibraryTests
{
    [Fact]
    public void Finds_the_repository_fonts_from_the_test_folder()
    {
        // The search goes by one file name; the folder found must then also hold the other font
        // and both licence texts.
        string dir = FontLibrary.FindFontsDirectory(ShippedFonts.GothicFileName);
        Assert.True(File.Exists(Path.Combine(dir, ShippedFonts.GothicFileName)));
        Assert.True(File.Exists(Path.Combine(dir, ShippedFonts.JapaneseFileName)));
        Assert.True(File.Exists(Path.Combine(dir, "OFL-NanumGothic.txt")));
        Assert.True(File.Exists(Path.Combine(dir, "OFL-Mplus.txt")));
    }

    [Fact]
    public void A_font_nobody_ships_gives_an_error_listing_where_it_looked()
    {
        var e = Assert.Throws<FileNotFoundException>(() => FontLibrary.FindFontsDirectory("NoSuchFont.ttf"));
        Assert.Contains("NoSuchFont.ttf", e.Message);
        // The message must name the places tried, among them assets/fonts beside the test program.
        Assert.Contains(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), e.Message);
    }

    [Fact]
    public void A_missing_file_in_the_folder_names_its_full_path()
    {
        // Making the library loads nothing by name; the missing file shows up only when GetFont
        // asks for it.
        var lib = new FontLibrary(ShippedFonts.Library.Directory);
        var e = Assert.Throws<FileNotFoundException>(() => lib.GetFont("Absent.ttf"));
        Assert.Contains(Path.Combine(lib.Directory, "Absent.ttf"), e.Message);
    }

    [Theory]
    [InlineData(ShippedFonts.GothicFileName, ShippedFonts.JapaneseFileName)]
    [InlineData(ShippedFonts.JapaneseFileName, ShippedFonts.GothicFileName)]
    public void A_face_chains_its_files_and_is_made_once(string primary, string fallback)
    {
        var lib = new FontLibrary(ShippedFonts.Library.Directory);
        var face = lib.GetFace(primary, fallback);
        // The order of the arguments is the order of lookup, with the primary at index 0.
        Assert.Equal([primary, fallback], face.Fonts.Select(f => f.Name));
        Assert.Same(face, lib.GetFace(primary, fallback));
        Assert.Same(lib.GetFont(fallback), face.Fonts[1]); // each file is loaded once
    }

    // The game asks for both faces at once on two workers: each file is still read once, each face made once.
    [Fact]
    public async Task Faces_asked_for_from_several_threads_share_one_font_per_file()
    {
        // Even tasks ask for Gothic first and odd ones for Japanese first, so both files are
        // wanted from both sides at once. Task.WhenAll returns results in task order, so an
        // index's parity still tells which face it is.
        var lib = new FontLibrary(ShippedFonts.Library.Directory);
        var asks = Enumerable.Range(0, 8).Select(i => Task.Run(() => i % 2 == 0
            ? lib.GetFace(ShippedFonts.GothicFileName, ShippedFonts.JapaneseFileName)
            : lib.GetFace(ShippedFonts.JapaneseFileName, ShippedFonts.GothicFileName))).ToArray();
        var faces = await Task.WhenAll(asks);
        Assert.All(faces.Where((_, i) => i % 2 == 0), f => Assert.Same(faces[0], f));
        Assert.All(faces.Where((_, i) => i % 2 == 1), f => Assert.Same(faces[1], f));
        // The two faces hold the same two fonts in opposite order, so index 0 of one must be index
        // 1 of the other.
        Assert.Same(faces[0].Fonts[0], faces[1].Fonts[1]);
        Assert.Same(faces[0].Fonts[1], faces[1].Fonts[0]);
    }

    [Fact]
    public void A_file_that_was_missing_is_read_once_it_is_there()
    {
        var dir = Directory.CreateTempSubdirectory("fonts").FullName;
        try
        {
            var lib = new FontLibrary(dir);
            // The failure must not be remembered: the same library, asked again after the copy,
            // has to find the file.
            Assert.Throws<FileNotFoundException>(() => lib.GetFont(ShippedFonts.GothicFileName));
            File.Copy(Path.Combine(ShippedFonts.Library.Directory, ShippedFonts.GothicFileName), Path.Combine(dir, ShippedFonts.GothicFileName));
            Assert.Equal(ShippedFonts.GothicFileName, lib.GetFont(ShippedFonts.GothicFileName).Name);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
