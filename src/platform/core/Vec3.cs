namespace ArrowDuel.Platform.Core;

/// <summary>Three single-precision floats; z is kept but the canvas is flat.</summary>
public readonly record struct Vec3(float X, float Y, float Z)
{
    public static readonly Vec3 Zero = new(0f, 0f, 0f);

    public Vec2 ToVec2() => new(X, Y);
}
