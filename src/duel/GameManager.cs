namespace ArrowDuel.Duel;

/// <summary>Holds the round's state; every new duel scene's manager starts a fresh round on its first frame.</summary>
public sealed class GameManager : Component
{
    /// <summary>Class-wide, so it outlives scenes; <c>play</c> before any assignment.</summary>
    public static GameState currentState;

    /// <summary>The one live manager.</summary>
    public static GameManager? instantce;

    public static void startPlay() => currentState = GameState.play;

    public static void endPlay() => currentState = GameState.end;

    public override void OnCreate()
    {
        // A manager left over from an unloaded duel counts as absent, so the new scene's one takes the slot.
        if (!Exists(instantce))
        {
            instantce = this;
            return;
        }
        if (instantce != this)
        {
            Object.Destroy();
        }
    }

    public override void OnStart() => currentState = GameState.play;
}
