/*
 * Checks the catalogue's recipes of kind "layer" in two ways. The theory takes its names from
 * Layers and compares the unscaled strip with itself one period further on. The fact paints each
 * layer in full and reads only the alpha bytes of the result.
 */
using Draxomel.Engine.Assets;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

public sealed class LayerPictureTests
{
    private static readonly ResourceCatalogue Real = ContentFiles.Catalogue();

    public static TheoryData<string> Layers()
    {
        var data = new TheoryData<string>();
        foreach (var name in Real.Names)
        {
            if (Real.TryGet(name, out var r) && r.Kind == "layer")
            {
                data.Add(name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_is_one_period_of_a_strip_that_repeats_exactly(string name)
    {
        Real.TryGet(name, out var recipe);
        var pixel = PictureKinds.PixelOf(recipe!);
        var (w, h) = (recipe!.Width / pixel, recipe.Height / pixel);
        var strip = LayerPainter.Strip(recipe, PictureKinds.StyleOf(recipe), w, h);

        // Whatever a period holds, the next one holds too, pixel for pixel: side by side they meet without a seam.
        var differing = 0;
        for (var y = 0; y < h; y++)
        {
            // One whole period is walked from its middle, so the join at w falls inside the range.
            // With w = 100, columns 50 to 149 are compared with 150 to 249.
            for (var x = w / 2; x < w * 3 / 2; x++)
            {
                if (strip.InkAt(x, y) != strip.InkAt(x + w, y) || strip.AlphaAt(x, y) != strip.AlphaAt(x + w, y))
                {
                    differing++;
                }
            }
        }

        Assert.Equal(0, differing);
    }

    [Fact]
    public void Near_layers_leave_the_sky_clear_and_far_layers_fill_the_view()
    {
        foreach (var name in Real.Names)
        {
            if (!Real.TryGet(name, out var r) || r.Kind != "layer")
            {
                continue;
            }

            var p = ContentFiles.Pictures.Paint(r);
            var topRowClear = Enumerable.Range(0, p.Width).All(x => p.Rgba[(x * 4) + 3] == 0);
            var opaque = Enumerable.Range(0, p.Width * p.Height).All(i => p.Rgba[(i * 4) + 3] == 255);
            // A style ending in "_far" must be opaque in every pixel; any other style needs only
            // its first row fully transparent.
            Assert.True(r.Style.EndsWith("_far", StringComparison.Ordinal) ? opaque : topRowClear, name);
        }
    }
}
