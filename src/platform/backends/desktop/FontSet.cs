using ArrowDuel.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The regular and bold TrueType faces shipped next to the game (fonts/DejaVuSans*.ttf). Glyph atlases are
/// rendered at a pixel size matched to the window's scale, and rebuilt when the scale changes enough, so
/// text is neither blown up nor shrunk much on screen; mipmaps keep small text smooth. A missing or
/// unreadable file falls back to raylib's built-in font, with a warning.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Atlas sizes in pixels; the largest text of a scene should need at most the chosen one.</summary>
    private static readonly int[] Sizes = [32, 48, 64, 96, 128, 192, 256];

    /// <summary>Canvas height of the largest text the atlas is sized for.</summary>
    private const float LargestText = 160f;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly GameLog _log;
    private readonly string _regularPath;
    private readonly string _boldPath;
    private bool _warned;
    private int _size;

    public FontSet(GameLog log, string folder)
    {
        _log = log;
        _regularPath = Path.Combine(folder, "DejaVuSans.ttf");
        _boldPath = Path.Combine(folder, "DejaVuSans-Bold.ttf");
    }

    public Font Regular { get; private set; }

    public Font Bold { get; private set; }

    /// <summary>Loads the faces for this many window pixels per canvas unit, unless they already fit.</summary>
    public void Fit(float scale)
    {
        var size = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= LargestText * scale)
            {
                size = s;
                break;
            }
        }
        if (size == _size)
        {
            return;
        }
        Unload();
        _size = size;
        Regular = Load(_regularPath, size);
        Bold = Load(_boldPath, size);
    }

    /// <summary>Letter spacing: none for the TrueType faces; the built-in bitmap font needs one pixel per 10.</summary>
    public static float Spacing(Font font, float size) => IsDefault(font) ? size / font.BaseSize : 0f;

    public void Dispose() => Unload();

    private static bool IsDefault(Font font) => font.Texture.Id == GetFontDefault().Texture.Id;

    private Font Load(string path, int size)
    {
        if (File.Exists(path))
        {
            var font = LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (IsFontValid(font) && !IsDefault(font))
            {
                var texture = font.Texture;
                GenTextureMipmaps(ref texture);
                SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                return font;
            }
        }
        if (!_warned)
        {
            _warned = true;
            _log.Warning($"font {path} is missing or unreadable; drawing text with the built-in font");
        }
        return GetFontDefault();
    }

    private void Unload()
    {
        // UnloadFont leaves the built-in font alone.
        if (_size != 0)
        {
            UnloadFont(Regular);
            UnloadFont(Bold);
        }
        _size = 0;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        // Dashes, quotes, bullet, ellipsis, arrows.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193]);
        return [.. list];
    }
}
