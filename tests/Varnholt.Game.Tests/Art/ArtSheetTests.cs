using Varnholt.Game.Art;

namespace Varnholt.Game.Tests.Art;

/// <summary>
/// Writes the contact sheets. Run on purpose with
/// <c>VARNHOLT_ART_SHEET_DIR=/tmp/art dotnet test --filter Category=ArtSheet</c>; without the variable the
/// sheets go to a temporary folder that is removed afterwards.
/// </summary>
public class ArtSheetTests
{
    [Fact]
    [Trait("Category", "ArtSheet")]
    public void Every_atlas_gets_a_png_sheet()
    {
        string? wanted = Environment.GetEnvironmentVariable("VARNHOLT_ART_SHEET_DIR");
        string dir = string.IsNullOrEmpty(wanted) ? Path.Combine(Path.GetTempPath(), "varnholt-art-" + Guid.NewGuid().ToString("N")) : wanted;
        try
        {
            var library = ArtLibrary.Build();
            var files = ArtSheets.Write(library, dir);

            Assert.Equal(library.Atlases.Count, files.Count);
            foreach (var file in files)
            {
                var head = new byte[8];
                using (var f = File.OpenRead(file))
                    Assert.Equal(8, f.Read(head, 0, 8));
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, head);
            }
        }
        finally
        {
            if (string.IsNullOrEmpty(wanted) && Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
