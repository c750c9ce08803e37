using Draxomel.Engine.Assets;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>Finds the repository's content folder by walking up from the test binaries.</summary>
internal static class ContentFiles
{
    public static readonly PictureGenerator Pictures = new();

    public static string Path(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"content/{relative} is not above {AppContext.BaseDirectory}");
    }

    /// <summary>The shipped catalogue, its kinds and styles checked against the painters.</summary>
    public static ResourceCatalogue Catalogue() => ResourceCatalogue.Load(Path("art/catalogue.json"), Pictures);
}
