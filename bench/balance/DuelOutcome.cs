using ArrowDuel.Play;

namespace ArrowDuel.Bench;

/// <summary>What one bench duel came to; a duel still running at the time limit is not finished.</summary>
internal sealed record DuelOutcome(bool Finished, bool Won, double Seconds, int Hits, int Presses, int OpponentHits, int AccuracyPermille, RecordWin? Record);
