/*
 * Adds stance recipes to the shipped catalogue and checks first the entries, then the painted
 * pixels. Posed gives a catalogue with the stances in it, and PoseRecipes supplies both the
 * stances of a recipe and the name each is listed under.
 */
using Draxomel.Engine.Assets;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>The stance pictures the shipped catalogue's figures get, and what the painters make of them.</summary>
public sealed class PosePictureTests
{
    /// <summary>
    /// Loads a new catalogue on each call because AddTo changes the one it is given; the test below
    /// needs an untouched one to compare with.
    /// </summary>
    private static ResourceCatalogue Posed()
    {
        var catalogue = ContentFiles.Catalogue();
        PoseRecipes.AddTo(catalogue);
        return catalogue;
    }

    [Fact]
    public void Every_figure_gets_each_of_its_stances_at_its_own_size_and_nothing_else_gets_any()
    {
        var shipped = ContentFiles.Catalogue();
        var catalogue = Posed();
        var count = catalogue.Count;
        // Adding a second time must leave the count as it was.
        PoseRecipes.AddTo(catalogue);
        Assert.Equal(count, catalogue.Count);

        var added = 0;
        foreach (var name in shipped.Names)
        {
            shipped.TryGet(name, out var own);
            var stances = PoseRecipes.StancesOf(own);
            added += stances.Count;
            // Works in both directions: a figure without stances fails, and so does a shade or a
            // non-figure that has some.
            Assert.Equal(own.Kind is "character" or "boss" or "enemy" && own.Style != "shade", stances.Count > 0);
            foreach (var stance in stances)
            {
                Assert.True(catalogue.TryGet(PoseRecipes.NameOf(name, stance), out var posed), $"{name} has no {stance}");
                Assert.Equal((own.Kind, own.Width, own.Height, own.Family, own.Power), (posed.Kind, posed.Width, posed.Height, posed.Family, posed.Power));
            }
        }

        // The total catches extra entries that the loop, which looks up expected names, would not
        // see.
        Assert.Equal(shipped.Count + added, catalogue.Count);
    }

    /// <summary>One figure of each build: a hero, a weapon held out, a powered form, a boss, each creature, the raging mammoth.</summary>
    public static TheoryData<string> Figures() =>
        ["char_1", "char_7", "char_12", "char_20", "enemy_1", "enemy_4", "enemy_6", "enemy_7", "enemy_8", "char_gear2", "mammoth_2"];

    [Theory]
    [MemberData(nameof(Figures))]
    public void Each_stance_is_a_picture_of_its_own_and_the_same_figure_it_is_drawn_from(string name)
    {
        var catalogue = Posed();
        catalogue.TryGet(name, out var own);
        var idle = ContentFiles.Pictures.Paint(own);
        // The idle picture goes in first, so a stance has to differ from it as well as from the
        // stances before it.
        var pictures = new List<byte[]> { idle.Rgba };
        foreach (var stance in PoseRecipes.StancesOf(own))
        {
            catalogue.TryGet(PoseRecipes.NameOf(name, stance), out var recipe);
            var posed = ContentFiles.Pictures.Paint(recipe);
            Assert.Equal((own.Width, own.Height), (posed.Width, posed.Height));
            Assert.DoesNotContain(pictures, p => p.AsSpan().SequenceEqual(posed.Rgba));
            pictures.Add(posed.Rgba);

            // Under its own name: a stance must not roll the figure other colours, wings or glow.
            var same = ContentFiles.Pictures.Paint(own with { Pose = recipe.Pose });
            // Painting the figure's own recipe with just the pose changed must give the same bytes
            // as the listed stance recipe.
            Assert.True(same.Rgba.AsSpan().SequenceEqual(posed.Rgba), $"{name} {stance} is not drawn as {name}");
        }
    }
}
