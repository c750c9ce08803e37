/*
 * Checks the random source by sampling it with fixed seeds, so a failure repeats on each run. The
 * range tests look at bounds, coverage and spread, including ranges that are empty or as wide as
 * int allows. The seed tests compare whole sequences between instances, after a reseed, and
 * through a Runtime built with a given seed.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

public sealed class SeededRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 5)]
    [InlineData(-3, 3)]
    [InlineData(0, 7)]
    [InlineData(100, 113)]
    public void An_integer_range_covers_min_to_max_minus_one_and_never_max(int min, int max)
    {
        var random = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var r = random.Range(min, max);
            Assert.InRange(r, min, max - 1);
            seen.Add(r);
        }

        // Each value in the range must have turned up: for 100 to 113 that is 13 distinct numbers,
        // 100 to 112, within 2000 draws.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void The_widest_integer_range_stays_in_range()
    {
        var random = new SeededRandom(7);
        var negatives = 0;
        for (var i = 0; i < 1000; i++)
        {
            // The width, max minus min, is 4294967295 and does not fit in an int, so a range
            // computed with int subtraction would wrap to -1.
            var r = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, r);
            negatives += r < 0 ? 1 : 0;
        }

        // Zero lies in the middle of this range, so about 500 of the 1000 draws should be
        // negative.
        Assert.InRange(negatives, 400, 600);
    }

    /// <summary>
    /// Covers max equal to min and max below min; the reversed range 5 to 2 gives 5, without an
    /// exception or swapped bounds.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_min(int min, int max) =>
        Assert.Equal(min, new SeededRandom(1).Range(min, max));

    [Fact]
    public void Draws_are_roughly_uniform()
    {
        var random = new SeededRandom(3);
        var counts = new int[4];
        for (var i = 0; i < 40_000; i++)
        {
            counts[random.Range(1, 5) - 1]++;
        }

        // Four values over 40,000 draws give about 10,000 each, and the bounds allow 5 percent
        // either way.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Fact]
    public void A_float_range_stays_within_min_and_max()
    {
        var random = new SeededRandom(9);
        // Both start well inside the range, so only real draws can carry them past -1.9 and 1.9.
        float low = 1;
        float high = 0;
        for (var i = 0; i < 5000; i++)
        {
            var r = random.Range(-2f, 2f);
            Assert.InRange(r, -2f, 2f);
            low = MathF.Min(low, r);
            high = MathF.Max(high, r);
        }

        Assert.True(low < -1.9f && high > 1.9f, $"{low} .. {high}");
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(1UL)]
    [InlineData(123456789UL)]
    [InlineData(ulong.MaxValue)]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_starts_it_again(ulong seed)
    {
        var a = new SeededRandom(seed);
        var b = new SeededRandom(seed);
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        // By now 50 numbers have been drawn from a, so a match shows that reseeding resets the
        // state and does not merely store the seed.
        a.Reseed(seed);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
        Assert.Equal(seed, a.Seed);
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        var a = new SeededRandom(1);
        var b = new SeededRandom(2);
        Assert.NotEqual(
            Enumerable.Range(0, 20).Select(_ => a.NextUInt()),
            Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
    }

    [Fact]
    public void The_runtime_draws_from_the_seed_it_was_given()
    {
        static int[] Draws(ulong seed)
        {
            var rt = new Runtime(new RuntimeSetup { Scenes = new TestScenes(), Layers = new PhysicsLayers(), Seed = seed });
            return [.. Enumerable.Range(0, 10).Select(_ => rt.Random.Range(0, 100))];
        }

        Assert.Equal(Draws(5), Draws(5));
        Assert.NotEqual(Draws(5), Draws(6));
    }
}
