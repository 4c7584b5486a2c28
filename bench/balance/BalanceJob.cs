using System.Globalization;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>One configuration the bench plays many seeded duels of.</summary>
internal sealed record BalanceJob(string Group, DuelTuning Tuning, PlayerModel Model, bool Strict, int Duels)
{
    public string Key => string.Create(CultureInfo.InvariantCulture,
        $"{Group}|{Tuning.ZoneSize}|{Tuning.ArrowSpeed}|{Tuning.StrictLockSeconds}|{Model.SigmaMs}|{Model.Lapse}|{Model.MashRate}|{Strict}");
}
