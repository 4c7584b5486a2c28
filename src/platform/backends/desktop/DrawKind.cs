namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>What a <see cref="DrawItem"/> draws of its object.</summary>
internal enum DrawKind : byte
{
    Shape,
    Text,
    FocusRing,
}
