namespace Draxomel.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old contents or the new ones:
/// the bytes go to a temporary file beside it, reach the disk, and only then take its name.
/// </summary>
internal static class AtomicFile
{
    public static void Replace(string path, string tempPath, ReadOnlySpan<byte> contents)
    {
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            // rename(2) on Unix: atomic, and the old file stays whole until it happens.
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(tempPath);
            throw;
        }

        DirectorySync.Sync(Path.GetDirectoryName(path)!);
    }

    public static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // Left behind it does no harm: a leftover temporary file is never read.
        }
    }

    /// <summary>The faults the disk and the file system can throw at us, as opposed to bugs.</summary>
    public static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
