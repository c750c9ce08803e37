/*
 * Paints pictures from the shipped catalogue, and one recipe made by hand, and examines the raw
 * RGBA bytes. Draw goes from a name to a picture, while EdgeIsFilled and Colours reduce a picture
 * to what a test compares. Pixels lie row by row with four bytes each, so the alpha of pixel x, y
 * is at (y × width + x) × 4 + 3.
 */
using Draxomel.Engine.Assets;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

public sealed class PictureGeneratorTests
{
    private static readonly ResourceCatalogue Real = ContentFiles.Catalogue();

    /// <summary>
    /// Kinds that may fill their picture to the edge and are therefore left out of the clipping
    /// check.
    /// </summary>
    private static readonly HashSet<string> FullBleed = new(StringComparer.Ordinal) { "background", "layer", "tile", "button" };

    private static Picture Draw(string name)
    {
        Assert.True(Real.TryGet(name, out var recipe), name);
        return ContentFiles.Pictures.Paint(recipe);
    }

    [Fact]
    public void Every_listed_name_draws_at_its_size_and_figures_are_not_clipped()
    {
        // Names are gathered and reported together, so one run lists all the clipped figures
        // instead of stopping at the first.
        var clipped = new List<string>();
        foreach (var name in Real.Names)
        {
            Real.TryGet(name, out var r);
            var p = ContentFiles.Pictures.Paint(r);
            Assert.Equal((r.Width, r.Height, r.Width * r.Height * 4), (p.Width, p.Height, p.Rgba.Length));
            // Takes the alpha byte of each pixel and asks for at least one above 0, since a fully
            // transparent picture would still have the right size.
            Assert.Contains(p.Rgba.Where((_, i) => i % 4 == 3), a => a > 0);
            if (!FullBleed.Contains(r.Kind) && r.Kind != "spark" && EdgeIsFilled(p))
            {
                clipped.Add(name);
            }
        }

        Assert.True(clipped.Count == 0, "run off their edge: " + string.Join(", ", clipped));
    }

    [Theory]
    [InlineData("char_1")]
    [InlineData("char_19")]
    [InlineData("stage_3_bg")]
    [InlineData("mammoth_2")]
    public void The_same_name_gives_the_same_pixels(string name) => Assert.Equal(Draw(name).Rgba, Draw(name).Rgba);

    [Theory]
    [InlineData("char_1", "char_10")]
    [InlineData("char_12", "char_13")]
    [InlineData("char_3", "char_7")]
    [InlineData("char_11", "char_22")]
    [InlineData("char_1", "char_3")]
    [InlineData("enemy_4", "enemy_5")]
    [InlineData("char_gear2", "char_gear3")]
    [InlineData("mammoth", "mammoth_2")]
    [InlineData("stage_5_bg", "menu_rampage_bg")]
    [InlineData("char_1_shoot_1", "char_3_shoot_1")]
    [InlineData("effect_form_change", "effect_form_change_2")]
    public void Different_names_give_different_pixels(string a, string b) => Assert.NotEqual(Draw(a).Rgba, Draw(b).Rgba);

    [Theory]
    [InlineData("char_1", "char_10")]
    [InlineData("char_1", "char_19")]
    [InlineData("char_5", "char_21")]
    [InlineData("char_3", "char_22")]
    public void A_powered_form_keeps_the_colours_of_its_base(string baseName, string powered)
    {
        var mine = Colours(Draw(baseName));
        var theirs = Colours(Draw(powered)).Keys.ToHashSet();
        var total = mine.Values.Sum();
        // Weighs colours by the pixels they cover. If the base has colours of 50, 30 and 20 pixels
        // and the form lacks the last, 80 of 100 are shared and the 90% limit fails.
        var shared = mine.Where(kv => theirs.Contains(kv.Key)).Sum(kv => kv.Value);
        Assert.True(shared >= total * 0.9, $"{powered} keeps {shared * 100 / total}% of the colours of {baseName}");
    }

    [Fact]
    public void Nothing_is_drawn_outside_the_cut_rectangle()
    {
        // The cut is smaller than the picture on both axes, which leaves a strip on the right and
        // one at the bottom that must stay fully transparent.
        var recipe = new PictureRecipe("char_1", 400, 600, "character") { CutWidth = 300, CutHeight = 500 };
        var p = ContentFiles.Pictures.Paint(recipe);
        var outside = 0;
        var inside = 0;
        for (var y = 0; y < p.Height; y++)
        {
            for (var x = 0; x < p.Width; x++)
            {
                if (p.Rgba[(((y * p.Width) + x) * 4) + 3] == 0)
                {
                    continue;
                }

                if (x >= 300 || y >= 500)
                {
                    outside++;
                }
                else
                {
                    inside++;
                }
            }
        }

        Assert.Equal(0, outside);
        // Guards against an empty picture passing the check above: more than 15000 of the cut's
        // 150000 pixels must be drawn.
        Assert.True(inside > 300 * 500 / 10, "the figure fills the cut");
    }

    /// <summary>True when a pixel on the picture's edge is opaque and not the outline: the figure ran off the cut.</summary>
    private static bool EdgeIsFilled(Picture p)
    {
        var outline = (14, 10, 22);
        for (var y = 0; y < p.Height; y++)
        {
            for (var x = 0; x < p.Width; x++)
            {
                if (x != 0 && y != 0 && x != p.Width - 1 && y != p.Height - 1)
                {
                    continue;
                }

                // A shot's pale rim may run along the edge: the dark outline it rings lies just inside.
                var (ix, iy) = (x == 0 ? 1 : x == p.Width - 1 ? -1 : 0, y == 0 ? 1 : y == p.Height - 1 ? -1 : 0);
                // The step ix, iy points inwards from the edge. For the left edge pixel 0,5 the
                // outline is looked for at 0,5, then 2,5 and 1,5, and the edge counts as filled
                // when none of them has it.
                if (Opaque(x, y) && !IsOutline(x, y) && !IsOutline(x + (2 * ix), y + (2 * iy)) && !IsOutline(x + ix, y + iy))
                {
                    return true;
                }
            }
        }

        return false;

        bool Opaque(int x, int y) => p.Rgba[(((y * p.Width) + x) * 4) + 3] >= 128;

        bool IsOutline(int x, int y)
        {
            // The casts turn negative coordinates into huge numbers, so one comparison per axis
            // covers both ends. A probe outside a very narrow picture is simply not outline.
            if ((uint)x >= (uint)p.Width || (uint)y >= (uint)p.Height || !Opaque(x, y))
            {
                return false;
            }

            var i = ((y * p.Width) + x) * 4;
            return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2]) == outline;
        }
    }

    /// <summary>Opaque colours covering at least 1% of the opaque pixels, with their counts.</summary>
    private static Dictionary<int, int> Colours(Picture p)
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < p.Rgba.Length; i += 4)
        {
            // Half-transparent pixels are blends, so they are left out of the count and of the
            // total.
            if (p.Rgba[i + 3] == 255)
            {
                // Packs the three channels into one number: 14, 10, 22 becomes 0x0E0A16.
                var key = (p.Rgba[i] << 16) | (p.Rgba[i + 1] << 8) | p.Rgba[i + 2];
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }

        var all = counts.Values.Sum();
        // Compares in whole numbers: of 1000 opaque pixels a colour needs 10 to stay. A picture
        // with none gives an empty result.
        return counts.Where(kv => kv.Value * 100 >= all).ToDictionary(kv => kv.Key, kv => kv.Value);
    }
}
