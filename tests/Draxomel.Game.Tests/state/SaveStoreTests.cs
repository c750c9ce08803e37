/*
 * Checks how saved progress moves between a key-value store and the static records. Most tests
 * fill a store, start a session on it and run one tick, by which time the load has happened; they
 * then compare the SaveVar fields, the store's entries and the log's debug lines. A load that
 * completes logs the best score and the experience after the ratio line, so those two lines also
 * tell whether it reached its end. The records are class-wide, so the tests share a collection and
 * do not run in parallel with one another.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class SaveStoreTests
{
    /// <summary>
    /// Pairs each key with its value in the save test. The load goes in another order: exp is read
    /// straight after bestScore.
    /// </summary>
    private static readonly string[] SixKeysInOrder = ["bestScore", "bestRampage", "bestArc", "bestFinal", "exp", "app_ver"];

    [Fact]
    public void A_first_start_gives_the_bonus_and_writes_the_current_format()
    {
        var store = Sessions.Store();
        var session = Sessions.Start(store);
        session.Run(1);

        Assert.Equal(
            new Dictionary<string, string> { ["bestScore"] = "0", ["bestRampage"] = "0", ["bestArc"] = "0", ["bestFinal"] = "0", ["exp"] = "1000", ["app_ver"] = "1.2" },
            store.Entries());
        // The bonus must be in memory as well as in the store, or the next save would write it
        // away.
        Assert.Equal(1000, SaveVar.user_exp);
        Assert.Equal("1.2", SaveVar.current_ver);
        Assert.Equal(["ratio1", "0", "1000"], session.Runtime.Log.DebugLines);
    }

    [Fact]
    public void A_1_1_store_loads_its_score_and_experience_and_is_upgraded()
    {
        // Version 1.1 comes without mode bests. Here their absence does not end the load, as it
        // does in a store with no version: they become 0 and are written out.
        var store = Sessions.Store(("app_ver", "1.1"), ("bestScore", "250"), ("exp", "40"));
        var session = Sessions.Start(store);
        session.Run(1);

        Assert.Equal((250, 40, 0, 0, 0), (SaveVar.user_best, SaveVar.user_exp, SaveVar.rampage_best, SaveVar.arc_best, SaveVar.final_best));
        Assert.Equal(
            new Dictionary<string, string> { ["bestScore"] = "250", ["bestRampage"] = "0", ["bestArc"] = "0", ["bestFinal"] = "0", ["exp"] = "40", ["app_ver"] = "1.2" },
            store.Entries());
        // Only the store moves to 1.2; memory keeps the version that was read, unlike on a first
        // start, where both hold 1.2.
        Assert.Equal("1.1", SaveVar.current_ver);
    }

    [Fact]
    public void A_store_without_a_version_reads_the_mode_bests()
    {
        // Five different values, so that a key loaded into the wrong record would show.
        var store = Sessions.Store(("bestScore", "5"), ("bestRampage", "6"), ("bestArc", "7"), ("bestFinal", "8"), ("exp", "9"));
        Sessions.Start(store).Run(1);

        Assert.Equal("", SaveVar.current_ver);
        Assert.Equal((5, 6, 7, 8, 9), (SaveVar.user_best, SaveVar.rampage_best, SaveVar.arc_best, SaveVar.final_best, SaveVar.user_exp));
    }

    /// <summary>
    /// The expected tuple follows the load's order: best, experience, rampage, arc, final. In the
    /// 32-bit case 2147483648 is one above int.MaxValue, so the score of 30 is loaded, experience
    /// stays 0 and the valid rampage best of 5 is not reached.
    /// </summary>
    public static TheoryData<string, (string, string)[], (int Best, int Exp, int Rampage, int Arc, int Final)> BrokenStores => new()
    {
        // A missing mode best ends the load there: what came before is loaded, what comes after is kept.
        { "rampage absent", [("bestScore", "30"), ("exp", "31"), ("bestArc", "32"), ("bestFinal", "33")], (30, 31, 0, 0, 0) },
        { "arc not a number", [("bestScore", "30"), ("exp", "31"), ("bestRampage", "5"), ("bestArc", "x"), ("bestFinal", "33")], (30, 31, 5, 0, 0) },
        { "exp beyond 32 bits", [("bestScore", "30"), ("exp", "2147483648"), ("bestRampage", "5")], (30, 0, 0, 0, 0) },
        { "score empty", [("bestScore", ""), ("exp", "31"), ("bestRampage", "5")], (0, 0, 0, 0, 0) },
        { "score decimal", [("bestScore", "1.5"), ("exp", "31")], (0, 0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void An_entry_that_is_not_an_integer_ends_the_load_and_writes_no_debug_line(string _, (string, string)[] entries, (int Best, int Exp, int Rampage, int Arc, int Final) expected)
    {
        var store = Sessions.Store(entries);
        var session = Sessions.Start(store);
        session.Run(1);

        Assert.Equal(expected, (SaveVar.user_best, SaveVar.user_exp, SaveVar.rampage_best, SaveVar.arc_best, SaveVar.final_best));
        // The ratio line does not depend on the load; the score and experience lines are missing
        // because the load stopped early.
        Assert.Equal(["ratio1"], session.Runtime.Log.DebugLines);

        // The load repairs nothing: the store is as it was.
        Assert.Equal(entries.ToDictionary(static e => e.Item1, static e => e.Item2), store.Entries());
    }

    [Fact]
    public void Negative_and_signed_values_load_as_written()
    {
        var store = Sessions.Store(("bestScore", "-20"), ("exp", "+15"), ("bestRampage", "0"), ("bestArc", "0"), ("bestFinal", "0"), ("app_ver", "1.2"));
        var session = Sessions.Start(store);
        session.Run(1);
        Assert.Equal((-20, 15), (SaveVar.user_best, SaveVar.user_exp));
        // The experience is logged as 15, without its plus sign: the line shows the parsed number,
        // not the stored text.
        Assert.Equal(["ratio1", "-20", "15"], session.Runtime.Log.DebugLines);
    }

    [Fact]
    public void A_save_writes_all_six_entries_in_order_from_memory()
    {
        var store = Sessions.Store();
        var session = Sessions.Start(store);
        session.Run(1);
        (SaveVar.user_best, SaveVar.rampage_best, SaveVar.arc_best, SaveVar.final_best, SaveVar.user_exp) = (1, -2, 3, 4, 5);

        // Saves by a direct call, so the values set just above, after the first tick's load, are
        // the ones written.
        session.Runtime.Scene.Find("Main Camera")!.GetComponent<saveloadClass>()!.SaveLocal();

        Assert.Equal(SixKeysInOrder.Order(), store.Entries().Keys.Order());
        Assert.Equal(["1", "-2", "3", "4", "5", "1.2"], SixKeysInOrder.Select(k => store.Read(k)));
    }

    [Fact]
    public void Loading_twice_without_a_save_changes_nothing()
    {
        var store = Sessions.Store(("bestScore", "11"), ("bestRampage", "12"), ("bestArc", "13"), ("bestFinal", "14"), ("exp", "15"), ("app_ver", "1.2"));
        var session = Sessions.Start(store);
        session.Run(1);
        // Taken after the first load, so the second is compared with loaded values, over all
        // records and not just the saved ones.
        var before = GameRecords.Snapshot();

        session.Runtime.Scene.Find("Main Camera")!.GetComponent<saveloadClass>()!.LoadLocal();

        Assert.Equal(before, GameRecords.Snapshot());
    }

    /// <summary>
    /// The digit agrees with width over height rounded down: 1080/1920 gives 0, 1920/1080 (1.78)
    /// gives 1 and 3840/1080 (3.56) gives 3. The view size is a separate rule: both portrait
    /// screens log ratio0, but only the taller one, 2400/1080 or 2.22 times as high as wide, gets
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, "ratio0", 8f)]
    [InlineData(1080, 1920, "ratio0", 3.6f)]
    [InlineData(1920, 1080, "ratio1", 3.6f)]
    [InlineData(1280, 720, "ratio1", 3.6f)]
    [InlineData(3840, 1080, "ratio3", 3.6f)]
    public void The_ratio_line_and_the_tall_screen_rule(int width, int height, string line, float viewSize)
    {
        var session = Sessions.Start(width: width, height: height);
        session.Run(1);

        Assert.Equal(line, session.Runtime.Log.DebugLines[0]);
        Assert.Equal(viewSize, session.Runtime.Scene.Find("Main Camera")!.GetComponent<Draxomel.Engine.Rendering.Camera>()!.ViewSize);
    }
}
