using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Host;

/// <summary>
/// What a backend does for the frame loop: hands over each frame's input and how long the frame took, shows
/// the frame once the engine has run it, and says when the player asked to close.
/// </summary>
public interface IGameHost
{
    /// <summary>True once the player closed the window (never for a host without one).</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// Starts a frame: waits for its turn if the host paces frames, clears <paramref name="input"/> and fills it
    /// with what happened since the last frame. Returns the real seconds since the last frame began.
    /// </summary>
    double BeginFrame(InputState input);

    /// <summary>Draws and shows the frame the engine has just run.</summary>
    void Present();
}
