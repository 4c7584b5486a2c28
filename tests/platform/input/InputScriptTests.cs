/*
 * Tests the text scripts that play timed input into a headless run. InputScript.Parse turns lines
 * of seconds, action and argument into events or throws an InputScriptException. HeadlessHost then
 * plays them at a fixed 60 frames per second, so the frame each event lands on can be worked out
 * by hand. The scenes note what arrived in a list, which is compared in order.
 */
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Tests.Platform.Input;

public sealed class InputScriptTests
{
    /// <summary>
    /// Times must be finite and not negative, with a dot for decimals; 1e999 is too large for a
    /// double. Numbers and comma lists are refused as key names, although plain Enum parsing would
    /// take them.
    /// </summary>
    [Theory]
    [InlineData("1.0 key", 1, "expected '<seconds> key <KeyName>'")]
    [InlineData("1.0 key Space extra", 1, "expected '<seconds> key <KeyName>'")]
    [InlineData("# intro\n\nsoon key Space", 3, "'soon' is not a time in seconds")]
    [InlineData("-1 key Space", 1, "'-1' is not a time in seconds")]
    [InlineData("NaN key Space", 1, "'NaN' is not a time in seconds")]
    [InlineData("1e999 key Space", 1, "'1e999' is not a time in seconds")]
    [InlineData("1,5 key Space", 1, "'1,5' is not a time in seconds")]
    [InlineData("1 key Banana", 1, "unknown key 'Banana'")]
    [InlineData("1 key None", 1, "unknown key 'None'")]
    [InlineData("1 key 2", 1, "unknown key '2'")]
    [InlineData("1 key Space,Tab", 1, "unknown key 'Space,Tab'")]
    [InlineData("1 press Space", 1, "unknown action 'press'")]
    [InlineData("1 focus away", 1, "unknown focus change 'away'")]
    [InlineData("1 key Shift+Banana", 1, "unknown key 'Shift+Banana'")]
    [InlineData("2 key Space\n1 key Enter", 2, "time 1 is earlier than the line before")]
    public void A_malformed_line_names_the_file_the_line_and_the_reason(string text, int line, string reason)
    {
        // The line number counts from 1 and includes comments and blank lines, as the third case
        // shows.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text.Split('\n'), "moves.txt"));
        Assert.StartsWith($"moves.txt:{line}: {reason}", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Key_and_click_events_arrive_on_the_first_frame_that_reaches_their_time()
    {
        using var t = new TestEngine();
        var seen = new List<string>();
        t.StartScene(e =>
        {
            e.CreateObject("Go").AddComponent<Button>().OnClick.AddListener(() => seen.Add($"click@{e.Time.FrameCount}"));
            e.CreateObject("watcher").AddComponent<Recorder>(r => r.OnUpdateDo = w =>
            {
                foreach (var key in w.Input.KeysDown)
                {
                    seen.Add($"{key}@{w.Time.FrameCount}");
                }
            });
        });
        // At 60 frames per second 0.5 s is frame 30 and 1 s is frame 60, while 1.01 s falls at
        // 60.6 and waits for frame 61. Equal times are allowed and keep their order; action and
        // key names ignore case.
        var script = InputScript.Parse(["0.5 key escape  # pause", "0.5 key F11", "1 click Go", "  # done", "1.01 KEY Backspace"], "test");
        new HeadlessHost(t.Engine, 60, script).RunSeconds(2);
        Assert.Equal(["Escape@30", "F11@30", "click@60", "Backspace@61"], seen);
    }

    [Fact]
    public void A_click_by_name_presses_the_first_active_button_with_that_name()
    {
        using var t = new TestEngine();
        var clicks = new List<string>();
        t.StartScene(e =>
        {
            // This button and the next come first but are passed over, one inactive and one not
            // enabled, so the click goes to the third.
            AddButton(e, "hidden", clicks).Object.SetActive(false);
            AddButton(e, "disabled", clicks).Enabled = false;
            AddButton(e, "first", clicks).Transform.Position = new Vec3(-200f, 0f, 0f);
            AddButton(e, "second", clicks).Transform.Position = new Vec3(200f, 0f, 0f);
        });
        var script = InputScript.Parse(["0 click Go", "0.5 click Nobody"], "test");
        new HeadlessHost(t.Engine, 60, script).RunSeconds(1);
        Assert.Equal(["first"], clicks);
        // A name that matches nothing costs a warning, not the run.
        Assert.Equal(["input: no active button named 'Nobody' to click"], t.LogTexts("WARN"));
    }

    /// <summary>
    /// Each object is called Go, the name the script clicks; only the label tells the test which
    /// button was pressed.
    /// </summary>
    private static Button AddButton(GameEngine e, string label, List<string> clicks)
    {
        var obj = e.CreateObject("Go");
        obj.Transform.Size = new Vec2(100f, 100f);
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(label));
        return button;
    }
}
