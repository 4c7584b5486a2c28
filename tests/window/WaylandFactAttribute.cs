namespace ArrowDuel.Tests.Window;

/// <summary>A test that needs weston (and an X server beside it): skipped, saying why, where either cannot be started.</summary>
public sealed class WaylandFactAttribute : FactAttribute
{
    public WaylandFactAttribute()
    {
        if ((Weston.Unavailable() ?? VirtualDisplay.Unavailable()) is { } why)
        {
            Skip = why;
        }
    }
}
