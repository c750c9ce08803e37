/*
 * Checks how Resources turns catalogue names into textures and sprites, and when it asks the
 * picture source for pixels. Each test builds its own Resources over the same two-picture
 * catalogue, with a TinyPictures source or none. The source records the names it paints, so
 * caching shows in that list and a wrong size shows as an exception. Misses are read from the
 * EngineLog given to Resources.
 */
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Tests;

public sealed class ResourcesTests
{
    private static ResourceCatalogue Catalogue()
    {
        var catalogue = new ResourceCatalogue();
        // Power 2 and a name of four letters give hero the flat colour 4, 2, 7, 255 from
        // TinyPictures, which the tests look for.
        catalogue.Add(new PictureRecipe("hero", 6, 4, "character") { Power = 2 });
        catalogue.Add(new PictureRecipe("spark", 3, 1, "shot"));
        return catalogue;
    }

    [Fact]
    public void A_texture_is_painted_by_the_source_once_however_often_its_pixels_are_asked_for()
    {
        var source = new TinyPictures();
        var resources = new Resources(Catalogue(), source, new EngineLog());

        var hero = resources.LoadTexture("hero")!;
        Assert.Same(hero, resources.LoadTexture("hero"));
        Assert.Same(resources.PixelsOf(hero), resources.PixelsOf(hero));
        var spark = resources.LoadSprite("spark")!;
        // Asks through the sprite's texture, so spark has to appear in the painted list exactly
        // once, after hero.
        resources.PixelsOf(spark.Texture);

        Assert.Equal(["hero", "spark"], source.Painted);
        var pixels = resources.PixelsOf(hero);
        Assert.Equal((6, 4), (pixels.Width, pixels.Height));
        Assert.Equal([4, 2, 7, 255], pixels.Rgba[..4]);
        Assert.Equal((3, 1), (spark.Width, spark.Height));
    }

    [Fact]
    public void Without_a_source_every_picture_is_clear_at_its_catalogue_size()
    {
        var resources = new Resources(Catalogue(), null, new EngineLog());

        var pixels = resources.PixelsOf(resources.LoadTexture("hero")!);

        // Four bytes per pixel, so 6 by 4 gives 96 bytes, all zero.
        Assert.Equal((6, 4, 6 * 4 * 4), (pixels.Width, pixels.Height, pixels.Rgba.Length));
        Assert.All(pixels.Rgba, b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_name_the_catalogue_does_not_list_gives_no_sprite_and_one_warning()
    {
        var log = new EngineLog();
        var source = new TinyPictures();
        var resources = new Resources(Catalogue(), source, log);

        Assert.Null(resources.LoadSprite("villain"));
        Assert.Null(resources.LoadTexture("villain"));
        // The null texture from a missed name is passed straight on, and MakeSprite must answer
        // null instead of throwing.
        Assert.Null(resources.MakeSprite(resources.LoadTexture("villain"), 2, 2));

        // The name was asked for three times, yet the log holds one warning.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("\"villain\"", warning, StringComparison.Ordinal);
        Assert.Empty(source.Painted);
    }

    [Fact]
    public void A_source_that_paints_the_wrong_size_is_refused_by_the_picture_s_name()
    {
        // Slip adds 1 to both sides, so spark, listed as 3x1, comes back as 4x2.
        var resources = new Resources(Catalogue(), new TinyPictures { Slip = 1 }, new EngineLog());

        var e = Assert.Throws<InvalidOperationException>(() => resources.PixelsOf(resources.LoadTexture("spark")!));

        Assert.Contains("\"spark\" was painted 4x2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Painting_ahead_paints_each_picture_asked_for_once_and_leaves_a_wrong_one_to_be_refused_when_shown()
    {
        var source = new TinyPictures();
        var resources = new Resources(Catalogue(), source, new EngineLog());
        var hero = resources.LoadTexture("hero")!;
        var spark = resources.LoadTexture("spark")!;
        // An unlisted name asked for beforehand must not reach the source when painting ahead.
        resources.LoadTexture("villain");

        resources.PaintAhead();
        resources.PaintAhead();
        var pixels = resources.PixelsOf(hero);
        resources.PixelsOf(spark);

        // Sorted before comparing because painting ahead may use several threads, so the order of
        // the list is not fixed. A repeated name would still show.
        Assert.Equal(["hero", "spark"], source.Painted.Order());
        Assert.Equal([4, 2, 7, 255], pixels.Rgba[..4]);

        var slipping = new Resources(Catalogue(), new TinyPictures { Slip = 1 }, new EngineLog());
        var slipped = slipping.LoadTexture("spark")!;
        // The wrong size must not throw here; the refusal waits for PixelsOf, which names the
        // picture.
        slipping.PaintAhead();
        var e = Assert.Throws<InvalidOperationException>(() => slipping.PixelsOf(slipped));
        Assert.Contains("\"spark\" was painted 4x2", e.Message, StringComparison.Ordinal);
    }
}
