namespace ArrowDuel.Platform.Core;

/// <summary>A colour as four 8-bit channels.</summary>
public readonly record struct Rgba8(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Each channel c becomes c / 255.</summary>
    public ColorF ToColorF() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
