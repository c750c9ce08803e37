namespace Draxomel.Engine;

/// <summary>Every picture the game can ask for, by resource name.</summary>
public sealed class ResourceCatalogue
{
    private readonly Dictionary<string, PictureRecipe> recipes = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => recipes.Keys;

    public void Add(PictureRecipe recipe) => recipes[recipe.Name] = recipe;

    public bool TryGet(string name, out PictureRecipe recipe) => recipes.TryGetValue(name, out recipe!);

    /// <summary>Reads a catalogue file: { "pictures": [ { "name", "kind", "size": [w, h] } ] }.</summary>
    public static ResourceCatalogue Load(string path)
    {
        var catalogue = new ResourceCatalogue();
        var root = ContentParser.ParseFile(path);
        foreach (var p in root["pictures"]?.AsArray() ?? [])
        {
            var size = p["size"]!.AsArray();
            catalogue.Add(new PictureRecipe(p["name"]!.AsString(), (int)size[0].AsNumber(), (int)size[1].AsNumber(), p["kind"]!.AsString()));
        }

        return catalogue;
    }
}
