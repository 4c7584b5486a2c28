using ArrowDuel.Duel;

namespace ArrowDuel.Play;

/// <summary>
/// Watches one duel from the outside and keeps the player's own figures, which the shared hit count mixes
/// with the opponent's. A press is seen through its own listener on the duel button, added before the
/// launcher's, so it reads the zone as the launcher is about to; a hit is seen as a launcher's "popup" being
/// set, which each launcher does exactly once per hit. The figures freeze when the round ends.
/// </summary>
public sealed class DuelStats : Component
{
    internal Button tap = null!;
    internal ArrowController playerLauncher = null!;
    internal Animator playerAnimator = null!;
    internal Animator opponentAnimator = null!;
    internal ZoneTiming timing = null!;

    /// <summary>How many opponents the records know; a stored choice outside them is not recorded.</summary>
    internal int opponentCount;

    private float _startTime;
    private bool _strict;
    private DuelFigures? _final;

    /// <summary>A press that found no arrow in the zone.</summary>
    public event Action? Missed;

    public event Action? PlayerHit;

    public event Action? OpponentHit;

    /// <summary>Raised once, when the figures freeze at the round's end (after the records took them).</summary>
    public event Action<DuelFigures>? Finished;

    /// <summary>A press timed against the arrows, hit or miss (none for a miss before the first arrow).</summary>
    public event Action<TimingReading>? Timed;

    /// <summary>The spread of this duel's hits around the middle of the zone.</summary>
    public TimingSpread Spread { get; } = new();

    public int PlayerHits { get; private set; }

    public int OpponentHits { get; private set; }

    public int Presses { get; private set; }

    public int Misses { get; private set; }

    public bool Ended => _final is not null;

    /// <summary>Whether the finished duel set a new best win against this opponent in its mode.</summary>
    public bool NewRecord { get; private set; }

    public override void OnCreate()
    {
        // Read once, as strict timing itself does: the duel keeps the mode it started in.
        _strict = StrictTiming.IsOn(Preferences);
        tap.OnClick.AddListener(OnPress);
        playerAnimator.BoolSet += (name, value) => OnPopup(name, value, player: true);
        opponentAnimator.BoolSet += (name, value) => OnPopup(name, value, player: false);
    }

    public override void OnStart() => _startTime = Time.Now;

    public override void OnUpdate()
    {
        // A round can also end without a panel being looked at (a test, the bench); freeze it here then.
        if (GameManager.currentState == GameState.end)
        {
            // The bar moves 0.05 per hit from half way, so it is full exactly when the player is ten hits ahead.
            Finish(won: PlayerHits > OpponentHits);
        }
    }

    /// <summary>
    /// Freezes the figures and records the duel against the chosen opponent on the first call of the duel;
    /// later calls return the same figures.
    /// </summary>
    public DuelFigures Finish(bool won)
    {
        if (_final is not null)
        {
            return _final;
        }
        _final = new DuelFigures(won, PlayerHits, OpponentHits, Presses, Misses, Time.Now - _startTime, _strict);
        var opponent = Settings.GetInt(StoredKeys.SelectedBattleOption);
        if (OpponentRecord.IsNewer(Stats))
        {
            Log.Warning($"records in {Stats.Path} are of a newer format than this game's; this duel is not recorded");
        }
        else if (opponent >= 0 && opponent < opponentCount)
        {
            NewRecord = OpponentRecord.Read(Stats, opponent, _strict).IsBeatenBy(_final);
            OpponentRecord.Add(Stats, opponent, _final);
        }
        Finished?.Invoke(_final);
        return _final;
    }

    private void OnPress()
    {
        if (Ended)
        {
            return;
        }
        Presses++;
        var hit = playerLauncher.canBeClicked;
        if (timing.Measure(hit) is { } reading)
        {
            if (hit)
            {
                Spread.Add(reading.OffsetSeconds);
            }
            Timed?.Invoke(reading);
        }
        if (!hit)
        {
            Misses++;
            Missed?.Invoke();
        }
    }

    private void OnPopup(string name, bool value, bool player)
    {
        if (name != "popup" || !value)
        {
            return;
        }
        // Feedback still answers late hits; the figures do not count them.
        if (player)
        {
            PlayerHits += Ended ? 0 : 1;
            PlayerHit?.Invoke();
        }
        else
        {
            OpponentHits += Ended ? 0 : 1;
            OpponentHit?.Invoke();
        }
    }
}
