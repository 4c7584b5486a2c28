using ArrowDuel.Play;

namespace ArrowDuel.Versus;

/// <summary>One player's figures of a versus duel and the moments their lane answers with a flash.</summary>
public sealed class VersusPlayerStats
{
    /// <summary>A press that found no arrow in the player's zone, before the round ended.</summary>
    public event Action? Missed;

    /// <summary>A hit, also one after the round ended (the figures do not count those).</summary>
    public event Action? Hit;

    public int Hits { get; private set; }

    public int Presses { get; private set; }

    /// <summary>How early or late a press before the round's end came; none for a miss before the lane's first arrow.</summary>
    public event Action<TimingReading>? Timed;

    public int Misses { get; private set; }

    /// <summary>The spread of the player's hits around the middle of the zone.</summary>
    public TimingSpread Spread { get; } = new();

    /// <summary>A judged press; <paramref name="counted"/> is false once the round has ended.</summary>
    internal void Pressed(bool hit, bool counted, TimingReading? reading)
    {
        if (counted)
        {
            Presses++;
            Hits += hit ? 1 : 0;
            Misses += hit ? 0 : 1;
            if (reading is { } r)
            {
                if (hit)
                {
                    Spread.Add(r.OffsetSeconds);
                }
                Timed?.Invoke(r);
            }
        }
        if (hit)
        {
            Hit?.Invoke();
        }
        else if (counted)
        {
            Missed?.Invoke();
        }
    }
}
