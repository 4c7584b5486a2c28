namespace ArrowDuel;

/// <summary>The game's scenes by name: the scene builders register them, the screens load them.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Splash = "Splash";

    /// <summary>The home screen as the splash opens it.</summary>
    public const string Home = "home";

    /// <summary>The home screen as a result panel opens it: the same scene under its other name.</summary>
    public const string HomeFromResult = "Home";

    public const string Main = "main";

    /// <summary>The settings screen, opened from the home screen.</summary>
    public const string Settings = "Settings";

    /// <summary>Two players at one screen, each with a lane and a button.</summary>
    public const string Versus = "versus";
}
