namespace Draxomel.Engine.Content;

/// <summary>A content file that cannot be used, with the file and line that say why.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string message)
        : base($"{file}:{line}: {message}")
    {
        File = file;
        Line = line;
    }

    public ContentException()
    {
        File = "";
    }

    public ContentException(string message)
        : base(message)
    {
        File = "";
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
        File = "";
    }

    public string File { get; }

    public int Line { get; }
}
