/*
 * Plays real stages headless and checks from the final dump which enemies stand there and what a
 * finished round records. Each test passes its mode, character or scene to Run, which starts the
 * program and returns the parsed dump; EnemyTypes then picks the enemies out of it.
 */
using System.Globalization;
using System.Text.Json;

namespace Draxomel.Game.Tests;

/// <summary>Enemies on the real stages, through the real program.</summary>
public sealed class EnemyLaunchTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-enemy-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Fails the test at once on a bad exit code or an error counted in the dump, so callers check
    /// only the game state.
    /// </summary>
    private JsonElement Run(int ticks, params string[] args)
    {
        var dump = Path.Combine(dir, $"dump{Guid.NewGuid():N}.json");
        var run = ProgramRun.Start([.. args, "--headless", "--ticks", ticks.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"), "--dump", dump], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var result = ProgramRun.ReadJson(dump);
        Assert.Equal(0, result.GetProperty("errors").GetInt32());
        return result;
    }

    /// <summary>
    /// Gives one entry per object with a game_enemy component, duplicates included, so its length
    /// is the number of enemies.
    /// </summary>
    private static List<string> EnemyTypes(JsonElement dump) =>
        [.. dump.GetProperty("objects").EnumerateArray()
            .Where(static o => o.GetProperty("components").TryGetProperty("game_enemy", out _))
            .Select(static o => o.GetProperty("components").GetProperty("game_enemy").GetProperty("enemy_type").GetString()!)];

    [Theory]
    [InlineData(101, 1, new[] { "--mode", "normal", "--char", "sylvane", "--scene", "2" })]
    [InlineData(3, 3, new[] { "--mode", "rampage" })]
    public void Enemies_enter_the_stage_on_time(int ticks, int count, string[] args) =>
        Assert.Equal(count, EnemyTypes(Run(ticks, args)).Count);

    [Theory]
    [InlineData("arc", 8, "char_arc")]
    [InlineData("final", 10, "char_arctovrin")]
    public void The_mode_boss_stands_on_its_stage(string mode, int scene, string boss)
    {
        var dump = Run(5, "--mode", mode);
        Assert.Equal(scene, dump.GetProperty("scene").GetInt32());
        Assert.Contains(boss, EnemyTypes(dump));
    }

    /// <summary>
    /// The 60000 ticks are a ceiling; scene 0, the main menu, shows that the round ended earlier.
    /// </summary>
    [Fact]
    public void With_no_input_the_enemies_end_a_normal_round_and_the_score_is_recorded()
    {
        var dump = Run(60000, "--mode", "normal", "--char", "kazo1", "--scene", "3");
        Assert.Equal(0, dump.GetProperty("scene").GetInt32());
        var records = dump.GetProperty("records");
        var score = records.GetProperty("prev_score").GetInt32();
        Assert.Equal(score, records.GetProperty("user_best").GetInt32());
        // A fresh data folder starts with 1000 exp and a best of 0, so a score of 120 would give
        // 1120 and 120.
        Assert.Equal(1000 + score, records.GetProperty("user_exp").GetInt32());
        var store = dump.GetProperty("store").EnumerateArray().ToDictionary(static e => e[0].GetString()!, static e => e[1].GetString()!);
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), store["bestScore"]);
        Assert.Equal((1000 + score).ToString(CultureInfo.InvariantCulture), store["exp"]);
    }
}
