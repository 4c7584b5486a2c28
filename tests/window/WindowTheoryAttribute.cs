namespace ArrowDuel.Tests.Window;

/// <summary>A table of cases that needs an X server: skipped, saying why, where none can be started.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualDisplay.Unavailable() is { } why)
        {
            Skip = why;
        }
    }
}
