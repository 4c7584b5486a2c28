namespace ArrowDuel.Platform.Files;

/// <summary>What a path names, after following symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Device,
    Fifo,
    Socket,
    /// <summary>A symbolic link itself, where links are looked at rather than followed.</summary>
    Link,
    Other,
}
