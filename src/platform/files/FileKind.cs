namespace Morvek.Platform.Files;

/// <summary>What a path names, as the file system says before anything opens it.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    SymbolicLink,
    Pipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    /// <summary>It could not be asked (permission, a name too long, a file where a folder should be).</summary>
    Unknown,
}
