
namespace ArrowDuel.Tests.Release;

/// <summary>A test of the built Linux release: skipped, saying how to build it, where it is absent.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    /// <param name="window">The test also needs an X server.</param>
    public ReleaseFactAttribute(bool window = false)
    {
        Skip = ReleaseArchive.Unavailable() ?? (window ? VirtualDisplay.Unavailable() : null);
    }
}
