
namespace ArrowDuel.Duel;

/// <summary>
/// Plays for the player (demonstrations, long runs, balancing): a set time after an arrow enters the launcher's
/// zone it clicks the duel button, through the same input path as a real press.
/// </summary>
public sealed class AutoPlayer : Component
{
    private readonly Action<InputState> feed;
    private double pressAt = -1;

    /// <summary>Seconds from an arrow entering the zone to the press.</summary>
    public float reactionSeconds = 0.2f;

    /// <summary>Object name of the button to press.</summary>
    public string buttonName = "TapButton";

    public AutoPlayer() => feed = Feed;

    public override void OnEnable() => SyntheticInput += feed;

    public override void OnDisable()
    {
        SyntheticInput -= feed;
        pressAt = -1;
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.Arrow) && pressAt < 0)
        {
            pressAt = Time.TimeAsDouble + reactionSeconds;
        }
    }

    private void Feed(InputState input)
    {
        if (pressAt >= 0 && Time.TimeAsDouble + GameEngine.TimeEpsilon >= pressAt)
        {
            pressAt = -1;
            input.AddNamedClick(buttonName);
        }
    }
}
