using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// The pictures of a figure in its other stances, drawn from the catalogue's own recipe of it, so
/// a form, a boss or an enemy takes its colours and build to every stance with nothing written twice.
/// </summary>
public static class PoseRecipes
{
    private static readonly Stance[] HumanStances = [.. Enum.GetValues<Stance>().Where(static s => s != Stance.Idle)];

    // A creature has one attack: the shot's picture serves for whatever it fires.
    private static readonly Stance[] CreatureStances = [Stance.Walk1, Stance.Walk2, Stance.Walk3, Stance.Walk4, Stance.Jump, Stance.Shot];

    private static readonly string[] Suffixes = [.. Enum.GetNames<Stance>().Select(static n => "@" + n.ToLowerInvariant())];

    /// <summary>The name of a picture in a stance; the idle stance is the picture itself.</summary>
    public static string NameOf(string picture, Stance stance) => stance == Stance.Idle ? picture : picture + Suffixes[(int)stance];

    /// <summary>The stances a recipe has pictures for beyond its own: none for what is not a figure.</summary>
    public static IReadOnlyList<Stance> StancesOf(PictureRecipe recipe) => recipe.Kind switch
    {
        "character" when recipe.Style != "shade" => HumanStances,
        "boss" => HumanStances,
        "enemy" => CreatureStances,
        _ => [],
    };

    /// <summary>
    /// The recipe under the figure's own name: painters draw their dice from the name, and a stance
    /// must not give a form other wings or another glow.
    /// </summary>
    internal static PictureRecipe Unposed(PictureRecipe recipe)
    {
        var at = recipe.Name.IndexOf('@', StringComparison.Ordinal);
        return at < 0 ? recipe : recipe with { Name = recipe.Name[..at], Family = recipe.Family };
    }

    /// <summary>
    /// Adds the stance pictures of every figure in the catalogue to it. Asking twice adds nothing
    /// more, so every game that shares a catalogue may ask.
    /// </summary>
    public static void AddTo(ResourceCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var names = catalogue.Names.ToArray();
        foreach (var name in names)
        {
            if (!catalogue.TryGet(name, out var recipe) || StanceCode.StanceOf(recipe.Pose) != Stance.Idle)
            {
                continue;
            }

            foreach (var stance in StancesOf(recipe))
            {
                var posed = NameOf(name, stance);
                if (!catalogue.Contains(posed))
                {
                    catalogue.Add(recipe with { Name = posed, Family = recipe.Family, Pose = StanceCode.Of(recipe.Pose, stance) });
                }
            }
        }
    }
}
