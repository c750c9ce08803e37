namespace Draxomel.Game;

/// <summary>
/// Score and experience arithmetic that stops at the 32-bit limits instead of wrapping: a total
/// that wrapped past the top would turn hugely negative and lock every character.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int Subtract(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);
}
