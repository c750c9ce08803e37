namespace Draxomel.Engine.Storage;

/// <summary>Whether this process may save into a folder.</summary>
internal enum SaveFolderLockState
{
    /// <summary>This process holds the folder's lock.</summary>
    Held,

    /// <summary>Another running game holds it: this one must not save.</summary>
    HeldByAnother,

    /// <summary>The lock file cannot be made yet (a read-only or full folder); tried again at the next save.</summary>
    Unavailable,

    /// <summary>The file system has no locks: saving goes ahead unguarded.</summary>
    Unsupported,
}
