namespace Draxomel.Engine;

/// <summary>Every picture the game can ask for, by resource name.</summary>
public sealed class ResourceCatalogue
{
    private readonly Dictionary<string, PictureRecipe> recipes = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => recipes.Keys;

    public void Add(PictureRecipe recipe) => recipes[recipe.Name] = recipe;

    public bool TryGet(string name, out PictureRecipe recipe) => recipes.TryGetValue(name, out recipe!);
}
