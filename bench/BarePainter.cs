/*
 * Replays a captured list of draw items through raylib, in list order, so later items cover
 * earlier ones. The constructor converts each text to native UTF-8 once, which lets Draw pass
 * pointers without converting strings every frame; SetText swaps a single text. Fonts live in GPU
 * textures, so the window must be open before construction and still open at Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace ArrowDuel.Bench;

/// <summary>Draws a captured frame's primitives with plain raylib calls: the floor under the game's renderer.</summary>
internal sealed unsafe class BarePainter : IDisposable
{
    private readonly List<DrawItem> _items;
    /// <summary>
    /// Native UTF-8 strings, one per item at the same index, owned here and freed by SetText or
    /// Dispose.
    /// </summary>
    private readonly nint[] _utf8;
    private readonly Font _regular;
    private readonly Font _bold;

    public BarePainter(List<DrawItem> items)
    {
        _items = items;
        _utf8 = new nint[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            SetText(i, items[i].Text);
        }
        var fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
        _regular = LoadFont(Path.Combine(fonts, "DejaVuSans.ttf"));
        _bold = LoadFont(Path.Combine(fonts, "DejaVuSans-Bold.ttf"));
    }

    /// <summary>The item that shows the duel's score, found by its being the largest text.</summary>
    public int ScoreIndex => _items.FindIndex(i => i.Kind == "Text" && i.Text.All(char.IsAsciiDigit));

    /// <summary>
    /// Frees the previous string before storing the new one, so repeated score changes do not pile
    /// up native memory. Zero marks a slot not yet filled by the constructor.
    /// </summary>
    public void SetText(int index, string text)
    {
        if (_utf8[index] != 0)
        {
            Marshal.FreeCoTaskMem(_utf8[index]);
        }
        _utf8[index] = Marshal.StringToCoTaskMemUTF8(text);
    }

    public void Draw()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            var color = new Color(it.R, it.G, it.B, it.A);
            // Fill shortens the width from the right, as in a progress bar: W 200 with Fill 0.25
            // draws 50 wide. The centre and radius below use the full size.
            var rect = new Rectangle(it.X, it.Y, it.W * it.Fill, it.H);
            var centre = new Vector2(it.X + (it.W / 2f), it.Y + (it.H / 2f));
            var r = MathF.Min(it.W, it.H) / 2f;
            switch (it.Kind)
            {
                case "Rectangle":
                    DrawRectangleRec(rect, color);
                    break;
                case "RoundedRectangle":
                    DrawRectangleRounded(rect, it.Roundness, 12, color);
                    break;
                case "Circle":
                    DrawCircleV(centre, r, color);
                    break;
                case "Ring":
                    // Thickness is a fraction of the radius: with r 50 and 0.2 the band runs from
                    // 40 to 50.
                    DrawRing(centre, r * (1f - it.Thickness), r, -90f, 270f, 64, color);
                    break;
                case "Arrow":
                    // The head is at most 40 % of the width and no longer than the height: a 170 ×
                    // 40 item gets min(68, 40) = 40, leaving a 130 long shaft a third of the
                    // height.
                    var head = MathF.Min(it.W * 0.4f, it.H);
                    var neck = it.X + it.W - head;
                    DrawRectangleRec(new Rectangle(it.X, centre.Y - (it.H / 6f), neck - it.X, it.H / 3f), color);
                    // raylib expects counter-clockwise corners, here top, bottom, tip; the reverse
                    // order would be culled and the head would vanish.
                    DrawTriangle(new Vector2(neck, it.Y), new Vector2(neck, it.Y + it.H), new Vector2(it.X + it.W, centre.Y), color);
                    break;
                case "Text":
                    var font = it.Bold ? _bold : _regular;
                    var text = (sbyte*)_utf8[i];
                    var size = MeasureTextEx(font, text, it.FontSize, 0f);
                    DrawTextEx(font, text, new Vector2(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f)), it.FontSize, 0f, color);
                    break;
                default:
                    break;
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in _utf8)
        {
            Marshal.FreeCoTaskMem(p);
        }
        UnloadFont(_regular);
        UnloadFont(_bold);
    }

    /// <summary>The same faces and atlas size the game picks for a 540×960 window, with the same mipmaps.</summary>
    public static Font LoadFont(string path)
    {
        // Printable ASCII, 32 to 126, and Latin-1, 160 to 255: 191 glyphs in all. Other characters
        // are not in the atlas.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
        var font = LoadFontEx(path, 96, codepoints, codepoints.Length);
        // Texture is a struct, so the mipmap count is written to this copy, which must be stored
        // back in the font. Mipmaps come first because the trilinear filter needs them.
        var texture = font.Texture;
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }
}
