/*
 * Feeds hand-written window events through one translator and checks what the engine's input holds
 * after each frame. Every frame follows the same order: BeginFrame, then Add for each event, then
 * EndFrame, and only then is the input read. The table-driven test writes its events as short
 * tokens, which Parse turns into raw events, and compares a text summary of all frames. The other
 * test builds its events directly, to check positions and timestamps.
 */
using System.Globalization;
using System.Numerics;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

/// <summary>The window's event stream, fed by hand, turned into the engine's input frame by frame.</summary>
public sealed class InputTranslatorTests
{
    /// <summary>
    /// The box is as large as the canvas's window size, 540 by 960, so window point (270, 480) is
    /// its centre and no bars shift the coordinates.
    /// </summary>
    private static readonly Letterbox Box = Letterbox.Fit(540, 960);

    /// <summary>
    /// Events are "D1@0.15" (button 1 down at 0.15 ms), "U1@0.2" (up), "KSpace@30" (key down), with "r" for the
    /// keyboard's auto-repeat, "a" for Alt and "s" for Shift held; "|" starts the next frame. The result lists each
    /// frame's input the same way ("press", "release", key names), with "*" where fullscreen was toggled and "^"
    /// where Shift was held.
    /// </summary>
    [Theory]
    [InlineData("D1@0 U1@0.05", "press release")]
    [InlineData("D1@0 U1@0.05 D1@0.15 U1@0.2", "press release")]
    [InlineData("D1@0 U1@0.05 | D1@0.15 U1@0.2", "press release |")]
    [InlineData("D1@0 D1@0.1 U1@0.15 U1@0.2", "press release")]
    [InlineData("D1@0 | D1@500 U1@540", "press | press release")]
    [InlineData("D1@0 U1@40 D1@120 U1@160", "press release press release")]
    [InlineData("D1@0 | | U1@900", "press | | release")]
    [InlineData("D3@0 U3@1 D1@2 U1@3", "press release")]
    [InlineData("U1@0 D1@50 U1@60", "press release")]
    [InlineData("KSpace@0 KSpace@30r KSpace@60r | KSpace@400", "Space | Space")]
    [InlineData("KEnter@0a KEnter@10", "* Enter")]
    [InlineData("KF11@0", "* F11")]
    [InlineData("KTab@0s | KTab@10", "^ Tab | Tab")]
    public void Each_down_and_up_counts_once_and_repeats_and_copies_do_not(string stream, string expected)
    {
        var translator = new InputTranslator();
        var input = new InputState();
        var frames = new List<string>();
        foreach (var frame in stream.Split('|'))
        {
            translator.BeginFrame(input);
            foreach (var token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                translator.Add(input, Parse(token), Box);
            }
            translator.EndFrame(input, Box);
            var seen = new List<string>();
            if (translator.ToggleFullscreen)
            {
                seen.Add("*");
            }
            if (input.ShiftHeld)
            {
                seen.Add("^");
            }
            seen.AddRange(input.PointerEvents.Select(e => e.IsPress ? "press" : "release"));
            seen.AddRange(input.KeysDown.Select(k => k.ToString()));
            frames.Add(string.Join(' ', seen));
        }
        // An idle frame adds an empty string, so "press", "" and "release" join to "press |  |
        // release". The replacement closes the double space and the trim drops the one after a
        // last idle frame, which gives the form used in the table.
        Assert.Equal(expected, string.Join(" | ", frames).Replace("  ", " ", StringComparison.Ordinal).Trim());
    }

    [Fact]
    public void A_click_lands_where_it_was_pressed_with_its_timestamps_and_the_pointer_follows_the_last_event()
    {
        var translator = new InputTranslator();
        var input = new InputState();
        translator.BeginFrame(input);
        // The window's centre is the canvas's origin; the pointer moves on before the frame is read.
        translator.Add(input, new RawInputEvent(RawInputKind.ButtonDown, 1_000, 270, 480, 1), Box);
        translator.Add(input, new RawInputEvent(RawInputKind.ButtonUp, 2_000, 270, 480, 1), Box);
        translator.Add(input, new RawInputEvent(RawInputKind.Motion, 3_000, 540, 0), Box);
        translator.Add(input, new RawInputEvent(RawInputKind.KeyDown, 4_000, Key: Key.Space), Box);
        translator.EndFrame(input, Box);

        // Both events keep the canvas point they happened at, although the later motion moved the
        // pointer before the frame ended.
        Assert.Equal([new PointerEvent(true, Vec2.Zero, 1_000), new PointerEvent(false, Vec2.Zero, 2_000)], input.PointerEvents);
        Assert.Equal([new KeyEvent(Key.Space, 4_000)], input.KeyEvents);
        Assert.Equal(Box.ToCanvas(new Vector2(540, 0)), input.PointerPosition);

        translator.BeginFrame(input);
        translator.Add(input, new RawInputEvent(RawInputKind.PointerLeft, 5_000), Box);
        translator.EndFrame(input, Box);
        // Once the pointer leaves the window there is no position at all, rather than the last
        // known one, and the click of the frame before is not reported again.
        Assert.Null(input.PointerPosition);
        Assert.Empty(input.PointerEvents);
    }

    private static RawInputEvent Parse(string token)
    {
        var at = token.IndexOf('@', StringComparison.Ordinal);
        // Flags come after the number and must go before it is parsed. Only the last character is
        // tested for each flag below, so a token can carry just one.
        var flags = token[(at + 1)..].TrimEnd('r', 'a', 's');
        // Tokens give milliseconds and events take nanoseconds: "0.05" becomes 50,000. The
        // invariant culture keeps the point a decimal separator on any machine.
        var ns = (long)(double.Parse(flags, CultureInfo.InvariantCulture) * 1e6);
        var repeat = token.EndsWith('r');
        var alt = token.EndsWith('a');
        var shift = token.EndsWith('s');
        return token[0] switch
        {
            'D' => new RawInputEvent(RawInputKind.ButtonDown, ns, 270, 480, token[1] - '0'),
            'U' => new RawInputEvent(RawInputKind.ButtonUp, ns, 270, 480, token[1] - '0'),
            _ => new RawInputEvent(RawInputKind.KeyDown, ns, Key: Enum.Parse<Key>(token[1..at]), Repeat: repeat, Alt: alt, Shift: shift),
        };
    }
}
