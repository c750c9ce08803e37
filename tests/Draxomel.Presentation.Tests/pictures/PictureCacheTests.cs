/*
 * Checks the picture cache by letting several PictureCache objects share one temporary folder,
 * each new object standing for a new start of the game. CountingPainter shows whether a picture
 * was painted or came from the cache, and a separate PictureGenerator supplies the expected
 * pixels. Tests that damage a file do so between two such objects. xUnit makes a new instance of
 * the class for each test case, so every case has its own folder, which Dispose deletes.
 */
using Draxomel.Engine.Assets;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>The disk cache around the real painters, on pictures of the shipped catalogue.</summary>
public sealed class PictureCacheTests : IDisposable
{
    private static readonly ResourceCatalogue Real = ContentFiles.Catalogue();

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("draxomel-picture-cache-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>What happens to a kept file before the next start reads it.</summary>
    public static TheoryData<string> Damages() => ["one pixel byte flipped", "cut short", "cut inside its header", "grown by a byte", "empty", "not a cache file", "painted by another version"];

    [Theory]
    [InlineData("char_1")]
    [InlineData("menu_bg")]
    public void A_kept_picture_is_read_back_as_painted_without_painting_it_again(string name)
    {
        var recipe = Recipe(name);
        var painter = new CountingPainter();
        var fresh = new PictureGenerator().Paint(recipe);

        var first = Cache(painter).Paint(recipe);
        // A second cache object has nothing in memory from the first, so with the shared count
        // still at 1 its picture must have come from the folder.
        var second = Cache(painter).Paint(recipe);

        Assert.Equal(1, painter.Painted);
        Assert.Equal(fresh.Rgba, first.Rgba);
        Assert.Equal((fresh.Width, fresh.Height), (second.Width, second.Height));
        Assert.Equal(fresh.Rgba, second.Rgba);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_stale_file_is_painted_again_and_written_over(string damage)
    {
        var recipe = Recipe("char_1");
        var fresh = new PictureGenerator().Paint(recipe);
        // For the stale case the file is written under a different version string. The other cases
        // use the current version and are damaged afterwards.
        var writer = Cache(new CountingPainter(), damage == "painted by another version" ? "0-old" : null);
        var file = writer.FileOf(recipe);
        writer.Paint(recipe);
        var bytes = File.ReadAllBytes(file);
        // The stale case matches no branch, so its bytes go back unchanged and the version is all
        // that is wrong with it.
        switch (damage)
        {
            case "one pixel byte flipped":
                // Flips a single bit a third of the way from the end, at index 2000 of 3000 bytes.
                // The length stays right, so the damage can be noticed by content alone.
                bytes[^(bytes.Length / 3)] ^= 0x10;
                break;
            case "cut short":
                bytes = bytes[..^4];
                break;
            case "cut inside its header":
                bytes = bytes[..12];
                break;
            case "grown by a byte":
                bytes = [.. bytes, 0];
                break;
            case "empty":
                bytes = [];
                break;
            case "not a cache file":
                bytes = "{ \"name\": \"char_1\" }"u8.ToArray();
                break;
        }

        File.WriteAllBytes(file, bytes);
        // A new counter leaves out the painting done by the writer above.
        var painter = new CountingPainter();

        var read = Cache(painter).Paint(recipe);
        var again = Cache(painter).Paint(recipe);

        Assert.Equal(fresh.Rgba, read.Rgba);
        Assert.Equal(fresh.Rgba, again.Rgba);

        // Painted once, for the bad file; the file written then is the one read next.
        Assert.Equal(1, painter.Painted);
    }

    [Fact]
    public void Recipes_that_differ_in_any_one_field_are_kept_apart()
    {
        var hero = Recipe("char_1");
        // Each variant differs from the hero in one field, so a field left out of the file name
        // would make two paths equal. The values chosen must differ from the hero's own for this
        // to hold.
        PictureRecipe[] others =
        [
            hero with { Name = "char_2" }, hero with { Width = hero.Width + 1 }, hero with { Height = hero.Height + 1 },
            hero with { Kind = "enemy" }, hero with { Family = "char_2" }, hero with { Style = "robot" }, hero with { Power = 1 },
            hero with { Pose = 1 }, hero with { Pixel = 3 }, hero with { CutWidth = 10 }, hero with { CutHeight = 10 },
        ];
        var cache = Cache(new CountingPainter());

        // Eleven variants and the hero have to give twelve distinct paths.
        Assert.Equal(others.Length + 1, others.Select(cache.FileOf).Append(cache.FileOf(hero)).Distinct().Count());
    }

    [Fact]
    public void Two_recipes_keep_two_files_and_each_reads_its_own()
    {
        var (hero, background) = (Recipe("char_1"), Recipe("menu_bg"));
        var cache = Cache(new CountingPainter());
        Assert.NotEqual(cache.FileOf(hero), cache.FileOf(background));
        cache.Paint(hero);
        cache.Paint(background);

        var painter = new CountingPainter();
        var reread = Cache(painter);

        // Read in the opposite order to the writing, so a cache that handed files back by position
        // would return the wrong picture.
        Assert.Equal(new PictureGenerator().Paint(background).Rgba, reread.Paint(background).Rgba);
        Assert.Equal(new PictureGenerator().Paint(hero).Rgba, reread.Paint(hero).Rgba);
        Assert.Equal(0, painter.Painted);
    }

    [Fact]
    public void Half_written_files_left_by_a_killed_start_are_swept_once_old_and_nothing_else_is()
    {
        var cache = Cache(new CountingPainter());
        var kept = cache.FileOf(Recipe("char_1"));
        cache.Paint(Recipe("char_1"));
        var old = Path.Combine(folder.FullName, "0123456789abcdef.pic.4242.1.tmp");
        var fresh = Path.Combine(folder.FullName, "fedcba9876543210.pic.4343.1.tmp");
        File.WriteAllBytes(old, [1, 2, 3]);
        File.WriteAllBytes(fresh, [1, 2, 3]);
        // Ages the file by setting its time an hour before the other one's, so the test does not
        // have to wait.
        File.SetLastWriteTimeUtc(old, File.GetLastWriteTimeUtc(fresh).AddHours(-1));

        cache.KeepFirstFrameList();
        cache.SweepLeftovers();

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh), "a file another game may be writing now stays");
        Assert.True(File.Exists(kept));
        // This folder was never created, and sweeping it must simply not throw.
        new PictureCache(new CountingPainter(), Path.Combine(folder.FullName, "none"), PictureGenerator.CacheVersion).SweepLeftovers();
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_so_once_and_the_pictures_are_still_painted()
    {
        // A file where the folder should be: nothing can be made under it.
        var blocked = Path.Combine(folder.FullName, "blocked");
        File.WriteAllText(blocked, "");
        var warnings = new List<string>();
        var painter = new CountingPainter();
        // Passing warnings.Add as the last argument collects the messages, so they can be counted.
        var cache = new PictureCache(painter, blocked, PictureGenerator.CacheVersion, warnings.Add);

        var hero = cache.Paint(Recipe("char_1"));
        cache.Paint(Recipe("menu_bg"));
        cache.Paint(Recipe("char_1"));

        Assert.Equal(new PictureGenerator().Paint(Recipe("char_1")).Rgba, hero.Rgba);
        // The first picture is asked for twice and painted twice, since nothing could be kept
        // between the calls: three calls, three paintings.
        Assert.Equal(3, painter.Painted);
        // Single fails unless exactly one warning came from the three attempts, and that one has
        // to name the blocked path.
        Assert.Contains(blocked, Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Equal(["blocked"], folder.GetFileSystemInfos().Select(static f => f.Name));
    }

    [Fact]
    public void A_start_reads_ahead_what_the_last_one_showed_first_but_not_a_file_that_cannot_be_trusted()
    {
        var (hero, background) = (Recipe("char_1"), Recipe("menu_bg"));
        var last = Cache(new CountingPainter());
        last.Paint(hero);
        last.Paint(background);
        // Called after both pictures are painted, so both belong to what this start showed.
        last.KeepFirstFrameList();
        var damaged = last.FileOf(background);
        // Dropping the last byte makes the background's file unusable, while the hero's stays
        // whole.
        File.WriteAllBytes(damaged, File.ReadAllBytes(damaged)[..^1]);
        var painter = new CountingPainter();
        var next = Cache(painter);

        next.ReadAhead(Real);

        // Read while the window opened: gone from the disk since, it is still there.
        File.Delete(last.FileOf(hero));
        Assert.Equal(new PictureGenerator().Paint(hero).Rgba, next.Paint(hero).Rgba);
        Assert.Equal(0, painter.Painted);
        // The damaged background was not taken over by the read-ahead, so asking for it raises the
        // count from 0 to 1.
        Assert.Equal(new PictureGenerator().Paint(background).Rgba, next.Paint(background).Rgba);
        Assert.Equal(1, painter.Painted);
    }

    /// <summary>
    /// Fails with the missing name, so a renamed catalogue entry is not mistaken for a cache fault.
    /// </summary>
    private static PictureRecipe Recipe(string name) =>
        Real.TryGet(name, out var recipe) ? recipe : throw new InvalidOperationException($"The catalogue has no {name}.");

    /// <summary>
    /// Every call gives a new cache over the same folder; a null version means the current one.
    /// </summary>
    private PictureCache Cache(IPictureSource painter, string? version = null) =>
        new(painter, folder.FullName, version ?? PictureGenerator.CacheVersion);

    /// <summary>The real painters, counting the pictures they paint.</summary>
    private sealed class CountingPainter : IPictureSource
    {
        private readonly PictureGenerator painters = new();

        public int Painted { get; private set; }

        public IReadOnlyList<string> Kinds => painters.Kinds;

        public IReadOnlyList<string>? StylesOf(string kind) => painters.StylesOf(kind);

        /// <summary>
        /// Counts before painting, so a call that throws is counted as well.
        /// </summary>
        public Picture Paint(PictureRecipe recipe)
        {
            Painted++;
            return painters.Paint(recipe);
        }
    }
}
