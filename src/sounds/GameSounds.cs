namespace ArrowDuel.Sounds;

/// <summary>
/// The game's sounds, made here from tones when the game starts (no sound files ship). Each is short, starts
/// and ends in silence, and sits in a key of C so that the ones that overlap (a hit and the win) agree.
/// Buffers are built once per process and shared: they never change.
/// </summary>
public static class GameSounds
{
    public const string Hit = "hit";
    public const string OpponentHit = "opponent-hit";
    public const string Miss = "miss";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Button = "button";

    private static readonly (string Name, SoundBuffer Sound)[] All =
    [
        (Hit, SoundRecipes.Hit()),
        (OpponentHit, SoundRecipes.OpponentHit()),
        (Miss, SoundRecipes.Miss()),
        (Win, SoundRecipes.Win()),
        (Lose, SoundRecipes.Lose()),
        (Button, SoundRecipes.Button()),
    ];

    public static IEnumerable<string> Names => All.Select(s => s.Name);

    public static void Register(AudioService audio)
    {
        foreach (var (name, sound) in All)
        {
            audio.Register(name, sound, name == Button ? SoundChannel.Interface : SoundChannel.Effects);
        }
    }
}
