using Draxomel.Engine.Storage;

namespace Draxomel.Engine.Assets;

/// <summary>Every picture the game can ask for, by resource name.</summary>
public sealed class ResourceCatalogue
{
    private readonly Dictionary<string, PictureRecipe> recipes = new(StringComparer.Ordinal);
    // As large as any content file may be: the catalogue is read like the rest of the content.
    private const long MaxFileBytes = 16L << 20;

    private readonly List<string> names = [];

    /// <summary>Every name, in the order the catalogue gave them.</summary>
    public IReadOnlyList<string> Names => names;

    public int Count => names.Count;

    /// <summary>
    /// Reads a catalogue file: JSON with comments and trailing commas, strict otherwise. A bad file is a
    /// <see cref="FormatException"/> whose message starts with the file and the line. With a source,
    /// a kind or style it does not paint is such an error too; without one, kinds are taken as written.
    /// </summary>
    public static ResourceCatalogue Load(string path, IPictureSource? source = null)
    {
        var catalogue = new ResourceCatalogue();
        foreach (var recipe in CatalogueParser.Parse(path, RegularFile.ReadAllBytes(path, MaxFileBytes), source))
        {
            catalogue.Add(recipe);
        }

        return catalogue;
    }

    /// <summary>Adds a recipe, or replaces the one of the same name.</summary>
    public void Add(PictureRecipe recipe)
    {
        if (!recipes.ContainsKey(recipe.Name))
        {
            names.Add(recipe.Name);
        }

        recipes[recipe.Name] = recipe;
    }

    public bool Contains(string name) => recipes.ContainsKey(name);

    public bool TryGet(string name, out PictureRecipe recipe) => recipes.TryGetValue(name, out recipe!);
}
