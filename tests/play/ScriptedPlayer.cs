using ArrowDuel.Duel;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

/// <summary>
/// A test's player: presses once for each arrow it sees in the zone, and now and then presses with no arrow
/// around. It counts only what it sent; what the game made of each press is for the test to find out.
/// </summary>
internal sealed class ScriptedPlayer
{
    private readonly GameRun _run;
    private readonly ArrowController _launcher;
    private readonly int _strayEvery;
    private int _frame;
    private bool _pressedThisArrow;

    public ScriptedPlayer(GameRun run, int strayEveryFrames)
    {
        _run = run;
        _launcher = run.Component<ArrowController>("PlayerLauncher");
        _strayEvery = strayEveryFrames;
        run.Host.BeforeFrame = Press;
    }

    public int Presses { get; private set; }

    private void Press(ArrowDuel.Platform.Input.InputState input)
    {
        _frame++;
        var aimed = _launcher.canBeClicked && !_pressedThisArrow;
        _pressedThisArrow = _launcher.canBeClicked && (_pressedThisArrow || aimed);
        if (aimed || (_frame % _strayEvery == 0 && !_launcher.canBeClicked))
        {
            input.AddNamedClick("TapButton");
            Presses++;
        }
    }
}
