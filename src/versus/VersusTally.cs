using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Versus;

/// <summary>
/// Wins per side over all versus duels, in the platform's stats store under "versus.*" keys of their own, apart
/// from the records against the computer's opponents; a store from before versus reads as no duels.
/// </summary>
public static class VersusTally
{
    public const string PlayerOneKey = "versus.player1Wins";
    public const string PlayerTwoKey = "versus.player2Wins";

    /// <summary>The stored wins; values a hand-edited file made negative read as none.</summary>
    public static (int One, int Two) Read(SettingsStore stats) =>
        (Math.Max(0, stats.GetInt(PlayerOneKey)), Math.Max(0, stats.GetInt(PlayerTwoKey)));

    public static void Add(SettingsStore stats, bool playerOneWon)
    {
        var key = playerOneWon ? PlayerOneKey : PlayerTwoKey;
        var wins = Math.Max(0, stats.GetInt(key));
        // A tally at the top of the range stays there rather than wrapping to a negative that reads as none.
        stats.SetInt(key, wins == int.MaxValue ? wins : wins + 1);
    }
}
