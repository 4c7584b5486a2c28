namespace ArrowDuel.Platform.Core;

/// <summary>
/// Loading scenes by name, as a part below the engine's wiring sees it (the engine's scene manager does it): it
/// asks for a load, sees whether one is pending, and hears each scene as it starts to be built.
/// </summary>
public interface ISceneLoader
{
    /// <summary>Raised with the scene's name just before a scene is built.</summary>
    event Action<string>? Building;

    /// <summary>The scene a load was asked for this frame, if any.</summary>
    string? PendingScene { get; }

    /// <summary>Asks for a scene by name; it is loaded at the end of the frame.</summary>
    void LoadScene(string name);
}
