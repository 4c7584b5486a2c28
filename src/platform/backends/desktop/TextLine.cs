using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>One text's shaped glyphs, kept while its string, face and size stay the same.</summary>
internal sealed class TextLine : IDisposable
{
    public string Value { get; private set; } = "";

    public bool Bold { get; private set; }

    public float Size { get; private set; }

    /// <summary>Null for a string with no glyphs to draw.</summary>
    public SKTextBlob? Blob { get; private set; }

    /// <summary>Advance width in canvas units.</summary>
    public float Width { get; private set; }

    /// <summary>The frame it was last drawn in, to let go of texts that are gone.</summary>
    public long LastFrame { get; set; }

    public bool Matches(string value, bool bold, float size) =>
        Bold == bold && Size == size && (ReferenceEquals(Value, value) || Value == value);

    public void Set(string value, bool bold, float size, SKFont font)
    {
        Blob?.Dispose();
        Value = value;
        Bold = bold;
        Size = size;
        Blob = SKTextBlob.Create(value, font);
        Width = font.MeasureText(value);
    }

    public void Dispose()
    {
        Blob?.Dispose();
        Blob = null;
    }
}
