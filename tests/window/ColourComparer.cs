namespace ArrowDuel.Tests.Window;

/// <summary>Compares RGB colours channel by channel with a tolerance (rounding and blending differ by a step or two).</summary>
public sealed class ColourComparer(int tolerance) : IEqualityComparer<(byte R, byte G, byte B)>
{
    public static ColourComparer Within(int tolerance) => new(tolerance);

    public bool Equals((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public int GetHashCode((byte R, byte G, byte B) obj) => 0;
}
