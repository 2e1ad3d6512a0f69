namespace Varnholt.Engine.Tests.Text;

public class FontLibraryTests
{
    [Fact]
    public void Finds_the_repository_fonts_from_the_test_folder()
    {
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
        Assert.Contains(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), e.Message);
    }

    [Fact]
    public void A_missing_file_in_the_folder_names_its_full_path()
    {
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
        Assert.Equal([primary, fallback], face.Fonts.Select(f => f.Name));
        Assert.Same(face, lib.GetFace(primary, fallback));
        Assert.Same(lib.GetFont(fallback), face.Fonts[1]); // each file is loaded once
    }
}
