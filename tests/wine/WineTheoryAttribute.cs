namespace ArrowDuel.Tests.Wine;

/// <summary>A table of cases run on the Windows archive under Wine: skipped, saying what is missing, where it cannot run.</summary>
public sealed class WineTheoryAttribute : TheoryAttribute
{
    public WineTheoryAttribute()
    {
        Skip = WineFactAttribute.Unavailable(window: false);
    }
}
