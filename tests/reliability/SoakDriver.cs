using System.Globalization;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Scenes;

namespace ArrowDuel.Tests.Reliability;

/// <summary>
/// Plays the whole game on the headless backend like a tireless player: boot, splash, home, a duel with the
/// automatic player, the advert, the result panel, home again, round after round, with a different opponent
/// each time. At every return home it samples what must not grow.
/// </summary>
public sealed class SoakDriver : IDisposable
{
    private readonly TestEngine _test;
    private int _duelsStarted;

    public SoakDriver(int seed = 1, AdOptions? ads = null)
    {
        // At the game's own log level; a long run's log is too big to keep, but its errors are kept.
        _test = new TestEngine(seed, logLevel: LogLevel.Info, ads: ads, wholeLog: false);
        GameScenes.Register(Engine, new DuelOptions { Autoplay = true });
        Engine.Start(BootScene.Name);
        Host.BeforeFrame = Drive;
    }

    public GameEngine Engine => _test.Engine;

    public HeadlessHost Host => _test.Host;

    /// <summary>One sample per return to the home scene after a duel.</summary>
    public List<SoakSample> Samples { get; } = [];

    /// <summary>Plays until <paramref name="duels"/> duels have ended and the game is home again; false if it got stuck.</summary>
    public bool Play(int duels, double maxSecondsPerDuel = 900)
    {
        var limit = (int)(60 * maxSecondsPerDuel);
        while (Samples.Count < duels)
        {
            var before = Samples.Count;
            if (!Host.RunUntil(() => Samples.Count > before, limit))
            {
                return false;
            }
        }
        return true;
    }

    public void Dispose() => _test.Dispose();

    private void Drive(ArrowDuel.Platform.Input.InputState input)
    {
        var scene = Engine.Scenes.ActiveScene;
        if (Active("AdCloseButton"))
        {
            input.AddNamedClick("AdCloseButton");
        }
        else if (scene == SplashScene.Name && Active("StartButton"))
        {
            input.AddNamedClick("StartButton");
        }
        else if (scene is HomeScene.Name or HomeScene.ResultName && Engine.Scenes.PendingScene is null)
        {
            if (scene == HomeScene.ResultName && Samples.Count < _duelsStarted)
            {
                Samples.Add(SoakSample.Take(Engine));
            }
            input.AddNamedClick(string.Create(CultureInfo.InvariantCulture, $"OpponentButton{_duelsStarted % 3}"));
            _duelsStarted++;
        }
        else if (scene == MainScene.Name && Active("HomeButton"))
        {
            input.AddNamedClick("HomeButton");
        }
    }

    private bool Active(string name) => ObjectSearch.IsActive(Engine, name);
}
