/*
 * Resolves content paths for tests whatever the depth of their build output, taking the nearest
 * parent folder that holds the file.
 */
using Draxomel.Engine.Assets;

namespace Draxomel.Engine.Tests;

/// <summary>Finds the repository's content folder by walking up from the test binaries.</summary>
internal static class ContentFiles
{
    public static string Path(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // System.IO is spelled out because a bare Path here means the method above.
            var candidate = System.IO.Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"content/{relative} is not above {AppContext.BaseDirectory}");
    }

    public static ResourceCatalogue Catalogue() => ResourceCatalogue.Load(Path("art/catalogue.json"));
}
