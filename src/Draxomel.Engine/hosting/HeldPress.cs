using Draxomel.Engine.Core;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// When a device's press was made, kept until its release may go out: a tap shorter than a frame
/// would otherwise come and go between two ticks, and the game's tick code would never see the
/// button down.
/// </summary>
/// <remarks>
/// The release waits until a tick has run since the press. It goes at once while time stands
/// still, as no tick is coming to wait for, and after <see cref="MaxFramesWithoutTick"/> frames
/// in any case (half a second at 60 frames a second), so that a button never sticks.
/// </remarks>
public readonly record struct HeldPress(long Tick, long Frame)
{
    public const int MaxFramesWithoutTick = 30;

    /// <summary>A press made now, between the runtime's frames.</summary>
    public static HeldPress Now(Runtime runtime) => new(runtime.Tick, runtime.Frame);

    public bool MayRelease(Runtime runtime) =>
        runtime.Tick > Tick || runtime.TimeScale == 0 || runtime.Frame - Frame >= MaxFramesWithoutTick;
}
