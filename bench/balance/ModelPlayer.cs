
namespace ArrowDuel.Bench;

/// <summary>
/// Plays the duel button for the balance bench, through the same named-click input as a script. A timing
/// player sees each arrow launched in its lane and aims at the middle of the time the zone will report it:
/// the arrow's centre on the zone's centre, one physics step late (the overlap trails the drawn position).
/// </summary>
internal sealed class ModelPlayer : Component
{
    private readonly Action<Platform.Input.InputState> _feed;
    private readonly HashSet<SceneObject> _seen = [];
    private readonly List<double> _pressAt = [];
    private Random _random = null!;
    private RectTransform _lane = null!;
    private double _nextMash;

    public ModelPlayer() => _feed = Feed;

    public PlayerModel Model { get; set; } = PlayerModel.Timing(0);

    public int Seed { get; set; }

    public float ArrowSpeed { get; set; }

    public override void OnCreate()
    {
        _random = new Random(Seed);
        _lane = this.Engine().Roots.First(r => r.Name == "PlayerLane").Transform;
        _nextMash = _random.NextDouble() / Math.Max(Model.MashRate, 1);
    }

    public override void OnEnable() => SyntheticInput += _feed;

    public override void OnDisable() => SyntheticInput -= _feed;

    public override void OnUpdate()
    {
        if (Model.Mashing)
        {
            return;
        }
        for (var i = 0; i < _lane.ChildCount; i++)
        {
            var arrow = _lane.GetChild(i).Object;
            if (!arrow.CompareTag("Arrow") || !_seen.Add(arrow))
            {
                continue;
            }
            var best = Time.TimeAsDouble + ((0f - arrow.Transform.Position.X) / ArrowSpeed) + 0.02;
            _pressAt.Add(_random.NextDouble() < Model.Lapse
                ? best + 0.3 + (0.5 * _random.NextDouble())
                : best + (Gaussian() * Model.SigmaMs / 1000.0));
        }
    }

    private void Feed(Platform.Input.InputState input)
    {
        var now = Time.TimeAsDouble + GameEngine.TimeEpsilon;
        if (Model.Mashing)
        {
            while (_nextMash <= now)
            {
                input.AddNamedClick("TapButton");
                _nextMash += (0.5 + _random.NextDouble()) / Model.MashRate;
            }
            return;
        }
        for (var i = _pressAt.Count - 1; i >= 0; i--)
        {
            if (_pressAt[i] <= now)
            {
                input.AddNamedClick("TapButton");
                _pressAt.RemoveAt(i);
            }
        }
    }

    private double Gaussian()
    {
        var u = 1.0 - _random.NextDouble();
        var v = _random.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v);
    }
}
