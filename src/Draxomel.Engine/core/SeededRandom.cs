namespace Draxomel.Engine.Core;

/// <summary>
/// The run's one source of chance (PCG32): the same seed gives the same draws on every machine.
/// </summary>
public sealed class SeededRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private ulong state;

    public SeededRandom(ulong seed)
    {
        Reseed(seed);
    }

    public ulong Seed { get; private set; }

    // A state hash takes it in: two runs that drew differently have parted ways even if nothing shows it yet.
    internal ulong State => state;

    public void Reseed(ulong seed)
    {
        Seed = seed;
        state = 0;
        NextUInt();
        state += seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        var old = state;
        state = (old * Multiplier) + Increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A uniform integer with min ≤ r &lt; max; min itself when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A uniform float with min ≤ r ≤ max.</summary>
    public float Range(float min, float max) => min + ((max - min) * (NextUInt() / (float)uint.MaxValue));
}
