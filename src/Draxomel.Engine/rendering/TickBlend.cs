using System.Numerics;
using System.Runtime.InteropServices;

namespace Draxomel.Engine;

/// <summary>
/// Draws what moves between where the last two ticks left it. The world moves 50 times a second
/// and a screen shows 60 frames: drawn as the ticks leave it, every sixth frame would repeat the
/// one before and scrolling would judder. Drawn a frame's share of a tick behind, it moves evenly.
/// </summary>
/// <remarks>
/// Only the picture is behind: the scene keeps its true positions. An object that jumps further
/// than <see cref="MaxStepPerTick"/> in a tick, or that is moved between ticks (a pause spot, a
/// press), is drawn where it is. One blend serves one <see cref="FrameBuilder"/>; its storage is
/// reused, so a steady scene blends without allocating.
/// </remarks>
public sealed class TickBlend
{
    /// <summary>World units a tick beyond which a move is a jump and is not blended.</summary>
    public const float MaxStepPerTick = 1.5f;

    private Dictionary<GameObject, Vector2> previous = [];
    private Dictionary<GameObject, Vector2> current = [];
    private long previousTick = -1;
    private long currentTick = -1;
    private float share = 1;
    private float maxStep;

    /// <summary>Starts a frame drawn at <paramref name="progress"/> (0 to 1) of the way from tick <paramref name="tick"/> to the next.</summary>
    public void Begin(long tick, double progress)
    {
        if (tick != currentTick)
        {
            (previous, current) = (current, previous);
            current.Clear();
            previousTick = currentTick;
            currentTick = tick;
        }

        var gap = currentTick - previousTick;
        if (previousTick < 0 || gap <= 0)
        {
            share = 1;
            maxStep = 0;
            return;
        }

        // The frame shows the moment one tick before the latest plus its progress.
        share = Math.Clamp((float)((gap - 1 + progress) / gap), 0, 1);
        maxStep = gap * MaxStepPerTick;
    }

    /// <summary>Where to draw <paramref name="obj"/>, now at world point <paramref name="at"/>.</summary>
    public Vector2 Place(GameObject obj, Vector2 at)
    {
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(current, obj, out var known);
        if (known && seen != at)
        {
            // Moved since this tick was first drawn, so not by a tick: show it where it went.
            seen = at;
            previous[obj] = at;
            return at;
        }

        seen = at;
        if (share >= 1 || !previous.TryGetValue(obj, out var from))
        {
            return at;
        }

        var step = at - from;
        return step.LengthSquared() <= maxStep * maxStep ? from + (step * share) : at;
    }
}
