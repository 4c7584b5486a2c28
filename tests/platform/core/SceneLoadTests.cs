/*
 * Checks how scenes replace each other. LoadScene only notes a request, and the switch happens at
 * the end of the running frame, or of the next one when asked between frames. RegisterTarget must
 * come before a request for "target", whose scene makes one root called "new". Recorders journal
 * the hooks of old and new objects, so the tests can see what was destroyed, what stayed and when.
 */
namespace ArrowDuel.Tests.Platform.Core;

public sealed class SceneLoadTests
{
    [Fact]
    public void A_load_asked_for_in_an_update_happens_at_the_end_of_the_frame()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var asked = false;
        RegisterTarget(t, journal);
        t.StartScene(e =>
        {
            e.CreateObject("caller").AddRecorder(journal, "caller", r =>
            {
                if (!asked)
                {
                    asked = true;
                    r.Scenes.LoadScene("target");
                    // The request alone changes nothing yet: the old scene is still the active one
                    // right after the call.
                    Assert.Equal("test", r.Scenes.ActiveScene);
                }
            });
            e.CreateObject("later").AddRecorder(journal, "later");
        });
        journal.Clear();
        t.Host.RunFrames(2);

        // "later" still gets its update in the asking frame. Then the old roots go in reverse
        // order of creation, the new scene is built, and its object is first updated in the second
        // frame.
        Assert.Equal(
            ["caller:Start", "later:Start", "caller:Update", "later:Update", "later:Disable", "later:Destroy", "caller:Disable", "caller:Destroy", "new:Create", "new:Enable", "new:Start", "new:Update"],
            journal);
        Assert.Equal("target", t.Engine.Scenes.ActiveScene);
        // The AdvertisingSdk root is filtered out because neither scene here creates it.
        Assert.Equal(["new"], t.Engine.Roots.Where(r => r.Name != "AdvertisingSdk").Select(r => r.Name));
    }

    [Fact]
    public void Class_wide_fields_survive_a_load_the_old_singleton_counts_as_absent_and_persistent_roots_stay()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        RegisterTarget(t, journal);
        SceneObject? keeper = null;
        t.StartScene(e =>
        {
            e.CreateObject("single").AddComponent<Singleton>();
            keeper = e.CreateObject("keeper");
            // Set on the root alone; its child is kept along with it.
            keeper.Persistent = true;
            e.CreateObject("child", keeper.Transform).AddRecorder(journal, "kept");
        });
        t.Host.RunFrames(1);
        var old = Singleton.Instance;
        // Count is static and outlives the engine, so the test compares it with this earlier
        // reading and not with a fixed number.
        var created = Singleton.Count;

        t.Engine.Scenes.LoadScene("target");
        t.Host.RunFrames(2);

        Assert.Same(old, Singleton.Instance);
        // The static field still points to the old component, so code must ask Exists and not
        // merely test for null.
        Assert.False(Component.Exists(Singleton.Instance));
        Assert.Equal(created, Singleton.Count);
        Assert.True(keeper!.IsAlive);
        Assert.DoesNotContain("kept:Destroy", journal);
        // One update before the request and two after it: the kept child misses no frame during
        // the load.
        Assert.Equal(3, journal.Count(j => j == "kept:Update"));
        Assert.Equal(["keeper", "new"], t.Engine.Roots.Where(r => r.Name != "AdvertisingSdk").Select(r => r.Name));
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_as_an_error_and_changes_nothing()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        RegisterTarget(t, journal);
        t.StartScene(e => e.CreateObject("stays").AddRecorder(journal, "stays"));
        t.Engine.Scenes.LoadScene("target");
        t.Engine.Scenes.LoadScene("Nowhere");
        // The unknown name must not displace the valid request already waiting.
        Assert.Equal("target", t.Engine.Scenes.PendingScene);
        t.Host.RunFrames(1);
        t.Engine.Scenes.LoadScene("Nowhere");
        t.Host.RunFrames(1);

        Assert.Equal("target", t.Engine.Scenes.ActiveScene);
        // The starting scene and "target" make two; the failed requests are not counted.
        Assert.Equal(2, t.Engine.Scenes.LoadCount);
        // Both failed requests log the same text, which Distinct folds into one.
        var error = Assert.Single(t.LogTexts("ERROR").Distinct());
        Assert.Contains("unknown scene 'Nowhere'", error, StringComparison.Ordinal);
        Assert.Contains("target", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(ArrowDuel.Platform.Logging.LogLevel.Debug, true)]
    [InlineData(ArrowDuel.Platform.Logging.LogLevel.Info, false)]
    public void Each_completed_load_logs_its_name_at_debug_level(ArrowDuel.Platform.Logging.LogLevel level, bool logged)
    {
        using var t = new TestEngine(logLevel: level);
        RegisterTarget(t, []);
        t.StartScene(_ => { });
        t.Engine.Scenes.LoadScene("target");
        t.Host.RunFrames(1);
        // The starting scene is logged too, since StartScene goes through a load of its own.
        var expected = logged ? new[] { "loaded scene test", "loaded scene target" } : [];
        Assert.Equal(expected, t.LogTexts("DEBUG").Where(l => l.StartsWith("loaded scene", StringComparison.Ordinal)));
    }

    private static void RegisterTarget(TestEngine t, List<string> journal) =>
        t.Engine.Scenes.Register("target", e => e.CreateObject("new").AddRecorder(journal, "new"));

    private sealed class Singleton : Component
    {
        public static Singleton? Instance { get; private set; }

        public static int Count { get; private set; }

        public override void OnCreate()
        {
            // Nothing clears the field on destruction, so it keeps the last instance created, as
            // the test on surviving fields needs.
            Instance = this;
            Count++;
        }
    }
}
