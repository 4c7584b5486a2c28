using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.UI;
using SkiaSharp;
using Image = ArrowDuel.Platform.UI.Image;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// One thing a frame draws: an object's image, its text or the focus ring around it, with the matrix it is
/// drawn under, its colour, the window pixels it can touch and a digest of everything that decides its look.
/// </summary>
internal struct DrawItem
{
    public DrawKind Kind;
    public SceneObject Object;
    public Image? Image;
    public Text? Text;
    public SKMatrix Matrix;
    public SKRect Rect;
    public SKColor Color;

    /// <summary>Window pixels this item can touch, anti-aliased edges included.</summary>
    public SKRect Bounds;

    /// <summary>
    /// A curved or turned shape, or text: Skia anti-aliases it differently when a clip cuts it, so a redrawn area
    /// takes it whole or not at all.
    /// </summary>
    public bool OnlyWhole;

    /// <summary>Equal digests draw equal pixels.</summary>
    public ulong Digest;
}
