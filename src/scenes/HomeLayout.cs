namespace ArrowDuel.Scenes;

/// <summary>
/// Where the home screen's parts go for a number of opponents at a text size: the header from the top edge down,
/// two rows of buttons at the bottom, and between them as many cards a page as fit at a height their text still
/// reads at; when not all fit, a row of page buttons goes above the bottom rows.
/// </summary>
public sealed record HomeLayout(float[] HeaderY, float CardsTop, float CardHeight, int PerPage, bool Paged)
{
    public const float CardWidth = 940f;
    public const float MaxCardHeight = 370f;
    public const float Gap = 24f;
    public const float ButtonHeight = 96f;
    public const float UpperRowY = -760f;
    public const float LowerRowY = -870f;
    public const float PageRowY = -655f;

    /// <summary>The header's sizes at 100 %: title, hint, odds.</summary>
    public static readonly float[] HeaderSizes = [84f, 36f, 36f];

    /// <summary>The card's text column at 100 %: trait, call, tally, and the best win in each mode.</summary>
    public static readonly float[] CardLineSizes = [52f, 44f, 36f, 36f, 36f];

    /// <summary>The line height of a header text, as a share of its size.</summary>
    public const float LineFactor = 1.25f;

    /// <summary>The card's lines sit closer: they read as one block.</summary>
    public const float CardLineFactor = 1.1f;

    public int Pages(int count) => (count + PerPage - 1) / PerPage;

    /// <summary>The middle of the card at <paramref name="index"/> of the opponent list, on its page.</summary>
    public float CardY(int index) => CardsTop - (CardHeight / 2f) - ((index % PerPage) * (CardHeight + Gap));

    public static HomeLayout For(int count, float textScale)
    {
        var headerY = new float[HeaderSizes.Length];
        var y = SceneKit.TopEdge;
        for (var i = 0; i < HeaderSizes.Length; i++)
        {
            var h = HeaderSizes[i] * textScale * LineFactor;
            headerY[i] = y - (h / 2f);
            y -= h;
        }
        var top = y - Gap;
        var minHeight = MathF.Max(230f, (CardLineSizes.Sum() * textScale * CardLineFactor) + 30f);
        var bottom = UpperRowY + (ButtonHeight / 2f) + Gap;
        var fits = Fits(top - bottom, minHeight);
        var paged = count > fits;
        if (paged)
        {
            bottom = PageRowY + (ButtonHeight / 2f) + Gap;
            fits = Math.Max(1, Fits(top - bottom, minHeight));
        }
        var perPage = Math.Max(1, Math.Min(count, fits));
        var height = MathF.Min(MathF.Max(MaxCardHeight, minHeight), ((top - bottom) - (Gap * (perPage - 1))) / perPage);
        return new HomeLayout(headerY, top, height, perPage, paged);
    }

    private static int Fits(float space, float cardHeight) => (int)MathF.Floor((space + Gap) / (cardHeight + Gap));
}
