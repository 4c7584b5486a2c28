using ArrowDuel.Duel;

namespace ArrowDuel.Versus;

/// <summary>
/// Player two's launcher in a versus duel: the computer's lane in every rule — its launch timing, its banner, its
/// pull of −0.05 per hit, running on after the round ends — but it hits when player two presses, not by chance.
/// Its button is the one the referee presses once it has judged both players' presses of the frame.
/// </summary>
public sealed class VersusArrowController : OpponentArrowController
{
    public override void OnStart()
    {
        base.OnStart();
        btn.OnClick.AddListener(onTap);
    }

    /// <summary>No chance hits: only player two's presses score.</summary>
    private protected override void arrowStays()
    {
    }

    private void onTap()
    {
        if (!canBeClicked)
        {
            Log.Info("Arrow Not in place");
            return;
        }
        score(-0.05f);
    }
}
