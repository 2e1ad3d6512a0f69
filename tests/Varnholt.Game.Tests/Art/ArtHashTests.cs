/*
 * Hashes every atlas and sound of the art library and compares the results with a checked-in text
 * list. Hashes builds a sorted map from a key such as "atlas name" to a hash made by Sha, and
 * HashFile finds the list on disk. The single test then either rewrites the list, when the
 * environment variable asks for it, or reports which entries changed, are new or have gone.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Varnholt.Game.Art;

namespace Varnholt.Game.Tests.Art;

/// <summary>
/// The painted pixels and synthesised samples are pinned by SHA-256 hashes in art-hashes.txt, so that a
/// change to the art is always on purpose. After changing the art deliberately, regenerate the list with
/// <c>VARNHOLT_UPDATE_ART_HASHES=1 dotnet test --filter FullyQualifiedName~ArtHashTests</c> and commit it.
/// </summary>
public class ArtHashTests : IClassFixture<ArtLibraryFixture>
{
    private const string FileName = "art-hashes.txt";
    private readonly ArtLibrary art;

    public ArtHashTests(ArtLibraryFixture fixture) => art = fixture.Library;

    [Fact]
    public void Pixels_and_samples_match_the_checked_in_hashes()
    {
        var actual = Hashes(art);
        string path = HashFile();
        // In update mode the list is written and the test returns before any comparison.
        if (Environment.GetEnvironmentVariable("VARNHOLT_UPDATE_ART_HASHES") == "1")
        {
            File.WriteAllLines(path, actual.Select(kv => $"{kv.Key} {kv.Value}"));
            return;
        }

        Assert.True(File.Exists(path), $"{path} is missing; create it with VARNHOLT_UPDATE_ART_HASHES=1 dotnet test --filter FullyQualifiedName~ArtHashTests");
        // A line holds three fields split by single spaces: kind, name and hash. The first two are
        // joined again into the key, so a name must not contain a space, and a key listed twice
        // makes ToDictionary throw.
        var expected = File.ReadAllLines(path)
            .Where(l => l.Trim().Length > 0)
            .Select(l => l.Split(' '))
            .ToDictionary(p => p[0] + " " + p[1], p => p[2]);
        // An entry counts as changed when its hash differs or when the list doesn't have it;
        // entries only the list has are gathered separately below.
        var changed = actual.Where(kv => !expected.TryGetValue(kv.Key, out var h) || h != kv.Value).Select(kv => kv.Key).ToList();
        var gone = expected.Keys.Where(k => !actual.ContainsKey(k)).ToList();
        Assert.True(changed.Count == 0 && gone.Count == 0,
            $"The art differs from {FileName}: changed or new [{string.Join(", ", changed)}], missing [{string.Join(", ", gone)}]. " +
            "If the change is intended, regenerate the list with VARNHOLT_UPDATE_ART_HASHES=1 dotnet test --filter FullyQualifiedName~ArtHashTests and commit it.");
    }

    private static SortedDictionary<string, string> Hashes(ArtLibrary art)
    {
        // Ordinal order keeps the written file the same under any culture, so a regenerated list
        // differs only where the art does.
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var a in art.Atlases)
        {
            // The size is hashed ahead of the pixels; otherwise a 2 by 8 and a 4 by 4 atlas with
            // the same 64 bytes would get the same hash.
            var head = new byte[8];
            BinaryPrimitives.WriteInt32LittleEndian(head, a.Width);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), a.Height);
            result["atlas " + a.Name] = Sha(head, a.Rgba);
        }
        foreach (var s in art.Sounds)
        {
            // Samples are hashed as their exact float bits in a fixed byte order, so the smallest
            // change shows and the machine's own byte order doesn't matter.
            var bytes = new byte[s.Samples.Length * 4];
            for (int i = 0; i < s.Samples.Length; i++)
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), s.Samples[i]);
            var head = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(head, s.SampleRate);
            result["sound " + s.Name] = Sha(head, bytes);
        }
        return result;
    }

    private static string Sha(byte[] head, byte[] body)
    {
        using var sha = SHA256.Create();
        sha.TransformBlock(head, 0, head.Length, null, 0);
        sha.TransformFinalBlock(body, 0, body.Length);
        return Convert.ToHexString(sha.Hash!).ToLowerInvariant();
    }

    /// <summary>The list beside this source file (or found upward from the test binaries).</summary>
    private static string HashFile([CallerFilePath] string source = "")
    {
        // The compiler fills in source with this file's path at build time, so it points into the
        // source tree of the machine that built the tests.
        string beside = Path.Combine(Path.GetDirectoryName(source) ?? ".", FileName);
        // An existing folder is enough, even without the file, so that update mode can create the
        // list there.
        if (File.Exists(beside) || Directory.Exists(Path.GetDirectoryName(beside))) return beside;
        // When that folder doesn't exist here, climb from the test binaries until a parent
        // directory contains the list.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "Varnholt.Game.Tests", "Art", FileName);
            if (File.Exists(candidate)) return candidate;
        }
        return beside;
    }
}
