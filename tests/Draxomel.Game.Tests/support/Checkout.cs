namespace Draxomel.Game.Tests;

/// <summary>The source checkout the tests were built from: the files they hold the build to.</summary>
internal static class Checkout
{
    /// <summary>The folder of the solution, found upwards from the tests' own folder.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Draxomel.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no checkout above {AppContext.BaseDirectory}");
    }
}
