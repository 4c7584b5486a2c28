namespace ArrowDuel.Tests.Release;

/// <summary>A test of a built players' archive: skipped, saying how to build it, where it is absent.</summary>
public sealed class PlayerArchiveFactAttribute : FactAttribute
{
    /// <param name="runtime">The archive's runtime: "win-x64" or "osx-arm64".</param>
    public PlayerArchiveFactAttribute(string runtime)
    {
        Skip = (runtime == PlayerArchive.Windows.Runtime ? PlayerArchive.Windows : PlayerArchive.Mac).Unavailable();
    }
}
