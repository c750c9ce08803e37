using System.Numerics;
using System.Runtime.InteropServices;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Rendering;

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

    // Objects not drawn for this many ticks are forgotten, a few at a time.
    private const int ForgetAfterTicks = 64;

    private readonly Dictionary<GameObject, Trace> traces = [];
    private long previousTick = -1;
    private long currentTick = -1;
    private long lastSweep;
    private float share = 1;
    private float maxStep;

    /// <summary>Starts a frame drawn at <paramref name="progress"/> (0 to 1) of the way from tick <paramref name="tick"/> to the next.</summary>
    public void Begin(long tick, double progress)
    {
        if (tick != currentTick)
        {
            previousTick = currentTick;
            currentTick = tick;
            if (tick - lastSweep >= ForgetAfterTicks)
            {
                Sweep();
            }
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
        ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(traces, obj, out var known);
        if (!known)
        {
            t = new Trace(at, at, currentTick, false);
            return at;
        }

        if (t.Tick != currentTick)
        {
            // First drawn at this tick: where the last tick left it is where it comes from.
            t = new Trace(t.Now, at, currentTick, t.Tick == previousTick);
        }
        else if (t.Now != at)
        {
            // Moved since this tick was first drawn, so not by a tick: show it where it went.
            t = new Trace(at, at, currentTick, false);
            return at;
        }

        if (!t.Blends || share >= 1)
        {
            return at;
        }

        var step = at - t.From;
        return step.LengthSquared() <= maxStep * maxStep ? t.From + (step * share) : at;
    }

    private void Sweep()
    {
        lastSweep = currentTick;
        foreach (var (obj, t) in traces)
        {
            if (currentTick - t.Tick > ForgetAfterTicks || obj.IsRemoved)
            {
                traces.Remove(obj);
            }
        }
    }

    /// <summary>Where an object was at the tick before <see cref="Tick"/>, where it is at that tick, and whether to blend the two.</summary>
    private readonly record struct Trace(Vector2 From, Vector2 Now, long Tick, bool Blends);
}
