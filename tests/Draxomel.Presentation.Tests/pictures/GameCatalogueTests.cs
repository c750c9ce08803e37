/*
 * Checks the shipped art catalogue against lists of names and sizes written out here, and checks
 * that an unknown kind stops a session from starting. Cuts feeds the size theory one case per
 * distinct rectangle, and a fact covers pictures that need only be listed. Both read one catalogue
 * loaded for the whole class. The last test works on a temporary copy of the content, so the
 * shipped files stay unchanged.
 */
using Draxomel.Engine.Assets;
using Draxomel.Game;

namespace Draxomel.Presentation.Tests;

/// <summary>The shipped catalogue against what the logic asks of it and what the painters paint.</summary>
public sealed class GameCatalogueTests
{
    /// <summary>
    /// Each key is also a stem for its shot names: the loop in Cuts makes seven rectangles from it,
    /// such as char_26 at 300x500 and char_26_shoot_1 at 30x20.
    /// </summary>
    private static readonly string[] PlayerKeys =
    [
        "char_26", "char_25", "char_1", "char_10", "char_13", "char_12", "char_19", "char_14", "char_16", "char_9",
        "char_6", "char_24", "char_5", "char_21", "char_4", "char_8", "char_3", "char_7", "char_11", "char_22",
    ];

    /// <summary>
    /// Loaded once in the static initialiser, so a catalogue that fails to load fails the tests of
    /// this class together, not just one.
    /// </summary>
    private static readonly ResourceCatalogue Real = ContentFiles.Catalogue();

