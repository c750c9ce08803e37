using Draxomel.Engine.Assets;

namespace Draxomel.Engine.Tests;

public sealed class ResourceCatalogueTests
{
    private static readonly string[] PlayerKeys =
    [
        "char_26", "char_25", "char_1", "char_10", "char_13", "char_12", "char_19", "char_14", "char_16", "char_9",
        "char_6", "char_24", "char_5", "char_21", "char_4", "char_8", "char_3", "char_7", "char_11", "char_22",
    ];

    private static readonly ResourceCatalogue Real = ContentFiles.Catalogue();

    /// <summary>Every rectangle the logic cuts from a texture, by name: the texture must hold it.</summary>
    public static TheoryData<string, int, int> Cuts()
    {
        var data = new TheoryData<string, int, int>();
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
        Assert.True(Real.TryGet(name, out var recipe), $"{name} is not in the catalogue");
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
        Assert.Equal([], names.Where(n => !Real.Contains(n)).ToArray());
        Assert.False(Real.TryGet("char_99", out _));
        Assert.False(Real.Contains(""));
        Assert.Equal(Real.Count, Real.Names.Distinct().Count());
    }

    [Theory]
    [InlineData("{ \"pictures\": [\n  { \"kind\": \"shot\",\n    \"sise\": [30, 20], \"name\": \"a\" },\n] }", 3, "sise")]
    [InlineData("{ \"pictures\": [\n  { \"kind\": \"shoot\", \"size\": [30, 20], \"name\": \"a\" },\n] }", 2, "shoot")]
    [InlineData("{ \"pictures\": [\n  { \"kind\": \"shot\", \"size\": [0, 20], \"name\": \"a\" },\n] }", 2, "width")]
    [InlineData("{ \"pictures\": [\n  { \"kind\": \"shot\", \"size\": [30, 20], \"name\": \"a\" },\n  { \"kind\": \"shot\", \"size\": [30, 20], \"name\": \"a\" },\n] }", 3, "line 2")]
    [InlineData("{ \"pictures\": [\n  { \"kind\": \"shot\", \"size\": [30, 20] \"name\": \"a\" },\n] }", 2, "")]
    [InlineData("// a comment\n{ \"pictures\": [\n  { \"kind\": \"shot\", \"size\": [30, 20], \"name\": \"a\", \"style\": \"bird\" },\n] }", 3, "bird")]
    [InlineData("{ \"pictures\": [\n  { \"kind\": \"shot\", \"size\": [30, 20], \"pattern\": \"{key}_1\", \"keys\": \"nobody\" },\n] }", 2, "nobody")]
    [InlineData("{ \"pictures\": [\n  { \"kind\": \"shot\", \"size\": [30, 20], \"pattern\": \"x_1\", \"keys\": [\"a\"] },\n] }", 2, "{key}")]
    [InlineData("{ \"lists\": {},\n  \"lists\": {}, \"pictures\": [] }", 2, "twice")]
    [InlineData("{ \"pictures\": [\n  { \"kind\": \"shot\", \"size\": [30, 20], \"cut\": [40, 20], \"name\": \"a\" },\n] }", 2, "cut")]
    public void A_bad_catalogue_names_the_file_and_the_line(string text, int line, string mentioned)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"catalogue-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        try
        {
            var e = Assert.Throws<FormatException>(() => ResourceCatalogue.Load(path));
            Assert.StartsWith($"{path}:{line}:", e.Message, StringComparison.Ordinal);
            Assert.Contains(mentioned, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Patterns_expand_over_their_keys_and_take_the_key_as_family()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"catalogue-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, "{ \"lists\": { \"who\": [\"p\", \"q\"] }, \"pictures\": [\n { \"kind\": \"shot\", \"size\": [30, 20], \"pattern\": \"{key}_shoot_1\", \"keys\": \"who\", \"style\": \"bolt\", },\n { \"kind\": \"character\", \"size\": [300, 500], \"name\": \"q_up\", \"family\": \"q\", \"power\": 2, \"pose\": 1 },\n], }");
        try
        {
            var c = ResourceCatalogue.Load(path);
            Assert.Equal(["p_shoot_1", "q_shoot_1", "q_up"], c.Names);
            Assert.True(c.TryGet("q_shoot_1", out var shot));
            Assert.Equal(("q", "bolt", 30, 20), (shot.Family, shot.Style, shot.Width, shot.Height));
            Assert.True(c.TryGet("q_up", out var up));
            Assert.Equal(("q", 2, 1), (up.Family, up.Power, up.Pose));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
