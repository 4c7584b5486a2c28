namespace ArrowDuel.Tests.Reliability;

/// <summary>A test of Unix file-system behaviour (permission bits, the immutable flag); skipped, saying so, on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "uses Unix permissions or the immutable flag";
        }
    }
}
