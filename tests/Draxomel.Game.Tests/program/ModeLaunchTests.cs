/*
 * Checks how a round of a chosen mode is set up, from the functions that do it up to the command
 * line. ModeStart.Apply writes the mode's flags and character into the static records, and
 * ModeStart.Stage gives the scene to start in. A session can run both in its AfterReset callback,
 * while the program is told by --mode, --char and --scene. The tests of the command line start a
 * separate process and judge it by its exit code, output or dump.
 */
using Draxomel.Engine.Core;
using Draxomel.Presentation.Pictures;


namespace Draxomel.Game.Tests;

/// <summary>
/// The records are static, so the collection keeps these tests from running beside others in it
/// that change them.
/// </summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class ModeLaunchTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-mode-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Dump => Path.Combine(dir, "dump.json");

    [Theory]
    [InlineData("normal", "brix", "brix", false, false, false)]
    [InlineData("rampage", "brix", "pyrax", true, false, false)]
    [InlineData("arc", "brix", "kazo2", false, true, false)]
    [InlineData("final", "brix", "kazo2", false, false, true)]
    public void A_mode_sets_its_flags_and_character_as_its_menu_button_does(string mode, string charKey, string iniChar, bool rampage, bool arc, bool final)
    {
        // The reset clears what an earlier case wrote, and AppShown starts as true so that the
        // false expected below has to come from Apply. Only the normal row keeps brix; the other
        // modes put their own character in its place.
        GameRecords.Reset();
        SaveVar.AppShown = true;
        ModeStart.Apply(mode, charKey);
        Assert.Equal((iniChar, rampage, arc, final, false), (game_user.ini_char, game_user.rampageMode, game_user.arcMode, game_user.finalMode, SaveVar.AppShown));
    }

    [Fact]
    public void A_normal_round_draws_one_of_the_three_stages_from_the_runs_generator_and_the_timed_modes_have_their_own()
    {
        // Sixty seeds are enough for stages 1, 2 and 3 to turn up. The index equals the seed, so a
        // new generator with seed 5 must give drawn[5] again.
        var drawn = Enumerable.Range(0, 60).Select(static seed => ModeStart.Stage(ModeStart.Normal, new SeededRandom((ulong)seed))).ToList();
        Assert.Equal([1, 2, 3], drawn.Distinct().Order());
        Assert.Equal(drawn[5], ModeStart.Stage(ModeStart.Normal, new SeededRandom(5)));
        Assert.Equal(
            [5, 8, 10],
            new[] { ModeStart.Rampage, ModeStart.Arc, ModeStart.Final }.Select(static m => ModeStart.Stage(m, new SeededRandom(1))));
        Assert.Throws<ArgumentException>(static () => ModeStart.Apply("hard", "kazo1"));
    }

    [Fact]
    public void A_session_sets_its_records_after_the_reset_and_starts_in_the_scene_they_chose()
    {
        // The callback gets the run's generator and returns the first scene. It has to run after
        // the reset, which would otherwise wipe the flags it sets.
        var session = GameSession.Start(new GameSessionOptions
        {
            AfterReset = static random =>
            {
                ModeStart.Apply(ModeStart.Arc, "");
                return ModeStart.Stage(ModeStart.Arc, random);
            },
            Pictures = new PictureGenerator(),
        });
        Assert.Equal(SceneMap.ArcStage, session.Runtime.Scene.Index);
        Assert.Equal((true, false), (game_user.arcMode, game_user.finalMode));
    }

    /// <summary>
    /// A scene of -1 stands for any of 1 to 3, since a normal round draws its stage. In the second
    /// row --scene 1 replaces the final mode's own stage 10, while its flag and character stay.
    /// Zero ticks make the dump show the state before the first tick.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "rampage" }, 5, "pyrax", true, false, false)]
    [InlineData(new[] { "--mode", "final", "--scene", "1" }, 1, "kazo2", false, false, true)]
    [InlineData(new[] { "--char", "garrow", "--seed", "3" }, -1, "garrow", false, false, false)]
    public void The_command_line_starts_a_round_of_the_mode_before_its_first_tick(string[] args, int scene, string iniChar, bool rampage, bool arc, bool final)
    {
        var run = ProgramRun.Start([.. args, "--headless", "--ticks", "0", "--data-dir", Path.Combine(dir, "data"), "--dump", Dump]);
        Assert.Equal(0, run.ExitCode);
        var dump = ProgramRun.ReadJson(Dump);
        var at = dump.GetProperty("scene").GetInt32();
        Assert.True(scene < 0 ? at is >= 1 and <= 3 : at == scene, $"started in scene {at}");
        var records = dump.GetProperty("records");
        Assert.Equal(
            (iniChar, rampage, arc, final),
            (records.GetProperty("ini_char").GetString(), records.GetProperty("rampageMode").GetBoolean(), records.GetProperty("arcMode").GetBoolean(), records.GetProperty("finalMode").GetBoolean()));
    }

    [Theory]
    [InlineData("--mode", "hard")]
    [InlineData("--mode")]
    [InlineData("--mode", "arc", "--char", "kazo1")]
    [InlineData("--char")]
    public void A_bad_mode_or_character_option_gives_one_line_and_the_usage_exit_code(params string[] args)
    {
        var run = ProgramRun.Start(args);
        Assert.Equal(2, run.ExitCode);
        // Trim takes off the closing newline, which Split would otherwise turn into a second,
        // empty line.
        Assert.Single(run.Stderr.Trim().Split('\n'));
    }

    [Fact]
    public void Help_explains_the_mode_and_character_options()
    {
        var run = ProgramRun.Start(["--help"]);
        Assert.Contains("--mode MODE", run.Stdout, StringComparison.Ordinal);
        Assert.Contains("--char KEY", run.Stdout, StringComparison.Ordinal);
    }
}
