using ArrowDuel.Duel;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Tests.Versus;

/// <summary>
/// One side of a scripted versus duel: a careful player presses once for each arrow in their zone, a masher
/// every few frames whatever is there. <paramref name="press"/> sends the press (a key, a pad's button).
/// </summary>
internal sealed class VersusPlayer(ArrowLauncher launcher, Action<InputState> press, int mashEveryFrames = 0)
{
    private int _frame;
    private bool _pressedThisArrow;

    /// <summary>A careful player that presses with <paramref name="key"/>.</summary>
    public static VersusPlayer Careful(ArrowLauncher launcher, Key key) => new(launcher, input => input.AddKey(key));

    public static VersusPlayer Masher(ArrowLauncher launcher, Key key, int everyFrames) => new(launcher, input => input.AddKey(key), everyFrames);

    public int Presses { get; private set; }

    public void Feed(InputState input)
    {
        _frame++;
        var aimed = launcher.canBeClicked && !_pressedThisArrow;
        _pressedThisArrow = launcher.canBeClicked && (_pressedThisArrow || aimed);
        if (mashEveryFrames > 0 ? _frame % mashEveryFrames == 0 : aimed)
        {
            press(input);
            Presses++;
        }
    }
}
