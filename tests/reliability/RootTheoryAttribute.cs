namespace ArrowDuel.Tests.Reliability;

/// <summary>A table of cases that needs root on Linux (to give a file to another user); skipped, saying so, elsewhere.</summary>
public sealed class RootTheoryAttribute : TheoryAttribute
{
    public RootTheoryAttribute()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName != "root")
        {
            Skip = "needs root on Linux (lchown) to give a link to another user";
        }
    }
}
