namespace ArrowDuel.Play;

/// <summary>Shows the stored record against one opponent on its home card.</summary>
public sealed class RecordText : Component
{
    internal int opponent;
    internal Text tally = null!;
    internal Text bests = null!;

    public override void OnStart()
    {
        var r = OpponentRecord.Read(Stats, opponent);
        if (OpponentRecord.IsNewer(Stats))
        {
            tally.Value = "Records from a newer version";
            bests.Value = "";
            return;
        }
        if (!r.HasDuels)
        {
            tally.Value = "No duels yet";
            bests.Value = "";
            return;
        }
        tally.Value = $"{Plural(r.Wins, "win", "wins")} · {Plural(r.Losses, "loss", "losses")}";
        // Records keep 0 for "none yet": duels without a hit, pressed or not, leave the best accuracy unset.
        var best = r.BestAccuracyPermille > 0 ? ResultFigures.Percent(r.BestAccuracyPermille / 1000f) : ResultFigures.NoFigure;
        var fastest = r.FastestWinMs > 0 ? ResultFigures.Seconds(r.FastestWinMs / 1000f) : ResultFigures.NoFigure;
        bests.Value = $"best {best} · fastest {fastest}";
    }

    private static string Plural(int n, string one, string many) => $"{ResultFigures.Number(n)} {(n == 1 ? one : many)}";
}
