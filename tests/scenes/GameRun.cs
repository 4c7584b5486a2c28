using System.Reflection;
using ArrowDuel.Duel;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Animation;
using ArrowDuel.Platform.UI;
using ArrowDuel.Scenes;

namespace ArrowDuel.Tests.Scenes;

/// <summary>The real game on the headless backend, started in a scene of its own choosing.</summary>
public sealed class GameRun : IDisposable
{
    private readonly TestEngine _test;

    public GameRun(string scene, int seed = 1, int fps = 60, DuelOptions? options = null, AdOptions? ads = null, string? settingsPath = null, RandomSource? random = null)
    {
        _test = new TestEngine(seed, fps, ads: ads, settingsPath: settingsPath, random: random);
        GameScenes.Register(Engine, options ?? new DuelOptions());
        Engine.Start(scene);
    }

    public GameEngine Engine => _test.Engine;

    public TestEngine Test => _test;

    public ArrowDuel.Platform.Backends.Headless.HeadlessHost Host => _test.Host;

    public SceneObject Find(string name) => FindOrNull(name) ?? throw new InvalidOperationException($"no object named {name}");

    public SceneObject? FindOrNull(string name) => ObjectSearch.Find(Engine, name);

    /// <summary>The object named <paramref name="name"/> under the object named <paramref name="parent"/>.</summary>
    public SceneObject FindIn(string parent, string name) =>
        ObjectSearch.FindIn(Find(parent), name) ?? throw new InvalidOperationException($"no object named {name} under {parent}");

    public T Component<T>(string objectName)
        where T : class => Find(objectName).GetComponent<T>();

    public SliderProgressionController Bar => Component<SliderProgressionController>("Bar");

    public Image Fill => Component<Image>("Fill");

    public string Score => Component<Text>("Score").Value;

    /// <summary>Live arrows under a lane ("PlayerLane" or "OpponentLane").</summary>
    public List<SceneObject> Arrows(string lane)
    {
        var t = Find(lane).Transform;
        var list = new List<SceneObject>();
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).Object.CompareTag("Arrow"))
            {
                list.Add(t.GetChild(i).Object);
            }
        }
        return list;
    }

    /// <summary>
    /// Runs until the round ends (false if it has not within <paramref name="maxFrames"/>), counting the arrows each
    /// side popped: every hit pops its arrow, so these are the hits of each side.
    /// </summary>
    public bool RunToTheEnd(int maxFrames, out int playerHits, out int opponentHits)
    {
        var player = new HashSet<SceneObject>();
        var opponent = new HashSet<SceneObject>();
        var ended = Host.RunUntil(
            () =>
            {
                player.UnionWith(Arrows("PlayerLane").Where(a => a.GetComponent<Animator>().GetBool("pop")));
                opponent.UnionWith(Arrows("OpponentLane").Where(a => a.GetComponent<Animator>().GetBool("pop")));
                return GameManager.currentState == GameState.end;
            },
            maxFrames);
        playerHits = player.Count;
        opponentHits = opponent.Count;
        return ended;
    }

    /// <summary>Reads a private field of a component, for state the game keeps to itself.</summary>
    public static T Field<T>(object component, string name) =>
        (T)component.GetType().GetField(name, BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)!.GetValue(component)!;

    public IEnumerable<string> Info => _test.LogTexts();

    /// <inheritdoc cref="TestEngine.ExpectErrors"/>
    public void ExpectErrors() => _test.ExpectErrors();

    public void Dispose() => _test.Dispose();
}
