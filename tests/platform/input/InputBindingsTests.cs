/*
 * Tests InputBindings: which controls an action may take, how choices are kept in the preferences,
 * and how buttons react to them. Each test calls Define, which registers the same two actions with
 * their defaults, before it binds or reads anything. BindKey and BindPad answer null on success
 * and otherwise a message saying why the control is refused. The last test goes through the
 * engine, feeding input before a frame and collecting the names of the buttons pressed.
 */
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Tests.Platform.Input;

public sealed class InputBindingsTests
{
    private const string One = "one";
    private const string Two = "two";

    private static void Define(InputBindings b)
    {
        // Both players have the same pad button, on pads 0 and 1: a pad binding is the button
        // together with its slot, so the two do not clash.
        b.Define(One, "player one's button", new InputBinding(Key.Space, Key.Enter, PadButton.South, 0));
        b.Define(Two, "player two's button", new InputBinding(Key.L, Key.None, PadButton.South, 1));
    }

    [Fact]
    public void Bindings_are_stored_survive_a_restart_and_reset_to_the_defaults()
    {
        using var t = new TestEngine();
        var path = t.Engine.Preferences.Path;
        Define(t.Engine.Bindings);
        Assert.Null(t.Engine.Bindings.BindKey(One, Key.F));
        Assert.Null(t.Engine.Bindings.BindPad(One, PadButton.RightShoulder, 0));
        // The second store reads the same path, so the changes have to be on disk before it is
        // opened.
        t.Engine.Preferences.Save();

        var again = new InputBindings(new ArrowDuel.Platform.Storage.SettingsStore(path, t.Engine.Log));
        Define(again);
        // Binding F replaced Space and also cleared the second key, Enter.
        Assert.Equal(new InputBinding(Key.F, Key.None, PadButton.RightShoulder, 0), again.Get(One));
        Assert.Equal(new InputBinding(Key.L, Key.None, PadButton.South, 1), again.Get(Two));
        again.ResetToDefaults();
        Assert.Equal(new InputBinding(Key.Space, Key.Enter, PadButton.South, 0), again.Get(One));
    }

    [Theory]
    [InlineData(Key.L, "L already presses player two's button")]
    [InlineData(Key.Escape, "Esc is kept for going back")]
    [InlineData(Key.Tab, "Tab is kept for moving between buttons")]
    [InlineData(Key.M, "M is kept for sound on and off")]
    [InlineData(Key.Plus, "+ is kept for the volume")]
    [InlineData(Key.F11, "F11 is kept for fullscreen")]
    public void A_key_another_action_or_the_menus_hold_is_refused_and_nothing_changes(Key key, string message)
    {
        using var t = new TestEngine();
        Define(t.Engine.Bindings);
        Assert.Equal(message, t.Engine.Bindings.BindKey(One, key));
        Assert.Equal(t.Engine.Bindings.DefaultOf(One), t.Engine.Bindings.Get(One));
        // A refused key must not reach the preferences either, or it could come back at the next
        // start.
        Assert.False(t.Engine.Preferences.HasKey("bind.one.key"));
    }

    [Theory]
    [InlineData(PadButton.South, 1, "A on pad 2 already presses player two's button")]
    [InlineData(PadButton.East, 0, "B is kept for going back")]
    [InlineData(PadButton.DpadUp, 0, "D-pad up is kept for moving between buttons")]
    public void A_pad_button_another_action_or_the_menus_hold_is_refused(PadButton button, int slot, string message)
    {
        using var t = new TestEngine();
        Define(t.Engine.Bindings);
        Assert.Equal(message, t.Engine.Bindings.BindPad(One, button, slot));
        Assert.Equal(t.Engine.Bindings.DefaultOf(One), t.Engine.Bindings.Get(One));
    }

    [Theory]
    [InlineData("""{ "bind.one.key": 9999, "bind.one.altKey": 1, "bind.one.pad": -3 }""")]
    [InlineData("""{ "bind.one.key": "Space", "bind.one.padSlot": -1 }""")]
    public void Hand_edited_numbers_that_name_no_control_or_a_menu_key_fall_back_to_the_defaults(string json)
    {
        using var t = new TestEngine();
        // Written before the new store opens the file, so the bad values come in through loading
        // and not through BindKey.
        File.WriteAllText(t.Engine.Preferences.Path, json);
        var b = new InputBindings(new ArrowDuel.Platform.Storage.SettingsStore(t.Engine.Preferences.Path, t.Engine.Log));
        Define(b);
        Assert.Equal(b.DefaultOf(One), b.Get(One));
    }

    [Fact]
    public void A_bound_button_takes_its_keys_and_pad_wherever_the_focus_is_and_each_player_only_their_own()
    {
        using var t = new TestEngine();
        var hits = new List<string>();
        t.StartScene(e =>
        {
            Define(e.Bindings);
            // Only the menu button can hold the focus, so a hit on one of the others must come
            // from its action.
            Add(e, "menu", new Vec2(0f, 400f), null, hits).AutoFocus = true;
            Add(e, "one", new Vec2(-300f, 0f), One, hits).Focusable = false;
            Add(e, "two", new Vec2(300f, 0f), Two, hits).Focusable = false;
        });
        void Frame(Action<InputState> feed)
        {
            t.Host.BeforeFrame = feed;
            t.Host.RunFrame();
        }
        Frame(i => i.AddKey(Key.Space));
        Frame(i => i.AddKey(Key.L));
        // The pad button comes with a menu key. Enter is also player one's second key, yet pad 1
        // must press only player two's button.
        Frame(i => i.AddPadButton(1, PadButton.South, Key.Enter));
        Frame(i => i.AddPadButton(0, PadButton.South, Key.Enter));
        // Not bound: the pad's Start is the menus' Enter, and presses the focused button.
        Frame(i => i.AddPadButton(0, PadButton.Start, Key.Enter));
        Assert.Equal(["one", "two", "two", "one", "menu"], hits);
        Assert.Equal(InputDevice.Pad, t.Engine.Input.LastDevice);
    }

    /// <summary>
    /// Adds a button that writes its object's name to hits when pressed. A null action leaves it
    /// unbound, so it is reached through the focus.
    /// </summary>
    private static Button Add(GameEngine e, string name, Vec2 at, string? action, List<string> hits)
    {
        var obj = e.CreateObject(name);
        obj.Transform.Size = new Vec2(200f, 100f);
        obj.Transform.AnchoredPosition = at;
        var button = obj.AddComponent<Button>(b => b.Action = action);
        button.OnClick.AddListener(() => hits.Add(name));
        return button;
    }
}
