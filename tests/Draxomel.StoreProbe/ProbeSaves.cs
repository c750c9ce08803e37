namespace Draxomel.StoreProbe;

/// <summary>What the probe saves; the crash test compiles this file too, to check it.</summary>
internal static class ProbeSaves
{
    public const string CounterKey = "counter";
    public const string PayloadKey = "payload";
    public const string FinishedPrefix = "finished ";

    /// <summary>
    /// Tens of kilobytes that depend on the counter, so a save takes long enough to be killed in
    /// the middle, and a file that mixes two saves shows.
    /// </summary>
    public static string Payload(long counter) => string.Concat(Enumerable.Repeat($"{counter},\"é\\\n", 6000));
}
