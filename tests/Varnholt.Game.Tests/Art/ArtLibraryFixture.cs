using Varnholt.Game.Art;

namespace Varnholt.Game.Tests.Art;

/// <summary>Builds the art once for all tests of a class.</summary>
public sealed class ArtLibraryFixture
{
    public ArtLibrary Library { get; } = ArtLibrary.Build();
}
