using Draxomel.Engine.Core;


namespace Draxomel.Game.Tests;

internal static class RuntimeTicks
{
    /// <summary>Runs whole frames of one tick each, as the headless host does.</summary>
    public static void Ticks(this Runtime rt, int count)
    {
        for (var i = 0; i < count; i++)
        {
            rt.AdvanceFrame(1);
            rt.EndFrame();
        }
    }
}
