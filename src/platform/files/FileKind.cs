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
    Other,
}
