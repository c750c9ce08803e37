using Draxomel.Engine.Hosting;
using Draxomel.Game;

namespace Draxomel.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();

        // A fault on another thread (sound, a library's own) still ends as one line and an exit code.
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            var what = e.ExceptionObject is Exception ex ? $"{ex.GetType().Name}: {ex.Message}" : "an unknown fault";
            Console.Error.WriteLine($"draxomel: an unexpected fault ended the game ({MessageText.Escape(what)}).");
            Console.Error.Flush();
            Environment.Exit(ExitCodes.Crashed);
        };

        // The packaging's own two words, each the whole command line, are answered before the
        // parse (which declares them too, for the help and the completions).
        if (PackagingOptions.Run(args) is { } packaged)
        {
            return packaged;
        }

        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(MessageText.Escape(ex.Message));
            return ExitCodes.BadInput;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCodes.Ok;
        }

        if (options.Version)
        {
            Console.WriteLine(GameVersion.Line);
            return ExitCodes.Ok;
        }

        if (options.Suggestions is { } suggestions)
        {
            Console.Write(suggestions);
            return ExitCodes.Ok;
        }

        if (options.Completions is { } shell)
        {
            Console.Write(Completions.Script(shell));
            return ExitCodes.Ok;
        }

        if (!options.Headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("draxomel: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run it in a desktop session, or use --headless.");
            return ExitCodes.NoDisplay;
        }

        var exit = GameLaunch.Run(options);
        if (!options.Headless)
        {
            WindowHost.CloseIfOpen();
        }

        return exit;
    }
}
