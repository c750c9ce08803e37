namespace Draxomel.Game.Tests;

/// <summary>How a <see cref="FaultFolder"/> refuses writes.</summary>
public enum DiskFault
{
    /// <summary>No space left (ENOSPC): a 64 KiB tmpfs filled up.</summary>
    Full,

    /// <summary>A read-only file system (EROFS): the tmpfs remounted read-only.</summary>
    ReadOnly,

    /// <summary>No file may be made or renamed in the folder (EPERM): chattr +i.</summary>
    Immutable,
}
