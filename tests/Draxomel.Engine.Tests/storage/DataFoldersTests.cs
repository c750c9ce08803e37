using Draxomel.Engine.Storage;

namespace Draxomel.Engine.Tests;

public sealed class DataFoldersTests
{
    [Fact]
    public void The_default_folder_follows_xdg_data_home_when_it_is_absolute()
    {
        var platform = Path.Combine(Path.GetTempPath(), "platform");
        var xdg = Path.Combine(Path.GetTempPath(), "xdg");

        Assert.Equal(Path.Combine(xdg, "draxomel"), DataFolders.DataDirectory(xdg, () => platform));
        Assert.Equal(Path.Combine(platform, "draxomel"), DataFolders.DataDirectory("relative/data", () => platform));
        Assert.Equal(Path.Combine(platform, "draxomel"), DataFolders.DataDirectory("", () => platform));
        Assert.Equal(Path.Combine(platform, "draxomel"), DataFolders.DataDirectory(null, () => platform));
        Assert.EndsWith("draxomel", DataFolders.DataDirectory(null, () => ""), StringComparison.Ordinal);
    }
}
