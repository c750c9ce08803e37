namespace Draxomel.Engine.Storage;

/// <summary>
/// A file the game will not read: not a regular file (a folder, a named pipe, a device, a
/// socket), larger than its limit, or not the text it must be. The message names the file and why.
/// </summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException()
    {
    }

    public FileRefusedException(string message)
        : base(message)
    {
    }

    public FileRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
