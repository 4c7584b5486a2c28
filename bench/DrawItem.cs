namespace ArrowDuel.Bench;

/// <summary>One primitive of a captured frame, in window pixels: a shape (or a line of text) and its colour.</summary>
internal sealed record DrawItem(string Kind, float X, float Y, float W, float H, byte R, byte G, byte B, byte A)
{
    public string Text { get; init; } = "";

    public float FontSize { get; init; }

    public bool Bold { get; init; }

    public float Thickness { get; init; }

    public float Roundness { get; init; }

    public float Fill { get; init; } = 1f;
}
