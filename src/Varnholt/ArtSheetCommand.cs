/*
 * Writes the art library's contact sheets into a directory and returns an exit code: 0 with a
 * printed count, 2 for an I/O or access error; other exceptions reach the caller.
 */
namespace Varnholt;

/// <summary>Writes contact sheets of the painted art (--art-sheet).</summary>
internal static class ArtSheetCommand
{
    public static int Run(string dir)
    {
        try
        {
            var files = Varnholt.Game.Art.ArtSheets.Write(Varnholt.Game.GameArt.Library, dir);
            Console.WriteLine($"{files.Count} contact sheets written to {Path.GetFullPath(dir)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"varnholt: --art-sheet {dir}: {e.Message}");
            return 2;
        }
    }
}
