namespace Draxomel.Desktop;

/// <summary>The folder the program's saves and settings live in, under the user's data and config folders.</summary>
internal static class AppFolder
{
    public const string Name = "draxomel";
}
