namespace Draxomel.Benchmarks;

/// <summary>
/// The quick run's warm-up, for the tables: each iteration there boots a fresh session, and the
/// runtime optimises the code it runs in the background, which takes it many iterations unless
/// it is given the paths and a pause first, and BenchmarkDotNet's own warm-up is long for the
/// same reason (a session booted per iteration keeps the compiler busy). No measured figure is
/// of code not yet optimised.
/// </summary>
internal static class Warm
{
    public static void Up(Action path)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            path();
            Task.Delay(1000).GetAwaiter().GetResult();
        }
    }
}
