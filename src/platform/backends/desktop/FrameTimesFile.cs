using System.Globalization;
using System.Text;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// One line per presented frame, for measuring the game as players run it (the Native AOT build included):
/// the scene, whether the advert covers it, whether the frame was drawn in full, the work before the present,
/// the present, the frame loop thread's CPU over both, a collection run before the frame's wait, and the number
/// of methods the JIT has compiled so far (none in a Native AOT build). Tab-separated, milliseconds, with a
/// header line. Formatted into a fixed buffer: writing a frame allocates nothing.
/// </summary>
internal sealed class FrameTimesFile : IDisposable
{
    public const string Header = "frame\tscene\tadvert\tfull\twork_ms\tpresent_ms\tthread_cpu_ms\tcollect_ms\tjit_methods";
    private readonly StreamWriter _writer;
    private readonly char[] _line = new char[256];

    private FrameTimesFile(StreamWriter writer)
    {
        _writer = writer;
        _writer.WriteLine(Header);
    }

    /// <summary>The file, made anew; null with the reason when it cannot be written.</summary>
    public static FrameTimesFile? Create(string path, out string? error)
    {
        try
        {
            error = null;
            return new FrameTimesFile(new StreamWriter(path, append: false, new UTF8Encoding(false), 1 << 16));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Add(int frame, string scene, bool advert, bool full, double workMs, double presentMs, double threadCpuMs, double collectMs, long jitMethods)
    {
        var span = _line.AsSpan();
        var at = 0;
        Put(span, ref at, frame);
        _writer.Write(span[..at]);
        _writer.Write('\t');
        _writer.Write(scene);
        at = 0;
        span[at++] = '\t';
        span[at++] = advert ? '1' : '0';
        span[at++] = '\t';
        span[at++] = full ? '1' : '0';
        Put(span, ref at, workMs);
        Put(span, ref at, presentMs);
        Put(span, ref at, threadCpuMs);
        Put(span, ref at, collectMs);
        span[at++] = '\t';
        jitMethods.TryFormat(span[at..], out var n, provider: CultureInfo.InvariantCulture);
        at += n;
        span[at++] = '\n';
        _writer.Write(span[..at]);
    }

    public void Dispose() => _writer.Dispose();

    private static void Put(Span<char> span, ref int at, int value)
    {
        value.TryFormat(span[at..], out var n, provider: CultureInfo.InvariantCulture);
        at += n;
    }

    private static void Put(Span<char> span, ref int at, double value)
    {
        span[at++] = '\t';
        value.TryFormat(span[at..], out var n, "F4", CultureInfo.InvariantCulture);
        at += n;
    }
}
