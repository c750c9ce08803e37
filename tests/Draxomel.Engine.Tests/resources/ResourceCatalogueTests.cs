/*
 * Feeds small JSON catalogues to ResourceCatalogue.Load and checks the entries or the error that
 * come out. Each test writes its text to a temporary file, loads it and deletes it in a finally
 * block, so a failed assertion leaves nothing behind. TinyPictures, where passed, decides which
 * kinds and styles are known.
 */
using Draxomel.Engine.Assets;

namespace Draxomel.Engine.Tests;

public sealed class ResourceCatalogueTests
{
    private static string Write(string text)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"catalogue-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        return path;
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
        var path = Write(text);
        try
        {
            var e = Assert.Throws<FormatException>(() => ResourceCatalogue.Load(path, new TinyPictures()));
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
        // The list "who" turns one pattern entry into p_shoot_1 and q_shoot_1, each with its key
        // as family; q_up has no pattern, so it states its family itself.
        var path = Write("{ \"lists\": { \"who\": [\"p\", \"q\"] }, \"pictures\": [\n { \"kind\": \"shot\", \"size\": [30, 20], \"pattern\": \"{key}_shoot_1\", \"keys\": \"who\", \"style\": \"bolt\", },\n { \"kind\": \"character\", \"size\": [300, 500], \"name\": \"q_up\", \"family\": \"q\", \"power\": 2, \"pose\": 1 },\n], }");
        try
        {
            var c = ResourceCatalogue.Load(path, new TinyPictures());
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

    [Fact]
    public void A_kind_the_source_does_not_paint_is_one_error_at_its_line_naming_the_kinds_it_does()
    {
        var path = Write("{ \"pictures\": [\n { \"kind\": \"shot\", \"size\": [30, 20], \"name\": \"a\" },\n { \"kind\": \"ghost\", \"size\": [30, 20], \"name\": \"b\" },\n { \"kind\": \"ghost\", \"size\": [30, 20], \"name\": \"c\", \"style\": \"pale\" },\n] }");
        try
        {
            var e = Assert.Throws<FormatException>(() => ResourceCatalogue.Load(path, new TinyPictures()));
            Assert.Equal($"{path}:3: unknown kind \"ghost\" (known: shot, character)", e.Message);

            // Without a source the engine takes kinds and styles as written: it has no opinion of its own.
            var asWritten = ResourceCatalogue.Load(path);
            // Entry c has both an unknown kind and a style, so it covers the two at once.
            Assert.True(asWritten.TryGet("c", out var c));
            Assert.Equal(("ghost", "pale"), (c.Kind, c.Style));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
