/*
 * Checks which base folder DataFolders joins the app name to: the XDG value when it is an absolute
 * path, otherwise whatever the platform function returns.
 */
using Draxomel.Engine.Storage;

namespace Draxomel.Engine.Tests;

public sealed class DataFoldersTests
{
    [Fact]
    public void The_default_folder_follows_xdg_data_home_when_it_is_absolute()
    {
        var platform = Path.Combine(Path.GetTempPath(), "platform");
        var xdg = Path.Combine(Path.GetTempPath(), "xdg");

        Assert.Equal(Path.Combine(xdg, "someapp"), DataFolders.DataDirectory("someapp", xdg, () => platform));
        // A relative, empty or null value falls back to the platform folder.
        Assert.Equal(Path.Combine(platform, "someapp"), DataFolders.DataDirectory("someapp", "relative/data", () => platform));
        Assert.Equal(Path.Combine(platform, "someapp"), DataFolders.DataDirectory("someapp", "", () => platform));
        Assert.Equal(Path.Combine(platform, "someapp"), DataFolders.DataDirectory("someapp", null, () => platform));
        // With neither base available, only the end of the path is fixed.
        Assert.EndsWith("someapp", DataFolders.DataDirectory("someapp", null, () => ""), StringComparison.Ordinal);
    }
}
