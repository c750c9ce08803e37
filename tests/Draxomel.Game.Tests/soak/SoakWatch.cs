using System.Numerics;
using Draxomel.Bot;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Game.Tests;

/// <summary>
/// Watches a long bot run after every host step and notes what must never happen: a round that
/// outlives what the rules allow it, a game paused or a menu open for good, a position or
/// velocity that is not a finite number, live objects piling up. It also takes the managed
/// heap, after a full collection, each time the main menu opens from a quarter of the run on:
/// the first of these readings stands for the quarter, the last for the end.
/// </summary>
internal sealed class SoakWatch
{
    /// <summary>Objects are counted and their numbers checked every this many ticks.</summary>
    public const int SampleEvery = 10;

    /// <summary>More live objects than this in one scene is a pile-up: the busiest stage (the final weapons firing) holds about 400.</summary>
    public const int ObjectCap = 1000;

    /// <summary>A timed round's clock at its start, in ticks.</summary>
    public const int TimedRound = 1500;

    /// <summary>How far past its limit a round may run: the bot's reaction to its own deadline, and the tick a load takes.</summary>
    public const int RoundSlack = 50;

    /// <summary>Steps in a row the bot may leave the game paused or a menu open; far more than it ever takes.</summary>
    public const int StillSteps = 2000;

    private const int MaxViolations = 20;

    /// <summary>The step after a main menu opens at which the heap is read.</summary>
    private const int HeapReadingStep = 10;

    private readonly Runtime runtime;
    private readonly long quarterTick;
    private readonly SoakShardReport report;
    private Scene? scene;
    private int mode = -1;
    private game_user? player;
    private long roundStart;
    private int lastTimeLeft;
    private long bonus;
    private bool overrun;
    private long lastClockTick;
    private long lastSample = -1;
    private long stillSince;
    private long sceneSince;

    public SoakWatch(Runtime runtime, long ticks, SoakShardReport report)
    {
        this.runtime = runtime;
        this.report = report;
        quarterTick = ticks / 4;
    }

    public void AfterStep()
    {
        report.Steps++;
        var s = runtime.Scene;
        if (!ReferenceEquals(s, scene))
        {
            SceneChanged(s);
        }

        if (mode >= 0)
        {
            WatchRound();
        }

        // Paused or in a menu, no round clock runs: only the host's steps tell that time goes by.
        var still = mode < 0 || runtime.TimeScale == 0;
        if (!still)
        {
            stillSince = report.Steps;
        }
        else if (report.Steps - stillSince == StillSteps)
        {
            Violation($"{(mode < 0 ? $"scene {s.Index} open" : "paused")} for {StillSteps} steps");
        }

        // The heap is compared where the run is alike each time: in the main menu, a moment after it
        // opened, when the round before has let go of everything and the bot has not yet chosen.
        if (s.Index == SceneMap.MainMenu && report.Steps - sceneSince == HeapReadingStep && runtime.Tick >= quarterTick)
        {
            report.HeapAtEnd = Heap();
            if (report.HeapAtQuarter == 0)
            {
                report.HeapAtQuarter = report.HeapAtEnd;
            }
        }

        if (runtime.Tick >= lastSample + SampleEvery)
        {
            lastSample = runtime.Tick;
            Sample(s);
        }
    }

    /// <summary>Closes the books at the end of the run.</summary>
    public void Finish()
    {
        report.Ticks = runtime.Tick;
        report.Errors = runtime.ErrorCount;
        report.BestScores = [SaveVar.user_best, SaveVar.rampage_best, SaveVar.arc_best, SaveVar.final_best];
        if (runtime.ErrorCount > 0)
        {
            report.FirstError = runtime.Log.Warnings.FirstOrDefault(static w => w.Contains(" threw ", StringComparison.Ordinal));
        }
    }

    private static long Heap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private void SceneChanged(Scene next)
    {
        if (mode >= 0)
        {
            EndRound(next.Index);
        }

        scene = next;
        player = null;
        stillSince = report.Steps;
        sceneSince = report.Steps;
        mode = AutoPlayer.ModeOfStage(next.Index);
        if (mode < 0)
        {
            return;
        }

        report.RoundsStarted[mode]++;
        roundStart = runtime.Tick;
        bonus = 0;
        overrun = false;
        player = next.Find("user")?.GetComponent<game_user>();
        lastTimeLeft = int.MaxValue;
    }

    private void WatchRound()
    {
        var length = runtime.Tick - roundStart;

        // The clock is set by the round's first tick; from then on a boss's defeat is the only
        // thing that winds it back, and what it adds is the time the round may run longer.
        if (mode > 0 && length > 0 && player is { } p)
        {
            // It runs down by one a tick; whatever it shows above that was added.
            var expected = lastTimeLeft == int.MaxValue ? p.timeLeft : lastTimeLeft - (runtime.Tick - lastClockTick);
            if (p.timeLeft > expected)
            {
                bonus += p.timeLeft - expected;
            }

            lastTimeLeft = p.timeLeft;
            lastClockTick = runtime.Tick;
        }

        if (!overrun && length > Limit() + RoundSlack)
        {
            overrun = true;
            Violation($"a round of mode {mode} in scene {scene!.Index} has run {length} ticks (limit {Limit()})");
        }
    }

    // Timed rounds run out with their clock; normal rounds end by health, or the bot gives up on them.
    private long Limit() => mode > 0 ? TimedRound + bonus : AutoPlayer.LongestNormalRound;

    private void EndRound(int nextScene)
    {
        var length = runtime.Tick - roundStart;
        ref var longest = ref report.LongestRound[mode];
        longest = Math.Max(longest, length);
        report.LongestTimedBonus = Math.Max(report.LongestTimedBonus, bonus);

        // A round that ends by its own rules opens its mode's menu; "back" opens the main menu.
        if (nextScene == SceneMap.MainMenu && mode > 0)
        {
            report.RoundsLeft[mode]++;
        }

        report.GameHoursInRounds += length / (double)Runtime.TicksPerSecond / 3600;
    }

    private void Sample(Scene s)
    {
        var count = 0;
        foreach (var o in s.Objects)
        {
            count++;
            var p = o.Position;
            var v = o.GetComponent<Rigidbody>()?.Velocity ?? Vector2.Zero;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || !float.IsFinite(v.X) || !float.IsFinite(v.Y))
            {
                report.NonFinite++;
                Violation($"tick {runtime.Tick}: {o.Name} at {p} moving {v}");
            }
        }

        if (count > report.MaxObjects)
        {
            report.MaxObjects = count;
            report.MaxObjectsScene = s.Index;
        }

        if (count > ObjectCap && report.MaxObjects == count)
        {
            Violation($"tick {runtime.Tick}: {count} live objects in scene {s.Index}");
        }
    }

    private void Violation(string what)
    {
        if (report.Violations.Count < MaxViolations)
        {
            report.Violations.Add(what);
        }
    }
}
