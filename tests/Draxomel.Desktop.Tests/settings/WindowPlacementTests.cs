/*
 * Feeds made-up placements and times in seconds to a WindowPlacementKeeper and checks what reaches
 * the settings file. Observe has to see the starting placement first; a later change is written
 * once it has held for a while, or at Close. The time is passed in, so no test waits. Writing goes
 * into the existing text, and the last theory checks that text editing on its own through
 * SettingsWriter.WithValues. The keeper's warnings collect in a list that belongs to the test
 * instance.
 */
using System.Text;

namespace Draxomel.Desktop.Tests;

/// <summary>The window's placement written back into the settings file, and read again at the next start.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private static readonly WindowPlacement Start = new(0, 40, 1280, 720, Fullscreen: false);

    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-placement-").FullName;
    private readonly List<string> warnings = [];

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// This property hides the framework's Path class inside the type, so path helpers are called
    /// by their full name.
    /// </summary>
    private string Path => System.IO.Path.Combine(dir, "draxomel", SettingsFile.FileName);

    [Fact]
    public void A_moved_window_is_written_once_it_stays_put_and_the_next_start_reads_it_back()
    {
        var keeper = Keeper();
        keeper.Observe(Start, 0);
        // An early shift of 20 pixels, half a second after the first sighting, becomes part of the
        // starting placement. It is never written, even though it then holds until 3 s.
        keeper.Observe(Start with { Y = 60 }, 0.5);
        keeper.Observe(Start with { Y = 60 }, 1.2);
        keeper.Observe(Start with { Y = 60 }, 3);
        Assert.False(File.Exists(Path), "the desktop placing the window is not the player moving it");

        var moved = new WindowPlacement(150, 90, 960, 540, Fullscreen: false);
        keeper.Observe(moved, 3.5);
        // The new placement has held for 0.7 s here, which is too short. At 4.6 s it has held for
        // 1.1 s and is written, so the waiting time lies between the two.
        keeper.Observe(moved, 4.2);
        Assert.False(File.Exists(Path), "still being dragged, as far as anyone knows");
        keeper.Observe(moved, 4.6);
        Assert.True(moved.IsIn(Load()));

        // Switched to fullscreen just before closing: the close writes it, with the corner to come back to.
        keeper.Observe(moved with { Fullscreen = true }, 5);
        // No time passes after the switch, so only Close can have written it.
        keeper.Close();
        Assert.True((moved with { Fullscreen = true }).IsIn(Load()));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Writing_the_window_keys_leaves_the_rest_of_the_players_file_as_it_was()
    {
        const string mine = """
            // tuned by hand
            {
              "storeLink": "https://shop.example/dx", // mine
              "windowWidth": "wide",
              "volume": 0.25,
            }
            """;
        WriteFile(mine);

        var keeper = Keeper();
        keeper.Observe(Start, 1);
        var moved = new WindowPlacement(-1600, 0, 1024, 576, Fullscreen: false);
        keeper.Observe(moved, 2);
        keeper.Close();

        var text = File.ReadAllText(Path);
        // The unusable "wide" is replaced where it stands, and comments and order stay. The
        // compared text ends at the comma after the volume, since the missing window keys follow
        // it.
        Assert.StartsWith("// tuned by hand\n{\n  \"storeLink\": \"https://shop.example/dx\", // mine\n  \"windowWidth\": 1024,\n  \"volume\": 0.25,", text, StringComparison.Ordinal);
        var loaded = Load();
        Assert.True(moved.IsIn(loaded));
        Assert.Equal(("https://shop.example/dx", 0.25), (loaded.StoreLink, loaded.Volume));
    }

    [Theory]
    [InlineData("broken at start", true)]
    [InlineData("broken since", false)]
    public void A_settings_file_that_cannot_be_read_is_never_written_over_and_that_is_said_once(string when, bool brokenAtStart)
    {
        const string broken = "{ \"volume\": 0.5, \"windowX\": ";
        WriteFile(brokenAtStart ? broken : "{}");
        // When the file is broken from the start, Load already reports it as not writable. In the
        // other row it loads as "{}" and breaks only afterwards, so the keeper must find that out
        // when it comes to write.
        SettingsFile.Load(Path, static _ => { }, out var writable);
        Assert.Equal(!brokenAtStart, writable);
        WriteFile(broken);

        var keeper = Keeper(writable);
        keeper.Observe(Start, 1);
        keeper.Observe(Start with { X = 300 }, 2);
        // Held for 1.5 s, this move is due to be written and cannot be. The next move and Close
        // give further occasions, yet only one warning may come of them all.
        keeper.Observe(Start with { X = 300 }, 3.5);
        keeper.Observe(Start with { X = 500 }, 4);
        keeper.Close();

        Assert.True(broken == File.ReadAllText(Path), when);
        var warning = Assert.Single(warnings);
        Assert.Contains(Path, warning, StringComparison.Ordinal);
        Assert.Contains("left as it is", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void The_title_bar_a_window_manager_adds_is_taken_off_the_corner_so_the_window_does_not_creep()
    {
        // Opened at (100, 100), the window's inside shows up 30 pixels lower.
        var keeper = Keeper(requested: (100, 100));
        keeper.Observe(new WindowPlacement(100, 130, 1280, 720, false), 1);
        // The first sighting sets the frame offset: 130 seen minus 100 requested is 30. The window
        // moves only sideways here, so 130 - 30 = 100 is saved as its top, where saving 130 would
        // push it 30 pixels lower at each start.
        keeper.Observe(new WindowPlacement(300, 130, 1280, 720, false), 2);
        keeper.Close();

        Assert.Equal((300, 100), (Load().WindowX, Load().WindowY));
    }

    /// <summary>
    /// Each row gives a name, the text before and the text after, where null means the writer
    /// refuses. An existing key keeps its place and its whole old value is replaced, even an array;
    /// missing keys are added in the order in which they are passed.
    /// </summary>
    public static TheoryData<string, string, string?> Texts => new()
    {
        { "no file yet", "", "{\n  \"windowX\": 5,\n  \"fullscreen\": true\n}\n" },
        { "an empty object", "{ }", "{\n  \"windowX\": 5,\n  \"fullscreen\": true\n }" },
        { "values replaced in place", "{\"fullscreen\":false,\"windowX\":[1,2]}", "{\"fullscreen\":true,\"windowX\":5}" },
        { "added after the last value", "{ \"ads\": true }", "{ \"ads\": true,\n  \"windowX\": 5,\n  \"fullscreen\": true }" },
        { "a byte order mark kept", "\uFEFF{\"windowX\": 1, \"fullscreen\": false}", "\uFEFF{\"windowX\": 5, \"fullscreen\": true}" },
        { "not an object", "[1]", null },
        { "something after the object", "{} {}", null },
        { "cut short", "{ \"ads\": ", null },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_writer_sets_top_level_keys_in_the_text_and_refuses_what_is_not_one_object(string name, string before, string? after)
    {
        var result = SettingsWriter.WithValues(Encoding.UTF8.GetBytes(before), [new("windowX", "5"), new("fullscreen", "true")]);
        // A refusal is compared as null, apart from an empty text, and the row's name is shown on
        // failure.
        Assert.True(after == (result is null ? null : Encoding.UTF8.GetString(result)), name);
    }

    /// <summary>
    /// Without a requested corner there is no frame offset to work out from the first sighting.
    /// </summary>
    private WindowPlacementKeeper Keeper(bool writable = true, (int, int)? requested = null) =>
        new(Path, writable, requested, warnings.Add);

    private DesktopSettings Load() => SettingsFile.Load(Path, static _ => { });

    private void WriteFile(string text)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        File.WriteAllText(Path, text);
    }
}
