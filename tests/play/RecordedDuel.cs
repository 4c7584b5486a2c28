using System.Text;
using ArrowDuel.Duel;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Host;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Replay;
using ArrowDuel.Play;
using ArrowDuel.Scenes;

namespace ArrowDuel.Tests.Play;

/// <summary>
/// A duel played for real on the headless backend from the home screen, with a test's own input each frame,
/// to its end: what it logged from the moment the duel was picked, and the replay it kept.
/// </summary>
internal sealed class RecordedDuel : IDisposable
{
    private readonly int _duelStartsAt;

    /// <param name="opponent">The home card to pick; -1 picks the duel for two.</param>
    public RecordedDuel(int seed, DuelOptions? options = null, bool strict = false, int opponent = 0)
    {
        Test = new TestEngine(seed, logLevel: LogLevel.Info, ads: new AdOptions { Seed = seed, FillRate = 0 });
        if (strict)
        {
            Test.Engine.Preferences.SetInt(StrictTiming.PreferenceKey, 1);
        }
        GameScenes.Register(Test.Engine, options ?? new DuelOptions());
        Test.Engine.Start(SceneNames.Home);
        // Past the moment a new screen's buttons ignore presses.
        Test.Host.RunSeconds(SceneKit.ScreenGuardSeconds + 0.1);
        _duelStartsAt = Test.LogLines.Length;
        Test.Host.BeforeFrame = input => input.AddNamedClick(opponent < 0 ? "VersusButton" : $"OpponentButton{opponent}");
        Test.Host.RunFrames(1);
        Test.Host.BeforeFrame = null;
        Assert.Equal(opponent < 0 ? SceneNames.Versus : SceneNames.Main, Test.Engine.Scenes.ActiveScene);
    }

    public TestEngine Test { get; }

    public GameEngine Engine => Test.Engine;

    public Recording? Recording => (Find("DuelStats") ?? Find("VersusStats"))?.GetComponent<DuelReplayKeeper>().Recording;

    /// <summary>Plays to the round's end with <paramref name="play"/> adding each frame's input (given the frame's number).</summary>
    public void PlayToTheEnd(Action<InputState, int>? play = null, int maxFrames = 60 * 600)
    {
        var frame = 0;
        Test.Host.BeforeFrame = input => play?.Invoke(input, frame++);
        Assert.True(Test.Host.RunUntil(() => GameManager.currentState == GameState.end, maxFrames), $"the duel did not end: quit {Engine.QuitRequested}, {Engine.Time.Now} s, {string.Join(" | ", Test.LogLines[^5..])}");
        Test.Host.BeforeFrame = null;
    }

    /// <summary>The log from the frame the duel was picked in, one line per entry.</summary>
    public string DuelLog => string.Join('\n', Test.LogLines[_duelStartsAt..]) + "\n";

    public SceneObject? Find(string name) => Engine.Roots.FirstOrDefault(r => r.Name == name && r.IsAlive);

    /// <summary>
    /// Plays <paramref name="recording"/> in an engine of its own to its last frame; what it logged. The duel it
    /// was recorded from must be gone: the game's singletons are class-wide, and a live duel keeps them.
    /// </summary>
    public static string Replay(Recording recording)
    {
        using var log = new MemoryStream();
        var engine = ReplayEngine.Create(new EngineOptions(), recording, LogLevel.Info, [log]);
        try
        {
            GameScenes.SetupReplay(engine, recording);
            engine.Start(recording.Start.Scene);
            new ReplayHost(engine, recording).RunToEnd();
            engine.Log.Flush();
            return Encoding.UTF8.GetString(log.ToArray());
        }
        finally
        {
            engine.Dispose();
        }
    }

    public void Dispose() => Test.Dispose();
}
