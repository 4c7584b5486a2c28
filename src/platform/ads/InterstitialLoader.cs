using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Ads;

/// <summary>
/// The interstitial's load: none, loading or ready. A load finishes no earlier than the frame after it was
/// asked for and once its latency of unscaled time has passed, then succeeds at the fill rate, drawn from the
/// stand-in's own random source so that adverts never change the game's draws. Checked every frame.
/// </summary>
internal sealed class InterstitialLoader(EngineTime time, AdOptions options)
{
    private readonly RandomSource _random = new(options.Seed);
    private readonly double _latency = double.IsFinite(options.LatencySeconds) ? Math.Max(0.0, options.LatencySeconds) : 0.0;
    private readonly double _fillRate = double.IsNaN(options.FillRate) ? 0.0 : Math.Clamp(options.FillRate, 0.0, 1.0);
    private double _due;
    private long _frame;

    public InterstitialLoadState State { get; private set; }

    public void Start()
    {
        State = InterstitialLoadState.Loading;
        _due = time.UnscaledTimeAsDouble + _latency;
        _frame = time.FrameCount;
    }

    /// <summary>The loaded advert is used up by a show.</summary>
    public void Consume() => State = InterstitialLoadState.None;

    /// <summary>Finishes a due load: true with an advert ready, false for no fill, null while none is due.</summary>
    public bool? FinishIfDue()
    {
        if (State != InterstitialLoadState.Loading
            || time.FrameCount <= _frame
            || time.UnscaledTimeAsDouble + EngineTime.Epsilon < _due)
        {
            return null;
        }
        var filled = _random.Range(0, 1_000_000) < _fillRate * 1_000_000;
        State = filled ? InterstitialLoadState.Ready : InterstitialLoadState.None;
        return filled;
    }
}
