using System.Globalization;

namespace ArrowDuel.Bench;

/// <summary>
/// How the model player presses: once per arrow around its best moment with a normal timing error of
/// <see cref="SigmaMs"/>, now and then lapsing (the press comes 0.3–0.8 s late); or, when
/// <see cref="MashRate"/> is set, pressing blindly that many times a second.
/// </summary>
internal sealed record PlayerModel(double SigmaMs, double Lapse, double MashRate)
{
    public const double LapseShare = 0.05;

    public bool Mashing => MashRate > 0;

    public static PlayerModel Timing(double sigmaMs, double lapse = LapseShare) => new(sigmaMs, lapse, 0);

    public static PlayerModel Mash(double rate) => new(0, 0, rate);

    public override string ToString() => Mashing
        ? string.Create(CultureInfo.InvariantCulture, $"mash {MashRate:0.#}/s")
        : string.Create(CultureInfo.InvariantCulture, $"σ {SigmaMs:0} ms, lapse {Lapse:P0}");
}
