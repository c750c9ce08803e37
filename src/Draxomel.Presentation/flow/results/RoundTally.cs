using Draxomel.Engine.Core;
using Draxomel.Game;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// What a round came to, as the rules' own records told it when the round started and when it
/// ended: the mode's last score and best, and the experience total.
/// </summary>
/// <param name="Mode">One of <see cref="ModeStart.Modes"/>.</param>
/// <param name="Character">The character key the round started with.</param>
/// <param name="Ticks">Game time from the stage's load to the round's end; a paused game runs none.</param>
public sealed record RoundTally(
    string Mode,
    string Character,
    RoundEndCause Cause,
    int Score,
    int BestBefore,
    int Best,
    int ExperienceBefore,
    int Experience,
    long Ticks)
{
    /// <summary>The mode's best rose with this round.</summary>
    public bool NewBest => Best > BestBefore;

    /// <summary>What the round added to the experience total (only a normal round adds any).</summary>
    public long ExperienceGained => (long)Experience - ExperienceBefore;

    public double Seconds => Ticks / (double)Runtime.TicksPerSecond;
}
