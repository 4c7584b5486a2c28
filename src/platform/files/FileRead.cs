namespace ArrowDuel.Platform.Files;

/// <summary>
/// What <see cref="RegularFile.Read"/> found: the bytes of a regular file; or its kind when it is missing or no
/// regular file (never opened, then); or why it could not be read; or that it is larger than the cap.
/// </summary>
public readonly record struct FileRead(FileKind Kind, byte[]? Bytes, string? Error, bool TooLarge)
{
    public bool Succeeded => Bytes is not null;
}
