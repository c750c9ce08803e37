namespace Draxomel.Game.Tests;

/// <summary>What one soak shard saw, written by its process as JSON for the test to read.</summary>
internal sealed class SoakShardReport
{
    public ulong Seed { get; set; }

    public long Ticks { get; set; }

    public long Steps { get; set; }

    public double WallSeconds { get; set; }

    public long Presses { get; set; }

    public int Errors { get; set; }

    public string? FirstError { get; set; }

    /// <summary>By mode, in the order of <see cref="ModeStart.Modes"/>.</summary>
    public int[] RoundsStarted { get; set; } = new int[4];

    /// <summary>Timed rounds the bot left with "back" before their clock ran out, by mode.</summary>
    public int[] RoundsLeft { get; set; } = new int[4];

    /// <summary>The longest finished round of each mode, in ticks.</summary>
    public long[] LongestRound { get; set; } = new long[4];

    /// <summary>The most time a timed round earned from bosses, in ticks.</summary>
    public long LongestTimedBonus { get; set; }

    public int[] BestScores { get; set; } = new int[4];

    public double GameHoursInRounds { get; set; }

    public int MaxObjects { get; set; }

    public int MaxObjectsScene { get; set; }

    public int NonFinite { get; set; }

    /// <summary>The managed heap as the main menu first opened from a quarter of the run on.</summary>
    public long HeapAtQuarter { get; set; }

    /// <summary>The managed heap as the main menu last opened.</summary>
    public long HeapAtEnd { get; set; }

    public List<string> Violations { get; set; } = [];
}
