namespace ArrowDuel.Tests.Window;

/// <summary>A test that changes an X desktop's live settings: skipped, saying why, where they cannot be served.</summary>
public sealed class DesktopSettingsFactAttribute : FactAttribute
{
    public DesktopSettingsFactAttribute()
    {
        if (DesktopSettings.Unavailable() is { } why)
        {
            Skip = why;
        }
    }
}
