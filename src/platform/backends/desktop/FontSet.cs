using ArrowDuel.Platform.Logging;
using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The regular and bold faces shipped next to the game (fonts/DejaVuSans*.ttf), read from their files and
/// never looked up among the system's fonts. A missing or unreadable file is replaced by a stand-in face, with
/// one warning that names the file and the stand-in.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly GameLog _log;
    private bool _warned;

    public FontSet(GameLog log, string folder)
    {
        _log = log;
        Regular = Load(Path.Combine(folder, "DejaVuSans.ttf"));
        Bold = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
    }

    public SKTypeface Regular { get; }

    public SKTypeface Bold { get; }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }

    private SKTypeface Load(string path)
    {
        if (File.Exists(path) && SKTypeface.FromFile(path) is { GlyphCount: > 0 } face)
        {
            return face;
        }
        var (standIn, source) = StandInFace.For(Path.GetFileName(path));
        if (!_warned)
        {
            _warned = true;
            _log.Warning($"font {path} is missing or unreadable; drawing text with {source}");
        }
        return standIn;
    }
}
