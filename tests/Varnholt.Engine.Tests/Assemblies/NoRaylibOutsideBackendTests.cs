/*
 * Guards the rule that the engine and the game stay free of raylib, at two levels. The project
 * walk follows ProjectReference links from a .csproj and inspects the names found on the way,
 * while the assembly tests read the references recorded in built files. IsRaylib decides for both
 * levels, and RepoRoot finds the folder from which source and build paths are formed.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;

namespace Varnholt.Engine.Tests.Assemblies;

/// <summary>Only the desktop backend and the executable may know raylib; the engine and the game run headless anywhere.</summary>
public sealed class NoRaylibOutsideBackendTests
{
    /// <summary>
    /// Matches the word anywhere and in any case, so package names, assembly names and project
    /// paths can share it.
    /// </summary>
    private static bool IsRaylib(string name) => name.Contains("raylib", StringComparison.OrdinalIgnoreCase);

    [Fact]
    public void The_engine_assembly_references_no_raylib_assembly()
    {
        var refs = typeof(EngineLoop).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        // Without this, an empty or wrongly read list would pass the check below.
        Assert.Contains("StbTrueTypeSharp", refs); // the check sees real references
        Assert.DoesNotContain(refs, IsRaylib);
    }

    [Theory]
    [InlineData("src/Varnholt.Engine/Varnholt.Engine.csproj")]
    [InlineData("src/Varnholt.Game/Varnholt.Game.csproj")]
    public void The_project_and_everything_it_references_take_no_raylib_package(string project)
    {
        var root = RepoRoot();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(Path.GetFullPath(Path.Combine(root, project)));
        while (pending.Count > 0)
        {
            var path = pending.Pop();
            // Two projects may reference the same third one; skipping paths already seen avoids
            // repeated work and ends the walk even on a cycle.
            if (!seen.Add(path)) continue;
            Assert.True(File.Exists(path), $"missing project {path}");
            var doc = XDocument.Load(path);
            foreach (var pkg in doc.Descendants("PackageReference"))
                Assert.False(IsRaylib((string?)pkg.Attribute("Include") ?? ""), $"{path} takes the package {pkg.Attribute("Include")}");
            foreach (var r in doc.Descendants("Reference"))
                Assert.False(IsRaylib((string?)r.Attribute("Include") ?? ""), $"{path} references {r.Attribute("Include")}");
            foreach (var pr in doc.Descendants("ProjectReference"))
            {
                // Project files may use backslashes, which are ordinary name characters outside
                // Windows and would break the path there.
                var include = ((string?)pr.Attribute("Include") ?? "").Replace('\\', '/');
                Assert.False(IsRaylib(include), $"{path} references the project {include}");
                // Includes are relative to the project that holds them, not to the root.
                // GetFullPath also removes the ".." parts, so one project reached by two routes
                // gives one entry in seen. An element without Include leads to the folder itself,
                // which the File.Exists assertion rejects.
                pending.Push(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, include)));
            }
        }
        // For the game project this proves that the walk followed its references down to the
        // engine.
        Assert.Contains(seen, p => p.EndsWith("Varnholt.Engine.csproj", StringComparison.Ordinal));
    }

    [Fact]
    public void Built_game_assemblies_reference_no_raylib_assembly()
    {
        var root = RepoRoot();
        // A missing bin folder is no failure: the list is then empty and just the engine assembly
        // gets checked. When present, it may hold several configurations, and each copy found is
        // read.
        var built = Directory.Exists(Path.Combine(root, "src", "Varnholt.Game", "bin"))
            ? Directory.GetFiles(Path.Combine(root, "src", "Varnholt.Game", "bin"), "Varnholt.Game.dll", SearchOption.AllDirectories)
            : Array.Empty<string>();
        // The engine's own file is always there (this test runs against it); the game's when it was built.
        var files = built.Append(typeof(EngineLoop).Assembly.Location).ToList();
        foreach (var file in files)
        {
            // Reads the metadata without loading the assembly, so several builds of the same
            // assembly can be inspected in one process. Disposing the reader closes the file too.
            using var pe = new PEReader(File.OpenRead(file));
            var md = pe.GetMetadataReader();
            foreach (var h in md.AssemblyReferences)
            {
                var name = md.GetString(md.GetAssemblyReference(h).Name);
                Assert.False(IsRaylib(name), $"{file} references {name}");
            }
        }
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds the solution file, so the tests
    /// don't depend on the current directory.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Varnholt.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository: Varnholt.sln not found above " + AppContext.BaseDirectory);
    }
}
