using ArrowDuel.Duel;

namespace ArrowDuel.Versus;

/// <summary>
/// Judges both players' presses of a frame together, so that neither gains from the order of events within it.
/// A click on a player's button lands in the frame's UI phase; their keys and pad press the same button here,
/// through its guards (reach, strict lock, a new screen's moment). Then both presses are judged against the zones
/// as this frame's physics left them (and timed against them), before either is applied. Two hits in one frame cancel out: the one that
/// pulls the bar towards the middle goes first, so neither reaches an end of the bar by the order alone.
/// </summary>
public sealed class VersusReferee : Component
{
    internal VersusSide playerOne = null!;
    internal VersusSide playerTwo = null!;
    internal SliderProgressionController bar = null!;
    internal VersusStats stats = null!;

    public override void OnCreate()
    {
        playerOne.tap.OnClick.AddListener(() => playerOne.pressed = true);
        playerTwo.tap.OnClick.AddListener(() => playerTwo.pressed = true);
    }

    public override void OnUpdate()
    {
        TakeKeys(playerOne);
        TakeKeys(playerTwo);
        var oneHits = playerOne.pressed && playerOne.launcher.canBeClicked;
        var twoHits = playerTwo.pressed && playerTwo.launcher.canBeClicked;
        var counted = !stats.Ended;
        Judge(playerOne, oneHits, counted);
        Judge(playerTwo, twoHits, counted);
        var twoFirst = oneHits && twoHits && bar.slider.FillAmount >= 0.5f;
        Apply(twoFirst ? playerTwo : playerOne);
        Apply(twoFirst ? playerOne : playerTwo);
    }

    private void TakeKeys(VersusSide side)
    {
        if (!side.pressed && side.keys.Pressed(Input))
        {
            side.tap.Press();
        }
    }

    private static void Judge(VersusSide side, bool hit, bool counted)
    {
        if (side.pressed)
        {
            side.stats.Pressed(hit, counted, counted ? side.timing.Measure(hit) : null);
        }
    }

    private static void Apply(VersusSide side)
    {
        if (side.pressed)
        {
            side.pressed = false;
            side.relay.Click();
        }
    }
}
