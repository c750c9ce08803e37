namespace Draxomel.Engine.Storage;

/// <summary>What stands at a path, as the file system says (links followed).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}
