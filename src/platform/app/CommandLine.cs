/*
 * Turns command-line arguments into GameOptions, driven by one table that joins the platform's
 * options, the game's and the help flag. Parse indexes that table by name, walks the arguments
 * once, and has Read convert each value according to its option's kind. The converted values
 * collect in an OptionValues, from which GameOptions is built before rules spanning several
 * options are checked. Usage walks the same joined table, so an option added to it is both parsed
 * and listed. Bad user input raises CommandLineException, while a clash inside the table itself
 * raises ArgumentException.
 */
using System.Globalization;
using System.Text;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.App;

/// <summary>
/// Parses a command line against a table of options: the platform's own and those the game adds. Each value is
/// checked by its option's kind; anything it cannot use is a <see cref="CommandLineException"/>. The usage
/// text is made from the same table.
/// </summary>
public static class CommandLine
{
    /// <summary>The options every game gets from the platform, in usage order.</summary>
    public static IReadOnlyList<CommandOption> PlatformOptions { get; } =
    [
        CommandOption.Flag("--headless", "run without a window (fixed frame length, scripted input)"),
        CommandOption.Number("--seconds", "S", 0, 1e9, "stop after S seconds of running (paused time included) and exit 0"),
        CommandOption.Integer("--fps", "N", 1, 1000, "headless frame rate (default 60)"),
        CommandOption.Integer("--seed", "N", int.MinValue, int.MaxValue, "random seed (same seed, frame rate and input give the same run)"),
        CommandOption.Text("--scene", "NAME", "start in scene NAME instead of the boot scene"),
        CommandOption.Path("--input", "FILE", "timed input script (with --headless): '<seconds> key <KeyName>', '<seconds> click <ObjectName>' or '<seconds> focus lost|gained' per line") with { Check = PathChecks.ReadableFile },
        CommandOption.Path("--replay", "FILE", "play a recorded duel: headless, print its log; in the window, watch it (Escape goes home)") with { Check = PathChecks.ReadableFile },
        CommandOption.Path("--settings", "PATH", "settings file (default: settings.json in the user's config folder)"),
        new()
        {
            Name = "--log-level",
            Value = "LEVEL",
            Kind = OptionKind.Choice,
            Choices = ["info", "debug"],
            Help = "info or debug (debug adds scene loads and advertising requests and events)",
        },
        CommandOption.Path("--screenshot", "PATH", "window: save a PNG when --seconds runs out, then exit") with { Check = PathChecks.PngFile },
        new() { Name = "--window", Value = "WxH", Kind = OptionKind.Size, Help = "window: starting size in points, pixels at 96 dpi (default: as last time, else portrait fitted to the screen)" },
        CommandOption.Flag("--no-pause", "keep playing while the window is in the background"),
        CommandOption.Flag("--show-redraw", "window: tint the areas redrawn each frame (for developers)"),
        CommandOption.Path("--frame-times", "FILE", "window: write each frame's work, present and CPU times to FILE, one line a frame (for measuring)"),
        CommandOption.Number("--ads-fill", "F", 0, 1, "share of advert loads that succeed, 0 to 1 (default 1)"),
        CommandOption.Number("--ads-latency", "S", 0, 3600, "seconds an advert takes to load (default 1)"),
        CommandOption.Flag("--mute", "start muted (M, + or the home screen's sound button turns sound back on)"),
    ];

    /// <summary>
    /// Kept out of PlatformOptions so that All can append it after the game's options.
    /// </summary>
    private static readonly CommandOption Help = CommandOption.Flag("--help", "show this text");

    /// <summary>The usage text: the platform's options, then the game's, then --help.</summary>
    public static string Usage(string program, IReadOnlyList<CommandOption> gameOptions)
    {
        var text = new StringBuilder($"usage: {program} [options]");
        foreach (var option in All(gameOptions))
        {
            // The synopsis is left-aligned and padded to 22 columns; a longer one is not cut, so
            // it pushes its help text to the right.
            text.Append(CultureInfo.InvariantCulture, $"\n  {option.Synopsis,-22}{option.Help}");
        }
        return text.ToString();
    }

    public static GameOptions Parse(IReadOnlyList<string> args) => Parse(args, []);

