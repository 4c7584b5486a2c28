using System.Reflection;

namespace ArrowDuel.Platform.Replay;

/// <summary>
/// One recorded scene, as it is kept in a file: the game's version, the engine's state at the start, the
/// player's stored values then (settings, preferences, records), the game's own tags (its options and the
/// result), and every frame's length and input. <see cref="ToBytes"/> and <see cref="Parse"/> are the file
/// format (docs/replays.md): "ADRP", a format number, the payload's length, the payload, and a CRC-32 of
/// everything before it.
/// </summary>
public sealed record Recording
{
    public const int Format = 1;

    /// <summary>A minute of play is a few kilobytes; anything near this is not a replay.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>A day of frames at a thousand a second.</summary>
    private const ulong MaxFrames = 86_400_000;

    private static ReadOnlySpan<byte> Magic => "ADRP"u8;

    /// <summary>The version of the game that is running, which a replay must have been recorded by.</summary>
    public static string CurrentVersion { get; } =
        typeof(Recording).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public required string GameVersion { get; init; }

    public required ReplayStart Start { get; init; }

    public IReadOnlyList<KeyValuePair<string, int>> Settings { get; init; } = [];

    public IReadOnlyList<KeyValuePair<string, int>> Preferences { get; init; } = [];

    public IReadOnlyList<KeyValuePair<string, int>> Stats { get; init; } = [];

    /// <summary>What the game says about the recording: the options that change play, and how it ended.</summary>
    public IReadOnlyDictionary<string, int> Tags { get; init; } = new Dictionary<string, int>();

    public int FrameCount { get; init; }

    /// <summary>The frames, encoded (<see cref="FrameEncoder"/>).</summary>
    internal byte[] Frames { get; init; } = [];

    /// <summary>Seconds of play the frames cover, pauses included.</summary>
    public double Seconds { get; init; }

    public int Tag(string name, int fallback = 0) => Tags.TryGetValue(name, out var v) ? v : fallback;

    public byte[] ToBytes()
    {
        var payload = new ByteWriter(Frames.Length + 512);
        payload.Text(GameVersion);
        payload.Text(Start.Scene);
        payload.Signed(Start.Seed);
        payload.Unsigned((ulong)Start.Draws);
        payload.Double(Start.Time);
        payload.Double(Start.UnscaledTime);
        payload.Unsigned((ulong)Start.FrameCount);
        payload.Unsigned((ulong)Start.StepsDue);
        payload.Byte((byte)((Start.HasFocus ? 1 : 0) | (Start.PausesInBackground ? 2 : 0) | (Start.Muted ? 4 : 0)));
        WriteValues(payload, Settings);
        WriteValues(payload, Preferences);
        WriteValues(payload, Stats);
        WriteValues(payload, [.. Tags.OrderBy(t => t.Key, StringComparer.Ordinal)]);
        payload.Double(Seconds);
        payload.Unsigned((ulong)FrameCount);
        payload.Bytes(Frames);

        var file = new ByteWriter(payload.Length + 16);
        file.Bytes(Magic);
        file.Byte(Format);
        file.Unsigned((ulong)payload.Length);
        file.Bytes(payload.Written);
        file.UInt32(Crc32.Of(file.Written));
        return file.ToArray();
    }

    /// <summary>Reads a replay file's bytes; a <see cref="ReplayException"/> says what is wrong with them.</summary>
    public static Recording Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayException(bytes.Length < Magic.Length && Magic.StartsWith(bytes) ? "truncated" : "not a replay file");
        }
        var head = new ByteReader(bytes[Magic.Length..]);
        var format = head.Byte();
        if (format > Format)
        {
            throw new ReplayException($"of a newer format ({format}) than this game reads ({Format})");
        }
        if (format < 1)
        {
            throw new ReplayException("corrupt (format 0)");
        }
        var length = head.Unsigned();
        var start = Magic.Length + head.Position;
        if ((ulong)(bytes.Length - start) < length + 4)
        {
            throw new ReplayException("truncated");
        }
        var end = start + (int)length;
        var stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..]);
        if (end + 4 != bytes.Length || stored != Crc32.Of(bytes[..end]))
        {
            throw new ReplayException("corrupt (its checksum does not match)");
        }
        return ReadPayload(bytes[start..end]);
    }

    private static Recording ReadPayload(ReadOnlySpan<byte> payload)
    {
        var r = new ByteReader(payload);
        var version = r.Text();
        var scene = r.Text();
        var seed = (int)r.Signed();
        var draws = (long)r.Unsigned();
        var time = r.Double();
        var unscaled = r.Double();
        var frames = (long)r.Unsigned();
        var steps = (long)r.Unsigned();
        var flags = r.Byte();
        var settings = ReadValues(ref r);
        var preferences = ReadValues(ref r);
        var stats = ReadValues(ref r);
        var tags = ReadValues(ref r);
        var seconds = r.Double();
        // Quiet frames take no bytes of their own, so the count is held to a day of frames, not to the bytes left.
        var frameCount = r.Unsigned();
        if (frameCount > MaxFrames)
        {
            throw new ReplayException("corrupt (too many frames)");
        }
        return new Recording
        {
            GameVersion = version,
            Start = new ReplayStart
            {
                Scene = scene,
                Seed = seed,
                Draws = draws,
                Time = time,
                UnscaledTime = unscaled,
                FrameCount = frames,
                StepsDue = steps,
                HasFocus = (flags & 1) != 0,
                PausesInBackground = (flags & 2) != 0,
                Muted = (flags & 4) != 0,
            },
            Settings = settings,
            Preferences = preferences,
            Stats = stats,
            Tags = tags.GroupBy(t => t.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Last().Value, StringComparer.Ordinal),
            Seconds = seconds,
            FrameCount = (int)frameCount,
            Frames = payload[r.Position..].ToArray(),
        };
    }

    private static void WriteValues(ByteWriter w, IReadOnlyList<KeyValuePair<string, int>> values)
    {
        w.Unsigned((ulong)values.Count);
        foreach (var (key, value) in values)
        {
            w.Text(key);
            w.Signed(value);
        }
    }

    private static List<KeyValuePair<string, int>> ReadValues(ref ByteReader r)
    {
        var count = r.Count();
        var values = new List<KeyValuePair<string, int>>(count);
        for (var i = 0; i < count; i++)
        {
            var key = r.Text();
            var value = r.Signed();
            if (value is < int.MinValue or > int.MaxValue)
            {
                throw new ReplayException("corrupt (a stored value is out of range)");
            }
            values.Add(new(key, (int)value));
        }
        return values;
    }
}
