using System.Globalization;

namespace Draxomel.Game.Tests;

/// <summary>
/// Many spawns per situation, held to the chances the spawner's tables give with a chi-square
/// bound. Seeded, so a run always draws the same spawns.
/// </summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class SpawnerChanceTests
{
    private const int Draws = 20000;

    private static readonly string[] BossKeys = ["char_kazo1", "char_garrow", "char_edi", "char_brix", "char_tovrel", "char_lumo"];

    // Chi-square values that a correct table exceeds once in a thousand seeds, by degrees of freedom.
    private static readonly double[] Bound = [double.NaN, 10.83, 13.82, 16.27, 18.47, 20.52, 22.46, 24.32, 26.12];

    // A boss is alive, so only walking enemies come. A key's weight is the number of draws
    // r (1 ≤ r < b) that give it; scores sit on both sides of each threshold.
    public static TheoryData<int, bool, bool, string> Walkers => new()
    {
        // score, powered form, rampage, weights of the type keys
        { 100, false, false, "dodo_3:1 dodo_2:4 dodo_1:1 char_gear3:3" },
        { 101, false, false, "dodo_3:1 dodo_2:4 dodo_1:1 char_gear3:2" },
        { 300, false, false, "dodo_3:1 dodo_2:4 dodo_1:1 char_gear3:2" },
        { 301, false, false, "dodo_3:3 dodo_2:3 dodo_1:1 dodo_4:1" },
        { 400, false, false, "dodo_3:3 dodo_2:3 dodo_1:1 dodo_4:1" },
        { 401, false, false, "dodo_3:2 dodo_2:3 dodo_1:1 dodo_4:1" },
        { 600, false, false, "dodo_3:2 dodo_2:3 dodo_1:1 dodo_4:1" },
        { 601, false, false, "dodo_3:1 dodo_2:1 dodo_4:2 dodo_5:1" },
        { 0, true, false, "dodo_3:1 dodo_2:3 dodo_1:1" },
        { 301, true, false, "dodo_3:1 dodo_2:2 dodo_1:1 dodo_4:1" },
        { 0, false, true, "dodo_3:1 dodo_2:4 dodo_1:1 char_gear3:1" },
        { 301, false, true, "dodo_3:1 dodo_2:3 dodo_1:1 dodo_4:1" },
        { 601, false, true, "dodo_3:1 dodo_2:1 dodo_4:1" },
        { 0, true, true, "dodo_3:1 dodo_2:1 dodo_1:1" },
    };

    // No boss is alive before any spawn: the share of bosses, and the keys among them.
    public static TheoryData<string, bool, int, double, string> Bosses => new()
    {
        // character, rampage, score, chance of a boss, weights of the boss keys
        { "garrow", false, 300, 0.25, "char_kazo1:1" },
        { "kazo1", false, 400, 0.25, "char_garrow:1" },
        { "kazo1_s", false, 401, 0.25, "char_garrow:1 char_edi:2" },
        { "pyrax", true, 0, 0.5, "char_kazo1:3 char_garrow:2 char_edi:1 char_brix:3 char_tovrel:3 char_lumo:3" },
        { "sylvane", false, 400, 0.25, "char_kazo1:1 char_garrow:2" },
        { "sylvane", false, 401, 0.25, "char_kazo1:3 char_garrow:2 char_edi:4" },
        { "garrow", true, 0, 0.5, "char_kazo1:1" },
        { "kazo1", true, 401, 0.5, "char_garrow:1 char_edi:2" },
        { "sylvane", false, 200, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Walkers))]
    public void Walking_enemies_come_as_often_as_the_table_gives_and_at_the_five_places(int score, bool powered, bool rampage, string weights)
    {
        var stage = SpawnerStage.Start(rampage, seed: (ulong)(score + 1));
        stage.User.user_score = score;
        stage.User.fever_bool = powered;
        stage.User.boss_live = true;

        var keys = new Dictionary<string, int>();
        var places = new Dictionary<string, int>();
        for (var i = 0; i < Draws; i++)
        {
            var spawn = stage.Next();
            var at = spawn.Enemy.At;
            Assert.Equal((3f, -3f), (at.Y, at.Z));
            Count(keys, spawn.Key);
            Count(places, at.X.ToString(CultureInfo.InvariantCulture));
        }

        AssertFits("type keys", keys, weights);
        AssertFits("places", places, rampage ? "0:1 3:1 6:2 -3:1" : "0:1 10:1 20:1 -10:1 -20:1");
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void Bosses_come_as_often_as_the_table_gives_while_none_is_alive(string character, bool rampage, int score, double chance, string weights)
    {
        var stage = SpawnerStage.Start(rampage, seed: (ulong)(score + character.Length));
        stage.User.char_type = character;
        stage.User.user_score = score;

        var bosses = new Dictionary<string, int>();
        for (var i = 0; i < Draws; i++)
        {
            stage.User.boss_live = false;
            var spawn = stage.Next();
            Assert.Equal(BossKeys.Contains(spawn.Key), spawn.BossLive);
            if (spawn.BossLive)
            {
                Count(bosses, spawn.Key);
            }
        }

        // The share of bosses is binomial: four standard deviations either side.
        var n = bosses.Values.Sum();
        var spread = 4 * Math.Sqrt(Draws * chance * (1 - chance));
        Assert.InRange(n, (Draws * chance) - spread, (Draws * chance) + spread);
        if (n > 0)
        {
            AssertFits("boss keys", bosses, weights);
        }
    }

    private static void Count(Dictionary<string, int> counts, string key) =>
        counts[key] = counts.GetValueOrDefault(key) + 1;

    private static void AssertFits(string what, Dictionary<string, int> observed, string weights)
    {
        var expected = weights.Split(' ').Select(static w => w.Split(':')).ToDictionary(static w => w[0], static w => double.Parse(w[1], CultureInfo.InvariantCulture));
        var seen = string.Join(" ", observed.OrderBy(static o => o.Key, StringComparer.Ordinal).Select(static o => $"{o.Key}:{o.Value}"));
        Assert.All(observed.Keys, k => Assert.True(expected.ContainsKey(k), $"{what}: {k} should never come ({seen})"));

        if (expected.Count == 1)
        {
            return;
        }

        var n = observed.Values.Sum();
        var total = expected.Values.Sum();
        var chi = expected.Sum(e =>
        {
            var want = n * e.Value / total;
            var got = observed.GetValueOrDefault(e.Key);
            return (got - want) * (got - want) / want;
        });
        var df = expected.Count - 1;
        Assert.True(chi < Bound[df], $"{what}: chi-square {chi:F1} over {df} degrees of freedom, bound {Bound[df]} ({seen})");
    }
}
