using System.Globalization;

namespace Draxomel.Benchmarks;

/// <summary>
/// How the tick grows with the shots in flight: the quiet stage (ten enemies walking, nothing
/// spawned) with a field of 10 to 5000 shots, sparse and dense, each against a bare world
/// replaying the same ticks. Prints the README's table: ticks per second, and the engine's
/// overhead per body, (engine tick − bare tick) ÷ bodies.
/// </summary>
internal static class ScalingTable
{
    private const int Ticks = 30;

    private static readonly int[] Shots = [10, 100, 1000, 5000];

    // The field spans 28 units of the stage, or 6 in the middle, in 18 rows a quarter unit apart.
    private static readonly (string Name, float HalfWidth)[] Fields = [("sparse", 14), ("dense", 3)];

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        _ = QuickRatios.Stretch("warm-up", static r => StageScenario.Quiet(1000, recorder: r), Ticks, 2, null);
        var rows = new List<string>();
        foreach (var (field, halfWidth) in Fields)
        {
            foreach (var shots in Shots)
            {
                var bodies = 0;
                var timing = QuickRatios.Stretch($"{field} field of {shots} shots", r =>
                {
                    var s = StageScenario.Quiet(shots, halfWidth, r);
                    bodies = s.Scene.Physics.BodyCount;
                    return s;
                }, Ticks, shots >= 5000 ? 3 : 9, null);
                var engine = timing.Engine / Ticks;
                var bare = timing.Bare / Ticks;
                rows.Add(string.Create(inv, $"| {shots} | {field} | {bodies} | {1e6 / engine:F0} | {1e6 / bare:F0} | {engine:F0} µs | {bare:F0} µs | {timing.Ratio:F2} | {(engine - bare) * 1000 / bodies:F0} ns |"));
            }
        }

        Console.WriteLine();
        Console.WriteLine("| shots | field | bodies | ticks/s | bare ticks/s | tick | bare tick | ratio | overhead per body |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var row in rows)
        {
            Console.WriteLine(row);
        }

        return 0;
    }
}