    /// <summary>
    /// Asking for help does not end the parse: it is stored like any other flag, and a bad argument
    /// after it still throws.
    /// </summary>
    public static GameOptions Parse(IReadOnlyList<string> args, IReadOnlyList<CommandOption> gameOptions)
    {
        // The short form is seeded by hand because All yields the option only as --help. Both keys
        // lead to the same option, so either spelling stores its value under --help.
        var table = new Dictionary<string, CommandOption>(StringComparer.Ordinal) { ["-h"] = Help };
        foreach (var option in All(gameOptions))
        {
            // A game option cannot replace a platform one or --help. A repeated name is a mistake
            // in the program rather than in the user's input, hence the different exception type.
            if (!table.TryAdd(option.Name, option))
            {
                throw new ArgumentException($"option {option.Name} is in the table twice", nameof(gameOptions));
            }
        }
        var values = new OptionValues();
        for (var i = 0; i < args.Count; i++)
        {
            if (!table.TryGetValue(args[i], out var option))
            {
                throw new CommandLineException($"unknown option '{args[i]}'");
            }
            // Flags take no value, so they are stored here and never reach Read.
            if (option.Kind == OptionKind.Flag)
            {
                values.Set(option.Name, true);
                continue;
            }
            // Only a double dash marks the next argument as an option, so negative numbers pass:
            // "--seed -5" reads -5. A value that itself starts with "--" is refused as missing.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                throw new CommandLineException($"{args[i]} needs a value");
            }
            // The increment consumes the value, so the loop goes on at the argument after it.
            values.Set(option.Name, Read(option, args[++i]));
        }
        // Rules between options wait until the whole line is read, so the order of the arguments
        // does not matter.
        var o = GameOptions.From(values);
        if (o.Screenshot is not null && o.Headless)
        {
            throw new CommandLineException("--screenshot needs the window; leave out --headless");
        }
        if (o.Screenshot is not null && o.Seconds is null)
        {
            throw new CommandLineException("--screenshot needs --seconds to say when to take it");
        }
        if (o.InputFile is not null && !o.Headless)
        {
            // The window plays from the player's own keys and clicks; a script it never reads would only mislead.
            throw new CommandLineException("--input plays a script without a window; add --headless");
        }
        return o;
    }

    private static IEnumerable<CommandOption> All(IReadOnlyList<CommandOption> gameOptions) =>
        PlatformOptions.Concat(gameOptions).Append(Help);

    /// <summary>Checks a value by its option's kind, then by the option's own rule if it has one.</summary>
    private static object Read(CommandOption option, string text) => option.Kind switch
    {
        OptionKind.Path => (option.Check ?? PathChecks.Path)(option.Name, text),
        OptionKind.Integer => Integer(option, text),
        OptionKind.Number => Number(option, text),
        OptionKind.Size => Size(option, text),
        OptionKind.Choice => Choice(option, text),
        _ => text,
    };

    private static double Number(CommandOption option, string text)
    {
        // NaN compares false with both bounds and would slip through the range test, so finiteness
        // is checked first. The float style accepts exponents such as 1e3, and the invariant
        // culture keeps the decimal point a dot whatever the user's locale.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < option.Min || v > option.Max)
        {
            throw new CommandLineException($"{option.Name}: '{text}' is not a number from {Invariant(option.Min)} to {Invariant(option.Max)}");
        }
        return v;
    }

    private static int Integer(CommandOption option, string text)
    {
        // Only a leading sign is allowed, so "60.0" and " 60" fail, as does a number too large for
        // an int.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < option.Min || v > option.Max)
        {
            throw new CommandLineException($"{option.Name}: '{text}' is not a whole number from {Invariant(option.Min)} to {Invariant(option.Max)}");
        }
        return v;
    }

    private static (int Width, int Height) Size(CommandOption option, string text)
    {
        // The position must be tested before slicing: it is -1 without a separator and 0 without a
        // width. For "540x960" it is 3, giving 540 and 960. Signs and spaces are refused, "540x"
        // fails on its empty height, and "5x4x3" fails because "4x3" is not a number.
        var x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 1 || h < 1 || w > 16384 || h > 16384)
        {
            throw new CommandLineException($"{option.Name}: '{text}' is not a size like 540x960");
        }
        return (w, h);
    }

    private static string Choice(CommandOption option, string text)
    {
        // Matching is exact, so "Debug" is refused where "debug" is a choice.
        if (!option.Choices.Contains(text, StringComparer.Ordinal))
        {
            throw new CommandLineException($"{option.Name}: '{text}' is not {string.Join(" or ", option.Choices.Select(c => $"'{c}'"))}");
        }
        return text;
    }

    private static string Invariant(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Anything but "debug", including null when no level was given, means Info.
    /// </summary>
    internal static LogLevel Level(string? text) => text == "debug" ? LogLevel.Debug : LogLevel.Info;
}