    /// <summary>Every rectangle the logic cuts from a texture, by name: the texture must hold it.</summary>
    public static TheoryData<string, int, int> Cuts()
    {
        // Several characters cut the same picture: each cut is one case, however many cut it.
        var data = new DistinctCuts();
        foreach (var key in PlayerKeys)
        {
            data.Add(key, 300, 500);
            data.Add(key + "_shoot_1", 30, 20);
            data.Add(key + "_bigshoot_1", 50, 30);
            data.Add(key + "_kick_1", 50, 30);
            data.Add(key + "_shoot_sp_4", 50, 30);
            data.Add(key + "_shoot_sp_2", 30, 50);
            data.Add(key + "_shoot_sp_3", 4, 4);
        }

        // Some of these, such as char_21 and char_24, are player keys as well; DistinctCuts drops
        // the repeats.
        foreach (var body in new[] { "char_6_2", "char_21", "char_24", "char_23", "char_27", "char_20", "char_15", "char_28", "char_gear2", "char_gear3", "enemy_1", "enemy_4", "enemy_5", "enemy_6", "enemy_7", "enemy_8" })
        {
            data.Add(body, 300, 500);
        }

        data.Add("mammoth", 400, 600);
        data.Add("mammoth_2", 400, 600);
        foreach (var shot in new[] { "char_6_shoot_1", "char_21_shoot_1", "char_24_shoot_1", "char_23_shoot_1", "char_27_shoot_1", "char_20_shoot_1", "char_14_shoot_1", "char_28_shoot_1", "enemy_1_shoot_1", "enemy_6_shoot_1", "enemy_8_shoot_1" })
        {
            data.Add(shot, 30, 20);
        }

        // These shots are cut upright, 20 wide and 30 high, where the group above is 30 by 20.
        foreach (var shot in new[] { "char_23_shoot_2", "enemy_2_shoot_1", "enemy_5_shoot_1", "enemy_7_shoot_1" })
        {
            data.Add(shot, 20, 30);
        }

        data.Add("mammoth_atk", 50, 50);
        foreach (var guard in new[] { "char_23_shoot_sp_1", "char_27_shoot_sp_1", "char_14_shoot_sp_1", "char_28_shoot_sp_1", "char_23_shoot_sp_wall" })
        {
            data.Add(guard, 30, 50);
        }

        foreach (var spark in new[] { "char_23_shoot_sp_3", "char_27_shoot_sp_3", "char_14_shoot_sp_3", "char_28_shoot_sp_3", "char_13_shoot_sp_3", "char_25_shoot_sp_3" })
        {
            data.Add(spark, 4, 4);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Every_rectangle_the_logic_cuts_fits_its_texture(string name, int width, int height)
    {
        // Presence is asserted first, so a missing name is reported as such before its recipe is
        // read.
        Assert.True(Real.TryGet(name, out var recipe), $"{name} is not in the catalogue");
        // A texture may be larger than the cut, but neither side may be smaller.
        Assert.True(recipe.Width >= width && recipe.Height >= height, $"{name} is {recipe.Width}x{recipe.Height}, the logic cuts {width}x{height}");
    }

    [Fact]
    public void Every_picture_the_logic_loads_whole_is_listed()
    {
        string[] trails = ["char_25", "char_14", "char_19", "char_1", "char_10", "char_12", "char_16", "char_6", "char_24", "char_4", "char_5", "char_21", "char_3", "char_11"];
        var names = trails.Select(t => t + "_effect_run")
            .Concat(["effect_form_change", "effect_form_change_2", "effect_form_change_3", "effect_form_change_4", "effect_form_change_5", "effect_form_change_6"])
            .Concat(["char_null", "explode", "shadow", "impact", "menu_bg", "goodbye", "stage_1_bg", "stage_2_bg", "stage_3_bg", "stage_5_bg", "stage_8_bg", "stage_10_bg"])
            .Concat(["menu_rampage_bg", "menu_arc_bg", "menu_final_bg", "ground", "platform", "button", "button_pressed"]);
        // Comparing the missing names with an empty array makes a failure print which ones are
        // absent.
        Assert.Equal([], names.Where(n => !Real.Contains(n)).ToArray());
        Assert.False(Real.TryGet("char_99", out _));
        Assert.False(Real.Contains(""));
        // A name listed twice would make the count exceed the distinct names.
        Assert.Equal(Real.Count, Real.Names.Distinct().Count());
    }

    [Fact]
    public void A_catalogue_kind_the_painters_do_not_know_stops_the_start_with_one_error_at_its_line()
    {
        // The path is content/art/catalogue.json, so going up twice gives the content folder
        // itself.
        var shipped = Path.GetDirectoryName(Path.GetDirectoryName(ContentFiles.Path("art/catalogue.json")))!;
        var folder = Path.Combine(Path.GetTempPath(), $"content-{Guid.NewGuid():N}");
        try
        {
            // The whole folder is copied because the session starts from it, and each target
            // directory is created first since File.Copy does not make one.
            foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(folder, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }

            var catalogue = Path.Combine(folder, "art", "catalogue.json");
            var lines = File.ReadAllLines(catalogue);
            // Only the first enemy entry is altered. The index counts from zero while the message
            // counts lines from one, hence at + 1 in the check.
            var at = Array.FindIndex(lines, l => l.Contains("\"kind\": \"enemy\"", StringComparison.Ordinal));
            lines[at] = lines[at].Replace("\"kind\": \"enemy\"", "\"kind\": \"monster\"", StringComparison.Ordinal);
            File.WriteAllLines(catalogue, lines);

            var e = Assert.Throws<FormatException>(() => GameSession.Start(new GameSessionOptions { ContentFolder = folder, Pictures = ContentFiles.Pictures }));

            // Only the start of the message is compared, so kinds listed after enemy may change
            // without breaking this test.
            Assert.StartsWith($"{catalogue}:{at + 1}: unknown kind \"monster\" (known: character, boss, enemy,", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// This Add hides the base method and does not override it, so repeats are dropped only when
    /// called through a variable of this type, as data in Cuts is.
    /// </summary>
    private sealed class DistinctCuts : TheoryData<string, int, int>
    {
        private readonly HashSet<(string, int, int)> seen = [];

        public new void Add(string name, int width, int height)
        {
            // The size is part of the key: one name with two sizes stays two cases, while
            // char_6_shoot_1 at 30x20, added by two loops, becomes one.
            if (seen.Add((name, width, height)))
            {
                base.Add(name, width, height);
            }
        }
    }
}
