using ArrowDuel.Platform.Input;

namespace ArrowDuel.Tests.Platform.Pause;

public sealed class PauseControlTests
{
    /// <summary>
    /// Frames of focus changes and presses, one string per frame: "lost", "gained", "press" in order. Returns,
    /// after each frame, whether the engine was paused.
    /// </summary>
    private static List<bool> Run(params string[] frames)
    {
        using var t = new TestEngine();
        t.StartScene(_ => { });
        var paused = new List<bool>();
        foreach (var frame in frames)
        {
            t.Host.BeforeFrame = input =>
            {
                foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    switch (step)
                    {
                        case "lost": input.AddFocusChange(false); break;
                        case "gained": input.AddFocusChange(true); break;
                        default: input.AddKey(Key.Space); break;
                    }
                }
            };
            t.Host.RunFrame();
            paused.Add(t.Engine.Pause.IsPaused);
        }
        return paused;
    }

    [Theory]
    // Focus dropped and given back inside one frame (a window being set up) is no pause.
    [InlineData(new[] { "lost gained", "" }, new[] { false, false })]
    // Presses while still in the background do not resume; the first press after the focus is back does.
    [InlineData(new[] { "lost", "press", "gained", "", "press", "" }, new[] { true, true, true, true, false, false })]
    // The focus coming back with a press in the same frame resumes at once.
    [InlineData(new[] { "lost", "gained press" }, new[] { true, false })]
    // Losing the focus again while paused changes nothing.
    [InlineData(new[] { "lost", "gained lost", "press" }, new[] { true, true, true })]
    public void The_pause_starts_where_a_frame_leaves_the_focus_lost_and_ends_on_a_press_with_the_focus_back(string[] frames, bool[] paused)
    {
        Assert.Equal(paused, Run(frames));
    }
}
