using Draxomel.Engine.Hosting;
using Draxomel.Presentation.Icons;

namespace Draxomel.Desktop;

/// <summary>
/// The two things a packed build is asked before it is ever played: <c>--version</c> (which build
/// is this?) and <c>--write-icons DIR</c> (the icon files the packaging puts beside it). Each is
/// the whole command line when used; neither opens a window or reads the content.
/// </summary>
internal static class PackagingOptions
{
    public const string VersionOption = "--version";
    public const string WriteIconsOption = "--write-icons";

    /// <summary>The exit code when the arguments asked for one of these, else null: the game runs.</summary>
    public static int? Run(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Count == 1 && args[0] == VersionOption)
        {
            Console.WriteLine(GameVersion.Line);
            return ExitCodes.Ok;
        }

        if (args.Count == 0 || args[0] != WriteIconsOption)
        {
            return null;
        }

        if (args.Count != 2 || args[1].Length == 0)
        {
            Console.Error.WriteLine($"draxomel: {WriteIconsOption} takes one folder and nothing else.");
            return ExitCodes.BadInput;
        }

        try
        {
            foreach (var file in IconFiles.WriteAll(args[1]))
            {
                Console.WriteLine(MessageText.Escape(file));
            }

            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"draxomel: {MessageText.Escape($"the icons cannot be written to {args[1]} ({e.Message}).")}");
            return ExitCodes.BadInput;
        }
    }
}
