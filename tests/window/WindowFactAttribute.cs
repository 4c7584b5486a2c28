namespace ArrowDuel.Tests.Window;

/// <summary>A test that needs an X server: skipped, saying why, where none can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable() is { } why)
        {
            Skip = why;
        }
    }
}
