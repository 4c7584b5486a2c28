using System.Globalization;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Platform.App;

/// <summary>Parses the game's options; anything it cannot use is a <see cref="CommandLineException"/>.</summary>
public static class CommandLine
{
    public const string Usage = """
        usage: ArrowDuel [options]
          --headless            run without a window (fixed frame length, scripted input)
          --seconds S           stop after S seconds of game time and exit 0
          --fps N               headless frame rate (default 60)
          --seed N              random seed (same seed, frame rate and input give the same run)
          --scene NAME          start in scene NAME instead of the boot scene
          --input FILE          timed input script: '<seconds> key <KeyName>' or '<seconds> click <ObjectName>' per line
          --autoplay            let the computer press the duel button for the player
          --reaction-ms N       autoplay's delay after an arrow enters the player's zone (default 200)
          --settings PATH       settings file (default: settings.json in the user's config folder)
          --log-level LEVEL     info or debug (debug adds scene loads and advertising requests and events)
          --screenshot PATH     window: save a PNG when --seconds runs out, then exit
          --window WxH          window: starting size in pixels (default: portrait, fitted to the screen)
          --ads-fill F          share of advert loads that succeed, 0 to 1 (default 1)
          --ads-latency S       seconds an advert takes to load (default 1)
          --mute                start muted (M or the home screen's sound button turns sound back on)
          --help                show this text
        """;

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{name} needs a value");
                }
                return args[++i];
            }
            o = name switch
            {
                "--headless" => o with { Headless = true },
                "--seconds" => o with { Seconds = Number(name, Value(), 0, 1e9) },
                "--fps" => o with { Fps = Integer(name, Value(), 1, 1000) },
                "--seed" => o with { Seed = Integer(name, Value(), int.MinValue, int.MaxValue) },
                "--scene" => o with { Scene = Value() },
                "--input" => o with { InputFile = Value() },
                "--autoplay" => o with { Autoplay = true },
                "--reaction-ms" => o with { ReactionMs = Integer(name, Value(), 0, 60_000) },
                "--settings" => o with { SettingsPath = Value() },
                "--log-level" => o with { LogLevel = Level(Value()) },
                "--screenshot" => o with { Screenshot = Value() },
                "--window" => o with { WindowSize = Size(name, Value()) },
                "--ads-fill" => o with { AdsFill = Number(name, Value(), 0, 1) },
                "--ads-latency" => o with { AdsLatency = Number(name, Value(), 0, 3600) },
                "--mute" => o with { Mute = true },
                "--help" or "-h" => o with { Help = true },
                _ => throw new CommandLineException($"unknown option '{name}'"),
            };
        }
        if (o.Screenshot is not null && o.Headless)
        {
            throw new CommandLineException("--screenshot needs the window; leave out --headless");
        }
        if (o.Screenshot is not null && o.Seconds is null)
        {
            throw new CommandLineException("--screenshot needs --seconds to say when to take it");
        }
        return o;
    }

    private static double Number(string name, string text, double min, double max)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < min || v > max)
        {
            throw new CommandLineException($"{name}: '{text}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        }
        return v;
    }

    private static int Integer(string name, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            throw new CommandLineException($"{name}: '{text}' is not a whole number from {min} to {max}");
        }
        return v;
    }

    private static (int Width, int Height) Size(string name, string text)
    {
        var x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 1 || h < 1 || w > 16384 || h > 16384)
        {
            throw new CommandLineException($"{name}: '{text}' is not a size like 540x960");
        }
        return (w, h);
    }

    private static LogLevel Level(string text) => text switch
    {
        "info" => LogLevel.Info,
        "debug" => LogLevel.Debug,
        _ => throw new CommandLineException($"--log-level: '{text}' is not 'info' or 'debug'"),
    };
}
