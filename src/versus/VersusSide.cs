using ArrowDuel.Duel;
using ArrowDuel.Play;

namespace ArrowDuel.Versus;

/// <summary>One player of a versus duel, as the referee sees them: what they press, what it drives, and their figures.</summary>
public sealed class VersusSide
{
    /// <summary>The button on screen: a click, the player's keys and pad press it, with a button's guards.</summary>
    internal Button tap = null!;

    /// <summary>The launcher's own button, which only the referee presses, after judging the frame.</summary>
    internal Button relay = null!;

    internal ArrowLauncher launcher = null!;

    /// <summary>Times the player's presses against the arrows of their zone.</summary>
    internal ZoneTiming timing = null!;
    internal VersusKeys keys = null!;
    internal VersusPlayerStats stats = null!;

    /// <summary>Whether the player pressed in this frame; the referee clears it once the press is applied.</summary>
    internal bool pressed;
}
