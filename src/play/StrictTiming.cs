namespace ArrowDuel.Play;

/// <summary>
/// Strict timing, when the player has turned it on: a press that finds no arrow in the zone locks the duel
/// button for <see cref="lockSeconds"/>, shown as a grey cover over the button that shrinks away as the lock
/// runs out. Turned off, it does nothing at all and the duel plays by its usual rules.
/// </summary>
public sealed class StrictTiming : Component
{
    /// <summary>The preference that turns it on (1) or off (0, the default).</summary>
    public const string PreferenceKey = "StrictTiming";

    /// <summary>Subscribes the lock to the misses of the button's player, for example <c>lockNow =&gt; stats.Missed += lockNow</c>.</summary>
    internal Action<Action> listenForMiss = null!;

    internal Button tap = null!;

    /// <summary>A radial image over the button; its fill is the share of the lock still to run.</summary>
    internal Image cover = null!;

    internal float lockSeconds = 1f;

    private float _lockedUntil;

    public bool On { get; private set; }

    public bool Locked => !tap.Interactable;

    public static bool IsOn(Platform.Storage.SettingsStore preferences) => preferences.GetInt(PreferenceKey) == 1;

    public override void OnCreate()
    {
        On = IsOn(Preferences);
        cover.Object.SetActive(false);
        if (On)
        {
            listenForMiss(Lock);
        }
    }

    public override void OnUpdate()
    {
        if (!Locked)
        {
            return;
        }
        var left = _lockedUntil - Time.Now;
        if (left <= 0f)
        {
            tap.Interactable = true;
            cover.Object.SetActive(false);
            return;
        }
        cover.FillAmount = left / lockSeconds;
    }

    private void Lock()
    {
        _lockedUntil = Time.Now + lockSeconds;
        tap.Interactable = false;
        cover.FillAmount = 1f;
        cover.Object.SetActive(true);
    }
}
