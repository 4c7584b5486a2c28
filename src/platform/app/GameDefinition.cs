using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.App;

/// <summary>What a game gives the application runner: its first scene and the setup of each engine.</summary>
public sealed record GameDefinition
{
    public required string StartScene { get; init; }

    /// <summary>Registers the scenes and anything else the game adds to a new engine.</summary>
    public required Action<GameEngine, GameOptions> Setup { get; init; }
}
