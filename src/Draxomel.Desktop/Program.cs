using Draxomel.Game;

namespace Draxomel.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (!options.Headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("draxomel: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run it in a desktop session, or use --headless.");
            return 4;
        }

        return GameLaunch.Run(options);
    }
}
