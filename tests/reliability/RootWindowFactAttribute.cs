
namespace ArrowDuel.Tests.Reliability;

/// <summary>A window test that also needs root (to mount a tiny disk); skipped, saying which is missing, elsewhere.</summary>
public sealed class RootWindowFactAttribute : FactAttribute
{
    public RootWindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable() is { } why)
        {
            Skip = why;
        }
        else if (OperatingSystem.IsWindows() || Environment.UserName != "root")
        {
            Skip = "needs root on Linux (mount) to fill a disk for real";
        }
    }
}
