namespace ArrowDuel.Tests.Reliability;

/// <summary>A test that needs root on a Unix system (to mount a tiny disk or set the immutable flag); skipped, saying so, elsewhere.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName != "root")
        {
            Skip = "needs root on Linux (mount, chattr) to make the fault for real";
        }
    }
}
