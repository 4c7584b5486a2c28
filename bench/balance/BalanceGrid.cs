/*
 * Builds the list of jobs the bench plays, from sweeps of timing error, mashing rate, zone and
 * speed, and lock length. The report looks tallies up by group, tuning, model and mode, so a
 * combination it asks for must be added in Jobs. With the values here the list has 141 jobs: 52
 * game, 64 candidate and 25 lock.
 */
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>
/// Every configuration the balance bench plays, in a fixed order, so that the bench and its worker processes
/// agree on it without passing it around.
/// </summary>
internal static class BalanceGrid
{
    /// <summary>Zone sizes and arrow speeds compared before settling on the game's.</summary>
    public static readonly (float Zone, float Speed)[] Candidates = [(200f, 900f), (150f, 1000f), (120f, 1100f), (100f, 1200f)];

    public static readonly double[] Sigmas = [0, 25, 50, 75, 100, 125, 150, 175, 200];

    public static readonly double[] MashRates = [3, 4, 5, 6, 7, 8, 9, 10];

    public static readonly double[] Locks = [0.5, 1.0, 1.5, 2.0, 2.5];

    public static List<BalanceJob> Jobs()
    {
        var game = DuelTuning.Game;
        var jobs = new List<BalanceJob>();
        foreach (var strict in new[] { false, true })
        {
            foreach (var sigma in Sigmas)
            {
                // Each timing error is played twice, without lapses and with the default 5 %
                // share, because the report tabulates both.
                jobs.Add(new BalanceJob("game", game, PlayerModel.Timing(sigma, 0), strict, 200));
                jobs.Add(new BalanceJob("game", game, PlayerModel.Timing(sigma), strict, 200));
            }
            foreach (var rate in MashRates)
            {
                jobs.Add(new BalanceJob("game", game, PlayerModel.Mash(rate), strict, 200));
            }
            foreach (var (zone, speed) in Candidates)
            {
                var tuning = game with { ZoneSize = zone, ArrowSpeed = speed };
                foreach (var sigma in new double[] { 0, 50, 100, 150, 200 })
                {
                    jobs.Add(new BalanceJob("candidate", tuning, PlayerModel.Timing(sigma), strict, 80));
                }
                foreach (var rate in new double[] { 3, 5, 10 })
                {
                    jobs.Add(new BalanceJob("candidate", tuning, PlayerModel.Mash(rate), strict, 80));
                }
            }
        }
        foreach (var seconds in Locks)
        {
            // Only the lock's length changes, and only strict mode is played, since the report
            // reads these jobs for strict mode alone. The cast to float must match the report's,
            // which compares tunings for equality.
            var tuning = game with { StrictLockSeconds = (float)seconds };
            foreach (var model in new[] { PlayerModel.Mash(3), PlayerModel.Mash(6), PlayerModel.Mash(10), PlayerModel.Timing(50), PlayerModel.Timing(150) })
            {
                jobs.Add(new BalanceJob("lock", tuning, model, true, 100));
            }
        }
        return jobs;
    }
}
