/*
 * Holds an immutable float colour, built directly, by blending two others or from hex text;
 * nothing here clamps channels to their range.
 */
namespace ArrowDuel.Platform.Core;

/// <summary>A UI colour with channels in [0, 1].</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1f, 1f, 1f, 1f);
    public static readonly ColorF Black = new(0f, 0f, 0f, 1f);

    public ColorF WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Alpha blends like the colour channels; t outside 0 to 1 extrapolates.
    /// </summary>
    public static ColorF Lerp(ColorF from, ColorF to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorF Hex(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        // Fewer than six digits throws; a seventh alone is ignored, leaving alpha 255.
        return new Rgba8(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255).ToColorF();
    }
}
