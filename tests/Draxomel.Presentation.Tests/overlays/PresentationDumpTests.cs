/*
 * Runs the desktop program headless, reads the JSON it dumps and checks the overlays listed under
 * "presentation". A run with a free save folder gives the baseline; a second run, made while
 * another store holds its folder, must add the notice yet keep the same hash.
 */
using System.Text.Json;
using Draxomel.Desktop;
using Draxomel.Engine.Core;
using Draxomel.Engine.Storage;
using Draxomel.Game.Tests;

namespace Draxomel.Presentation.Tests;

/// <summary>The real program, headless: its dump says what would show over the game, and the hash ignores it.</summary>
public sealed class PresentationDumpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder, and Dispose removes
    /// it with the saves and dumps inside.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("draxomel-presentation-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_dump_lists_the_second_games_notice_and_the_menus_settings_button_and_keeps_the_hash()
    {
        var free = Run("free");
        Assert.Equal(["SettingsGear"], Kinds(free));
        Assert.False(free.GetProperty("presentation").GetProperty("holdsGame").GetBoolean());

        // Another game holds the save folder: this one says it will not save.
        var held = Path.Combine(folder, "held");
        // The store must stay open while the program runs, and its path must match the one Run
        // builds from "held".
        using (var other = new FileKeyValueStore(held, new EngineLog()))
        {
            Assert.False(other.SavesOff);
            var dump = Run("held");
            Assert.Equal(["SavesOffNotice", "SettingsGear"], Kinds(dump));
            var overlay = dump.GetProperty("presentation").GetProperty("overlays")[0];
            Assert.Equal("SavesOffNotice", overlay.GetProperty("kind").GetString());
            Assert.False(overlay.GetProperty("holdsGame").GetBoolean());
            Assert.Equal([GameLaunch.SecondGameNotice], overlay.GetProperty("texts").EnumerateArray().Select(t => t.GetString()));
            Assert.Equal(free.GetProperty("hash").GetString(), dump.GetProperty("hash").GetString());
        }
    }

    private static List<string?> Kinds(JsonElement dump) =>
        [.. dump.GetProperty("presentation").GetProperty("overlays").EnumerateArray().Select(static o => o.GetProperty("kind").GetString())];

    /// <summary>
    /// The name serves twice: "held" gives the save folder held and the dump held.json. Ticks and
    /// seed are fixed, so the hashes of two runs can be compared.
    /// </summary>
    private JsonElement Run(string data)
    {
        var dump = Path.Combine(folder, data + ".json");
        return ProgramRun.DumpOf(["--headless", "--ticks", "100", "--seed", "5", "--data-dir", Path.Combine(folder, data), "--dump", dump], dump, folder);
    }
}
