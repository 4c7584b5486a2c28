namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>The gamepad axes the game answers to: the left stick.</summary>
internal enum PadAxis
{
    Other,
    LeftX,
    LeftY,
}
