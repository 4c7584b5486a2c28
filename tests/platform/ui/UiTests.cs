/*
 * Tests the fill range of images and the way buttons receive pointer and keyboard input. A test
 * builds a small scene, feeds input through the host's BeforeFrame hook and collects clicks as
 * "name@frame", so one string shows both which button fired and when. PointerFrames spends exactly
 * one frame on each event, which is why the expected frame numbers can be counted off from the
 * calls.
 */
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Tests.Platform.UI;

public sealed class UiTests
{
    /// <summary>
    /// NaN needs care of its own: Math.Clamp hands it back unchanged, because it compares false
    /// with both bounds, yet here it must be stored as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_is_clamped_to_0_1_when_written(float written, float stored)
    {
        using var t = new TestEngine();
        t.StartScene(_ => { });
        var image = t.Engine.CreateObject("bar").AddComponent<Image>();
        image.FillAmount = written;
        Assert.Equal(stored, image.FillAmount);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_button_clicks_on_press_when_it_fires_on_press_otherwise_on_release(bool fireOnPress, int clickFrame)
    {
        using var t = new TestEngine();
        var clicks = new List<string>();
        t.StartScene(e =>
        {
            var button = AddButton(e, "Duel", Vec2.Zero, clicks);
            button.FireOnPress = fireOnPress;
        });
        // Frame 1 presses on the button and frame 2 releases there, giving the click at 1 or at 2.
        // Frame 3 presses at x = 500, far outside the button, and frame 4 releases over it: a
        // release without its own press must not click.
        PointerFrames(t, (true, Vec2.Zero), (false, Vec2.Zero), (true, new Vec2(500f, 0f)), (false, Vec2.Zero));
        Assert.Equal([$"Duel@{clickFrame}"], clicks);
    }

    [Fact]
    public void A_press_goes_to_the_topmost_button_under_the_pointer()
    {
        using var t = new TestEngine();
        var hits = new List<string>();
        t.StartScene(e =>
        {
            // The buttons are 200 wide and overlap: front covers x from -100 to 100, middle from
            // -50 to 150 and back from -150 to 50. So -120 meets only back, 120 only middle, and 0
            // meets all three, where the layer decides for front.
            var front = AddButton(e, "front", Vec2.Zero, hits);
            front.Object.Layer = 5;
            AddButton(e, "middle", new Vec2(50f, 0f), hits);
            var back = AddButton(e, "back", new Vec2(-50f, 0f), hits);
            back.Object.Layer = -1;
        });
        PointerFrames(t, (true, new Vec2(-120f, 0f)), (false, new Vec2(-120f, 0f)));
        PointerFrames(t, (true, new Vec2(120f, 0f)), (false, new Vec2(120f, 0f)));
        PointerFrames(t, (true, Vec2.Zero), (false, Vec2.Zero));
        // y = 300 is above the buttons, which reach only to 50, so this press adds no hit.
        PointerFrames(t, (true, new Vec2(0f, 300f)), (false, new Vec2(0f, 300f)));
        // The frame number is cut off, as only the order of the hits matters here.
        Assert.Equal(["back", "middle", "front"], hits.Select(h => h.Split('@')[0]));
    }

    [Fact]
    public void While_a_modal_root_is_shown_only_its_buttons_get_the_pointer_and_the_game_sees_no_keys()
    {
        using var t = new TestEngine();
        var hits = new List<string>();
        SceneObject? dialog = null;
        var keys = new List<bool>();
        t.StartScene(e =>
        {
            // The high layer shows that a modal root shuts out buttons whatever their layer.
            AddButton(e, "game", Vec2.Zero, hits).Object.Layer = 10;
            dialog = e.CreateObject("dialog");
            dialog.Modal = true;
            var close = e.CreateObject("close", dialog.Transform);
            close.Transform.Size = new Vec2(100f, 100f);
            close.Transform.Position = new Vec3(300f, 0f, 0f);
            close.AddComponent<Button>().OnClick.AddListener(() => hits.Add($"close@{e.Time.FrameCount}"));
            e.CreateObject("watcher").AddRecorder([], "w", r => keys.Add(r.Input.GetKeyDown(Key.Escape)));
        });
        // Escape goes in on frame 1 only. The watcher runs in that frame and must see no key,
        // which keys[0] checks at the end.
        t.Host.BeforeFrame = input => input.AddKey(Key.Escape);
        t.Host.RunFrames(1);
        t.Host.BeforeFrame = null;
        PointerFrames(t, (true, Vec2.Zero), (false, Vec2.Zero));
        PointerFrames(t, (true, new Vec2(300f, 0f)), (false, new Vec2(300f, 0f)));
        dialog!.SetActive(false);
        PointerFrames(t, (true, Vec2.Zero), (false, Vec2.Zero));
        // Frames 2 and 3 press on "game" in vain, 4 and 5 press and release on "close", and 6 and
        // 7 reach "game" once the dialog is inactive. Both buttons click on release, hence 5 and
        // 7.
        Assert.Equal(["close@5", "game@7"], hits);
        Assert.False(keys[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blocking_image_takes_the_pointer_and_hides_the_buttons_it_covers_from_the_keyboard(bool blocks)
    {
        using var t = new TestEngine();
        var hits = new List<string>();
        t.StartScene(e =>
        {
            AddButton(e, "under", Vec2.Zero, hits);
            var shade = e.CreateObject("shade");
            // The shade reaches 300 to each side of the middle, so it covers "under" completely.
            shade.Transform.Size = new Vec2(600f, 600f);
            shade.AddComponent<Image>(i => i.BlocksPointer = blocks);
            // A child of the shade, placed from y = 150 to 250 and so inside it. The second press
            // lands on this button whether or not the shade blocks, because a blocking image does
            // not shut out its own children.
            var over = e.CreateObject("over", shade.Transform);
            over.Transform.Size = new Vec2(200f, 100f);
            over.Transform.Position = new Vec3(0f, 200f, 0f);
            over.AddComponent<Button>().OnClick.AddListener(() => hits.Add($"over@{e.Time.FrameCount}"));
        });
        PointerFrames(t, (true, Vec2.Zero), (false, Vec2.Zero));
        // Off the shade's edge the pointer reaches the scene's own buttons again.
        PointerFrames(t, (true, new Vec2(0f, 200f)), (false, new Vec2(0f, 200f)));
        // The hook stays in place, so Tab goes in on each of the three frames and moves the focus
        // each time.
        t.Host.BeforeFrame = input => input.AddKey(Key.Tab);
        var focused = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            t.Host.RunFrame();
            focused.Add(t.Engine.Ui.Focused?.Object.Name);
        }
        Assert.Equal(blocks ? ["over@4"] : ["under@2", "over@4"], hits);
        // With two buttons in reach the third Tab comes round to "over" again; with one in reach
        // the focus stays where it is.
        Assert.Equal(blocks ? ["over", "over", "over"] : ["over", "under", "over"], focused);
    }

    [Fact]
    public void A_guarded_button_ignores_presses_when_it_appears_and_again_when_a_modal_over_it_goes_away()
    {
        using var t = new TestEngine();
        var hits = new List<string>();
        SceneObject? dialog = null;
        t.StartScene(e =>
        {
            AddButton(e, "guarded", Vec2.Zero, hits).GuardSeconds = 0.5f;
            dialog = e.CreateObject("dialog");
            dialog.Modal = true;
            dialog.SetActive(false);
        });
        // Space is sent every frame, so a click comes on the first frame the guard allows it.
        t.Host.BeforeFrame = input => input.AddKey(Key.Space);
        t.Host.RunUntil(() => hits.Count > 0, 60);
        dialog!.SetActive(true);
        // Longer than the guard, so a guard that kept counting behind the modal would be over by
        // the time the modal goes. Space is still being sent, and a click in this second would add
        // a hit and fail the test.
        t.Host.RunSeconds(1);
        dialog.SetActive(false);
        var closed = t.Engine.Time.FrameCount;
        // The guard takes 30 frames at 60 a second. The frame after closed is the first without
        // the modal, and 30 more make closed + 31.
        t.Host.RunUntil(() => hits.Count > 1, 60);
        // Half a second after it came within reach each time: at build, and on the first frame the modal was gone.
        Assert.Equal(["guarded@30", $"guarded@{closed + 31}"], hits);
    }

    private static Button AddButton(GameEngine e, string name, Vec2 at, List<string> hits)
    {
        var obj = e.CreateObject(name);
        obj.Transform.Size = new Vec2(200f, 100f);
        obj.Transform.Position = at.ToVec3();
        var button = obj.AddComponent<Button>();
        // The frame is read at the moment of the click, not when the button is made.
        button.OnClick.AddListener(() => hits.Add($"{name}@{e.Time.FrameCount}"));
        return button;
    }

    /// <summary>Runs one frame per pointer event.</summary>
    private static void PointerFrames(TestEngine t, params (bool Press, Vec2 At)[] events)
    {
        foreach (var (press, at) in events)
        {
            // Sets the position as well as sending the event, so the pointer is really at that
            // place during the frame.
            t.Host.BeforeFrame = input =>
            {
                input.SetPointerPosition(at);
                input.AddPointer(new PointerEvent(press, at));
            };
            t.Host.RunFrames(1);
        }
        // Without this the last event would be sent again on every later frame the test runs.
        t.Host.BeforeFrame = null;
    }
}
