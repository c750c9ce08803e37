using System.Numerics;
using System.Runtime.InteropServices;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;
using Draxomel.Game;

namespace Draxomel.Presentation.Effects;

/// <summary>
/// Turns the moments that deserve a flourish into flourishes, and keeps their clocks: a hit on
/// an enemy or the player (the game's signals say which) flashes its target, a defeat's
/// explosion bursts into sparks, a boss's fall shakes the screen, and a label whose text changes
/// pulses once. It only listens and reads: the rules never hear of it.
/// <see cref="JuiceView"/> draws what it decides.
/// </summary>
/// <remarks>
/// Signals arrive inside the ticks; they are kept in a reused list and turned into flourishes at
/// <see cref="Observe"/>, once a frame, so a flourish's frames count from the frame it shows in.
/// The labels it remembers are kept in a reused table swept of what is gone every frame, so a
/// steady scene is watched without allocating.
/// </remarks>
public sealed class Juice : IGameSignalListener
{
    public const int FlashFrames = 6;
    public const int BurstFrames = 28;
    public const float PulseSeconds = 0.25f;
    public const float PulseGrowth = 0.3f;

    /// <summary>A label pulses only when it changes after holding still this long: a counter that runs on every tick does not throb.</summary>
    public const float SteadySeconds = 0.4f;
    public const float ShakeSeconds = 0.45f;

    /// <summary>The largest shake, in virtual screen pixels.</summary>
    public const float ShakePixels = 7;

    private readonly List<GameSignal> heard = [];
    private readonly Dictionary<TextLabel, LabelSeen> labels = [];
    private readonly Flash[] flashes = new Flash[16];
    private readonly Burst[] bursts = new Burst[16];
    private readonly Pulse[] pulses = new Pulse[16];
    private Scene? scene;
    private bool bossDown;
    private long frame;
    private double clock;

    /// <summary>The player's setting: a boss's fall shakes the screen.</summary>
    public bool Shakes { get; set; } = true;

    /// <summary>The player's setting: a hit flashes its target.</summary>
    public bool Flashes { get; set; } = true;

    /// <summary>Flashes running now; while 0 no sprite needs a look-up.</summary>
    public int FlashCount { get; private set; }

    /// <summary>Label pulses running now.</summary>
    public int PulseCount { get; private set; }

    public int BurstCount { get; private set; }

    /// <summary>Seconds of shake left.</summary>
    public float Shake { get; private set; }

    /// <summary>Bursts in the order they began; empty slots have no object.</summary>
    public ReadOnlySpan<Burst> Bursts => bursts;

    public void Heard(in GameSignal signal)
    {
        switch (signal.Kind)
        {
            case GameSignalKind.EnemyHurt or GameSignalKind.PlayerHurt or GameSignalKind.Burst:
                heard.Add(signal);
                break;
            case GameSignalKind.BossDown:
                bossDown = true;
                break;
            default:
                break;
        }
    }

    /// <summary>Looks at the scene after a frame's ticks; <paramref name="seconds"/> is the real time since the last look.</summary>
    public void Observe(Scene current, float seconds)
    {
        if (!ReferenceEquals(current, scene))
        {
            // What the last scene did in its final ticks went with it.
            Forget();
            scene = current;
        }

        frame++;
        clock += seconds;
        Age(seconds);
        foreach (ref readonly var signal in CollectionsMarshal.AsSpan(heard))
        {
            Start(signal);
        }

        heard.Clear();
        if (bossDown)
        {
            bossDown = false;
            Shake = Shakes ? ShakeSeconds : 0;
        }

        var roots = current.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }

        Sweep();
    }

    /// <summary>The flash on a sprite of <paramref name="obj"/>, from itself or an ancestor: none, a hit on an enemy, or on the player.</summary>
    public FlashKind FlashOf(GameObject obj)
    {
        if (FlashCount == 0)
        {
            return FlashKind.None;
        }

        for (var o = obj; o is not null; o = o.Parent)
        {
            foreach (ref readonly var f in flashes.AsSpan())
            {
                if (f.FramesLeft > 0 && ReferenceEquals(f.Target, o))
                {
                    return f.Kind;
                }
            }
        }

        return FlashKind.None;
    }

    /// <summary>The shake at <paramref name="seconds"/> of a running clock: still when there is none.</summary>
    public ShakeView ShakeAt(double seconds)
    {
        if (Shake <= 0)
        {
            return ShakeView.Still;
        }

        // Decays with the square of the time left; zoomed just enough that the shift shows no edge.
        var t = Shake / ShakeSeconds;
        var a = ShakePixels * t * t;
        var offset = new Vector2(a * MathF.Sin((float)(seconds * 71)), a * MathF.Cos((float)(seconds * 53)));
        return new ShakeView(offset, 1 + (2 * a / FrameBuilder.Height));
    }

    /// <summary>
    /// Whether a shake moves what <paramref name="obj"/> draws: the world does, the interface
    /// (everything under the <see cref="game_ui"/> root: buttons, readouts, the pause panel) stays put.
    /// </summary>
    public static bool MovesWithWorld(GameObject obj) => obj.GetComponentInParent<game_ui>() is null;

    /// <summary>How much larger than its size to draw a label: 1 unless it has just changed.</summary>
    public float ScaleOf(TextLabel label)
    {
        if (PulseCount == 0)
        {
            return 1;
        }

        foreach (ref readonly var p in pulses.AsSpan())
        {
            if (p.Left > 0 && ReferenceEquals(p.Label, label))
            {
                // Out at once, back gently.
                var t = p.Left / PulseSeconds;
                return 1 + (PulseGrowth * t * t);
            }
        }

        return 1;
    }

    private void Forget()
    {
        heard.Clear();
        bossDown = false;
        labels.Clear();
        Array.Clear(flashes);
        Array.Clear(bursts);
        Array.Clear(pulses);
        FlashCount = PulseCount = BurstCount = 0;
        Shake = 0;
    }

    private void Age(float seconds)
    {
        FlashCount = 0;
        for (var i = 0; i < flashes.Length; i++)
        {
            ref var f = ref flashes[i];
            if (f.FramesLeft > 0 && --f.FramesLeft > 0)
            {
                FlashCount++;
            }
        }

        BurstCount = 0;
        for (var i = 0; i < bursts.Length; i++)
        {
            ref var b = ref bursts[i];
            if (b.Source is null)
            {
                continue;
            }

            if (++b.Age >= BurstFrames)
            {
                b = default;
            }
            else
            {
                BurstCount++;
            }
        }

        Shake = MathF.Max(0, Shake - seconds);
        PulseCount = 0;
        for (var i = 0; i < pulses.Length; i++)
        {
            ref var p = ref pulses[i];
            if (p.Left > 0)
            {
                p.Left = MathF.Max(0, p.Left - seconds);
                PulseCount += p.Left > 0 ? 1 : 0;
            }
        }
    }

    private void Walk(GameObject o)
    {
        if (!o.ActiveInHierarchy || !o.IsLive)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is TextLabel l)
            {
                SeeLabel(l);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i]);
        }
    }

    private void Start(in GameSignal signal)
    {
        // What was hit and went in the same frame, or is hidden, shows no flourish.
        if (signal.Subject is not { IsLive: true, ActiveInHierarchy: true } subject)
        {
            return;
        }

        switch (signal.Kind)
        {
            case GameSignalKind.EnemyHurt:
                StartFlash(subject, FlashKind.Enemy);
                break;
            case GameSignalKind.PlayerHurt:
                StartFlash(subject, FlashKind.Player);
                break;
            default:
                StartBurst(subject);
                break;
        }
    }

    private void SeeLabel(TextLabel l)
    {
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(labels, l, out var known);
        if (!known)
        {
            seen = new LabelSeen(l.Text, clock, frame);
            return;
        }

        if (!string.Equals(seen.Text, l.Text, StringComparison.Ordinal))
        {
            if (l.Text.Length > 0 && clock - seen.ChangedAt >= SteadySeconds)
            {
                StartPulse(l);
            }

            seen.Text = l.Text;
            seen.ChangedAt = clock;
        }

        seen.Frame = frame;
    }

    private void Sweep()
    {
        foreach (var (l, seen) in labels)
        {
            if (seen.Frame != frame)
            {
                labels.Remove(l);
            }
        }
    }

    private void StartFlash(GameObject hit, FlashKind kind)
    {
        if (!Flashes)
        {
            return;
        }

        // The pictures hang off the body: the player's record sits beside its sprite, under the body.
        var target = hit.GetComponentInParent<Rigidbody>()?.Object ?? hit;
        var slot = 0;
        for (var i = 0; i < flashes.Length; i++)
        {
            if (ReferenceEquals(flashes[i].Target, target) || flashes[i].FramesLeft <= 0)
            {
                slot = i;
                break;
            }

            slot = flashes[i].FramesLeft < flashes[slot].FramesLeft ? i : slot;
        }

        if (flashes[slot].FramesLeft <= 0)
        {
            FlashCount++;
        }

        flashes[slot] = new Flash(target, FlashFrames, kind);
    }

    private void StartPulse(TextLabel label)
    {
        var slot = -1;
        for (var i = 0; i < pulses.Length; i++)
        {
            if (ReferenceEquals(pulses[i].Label, label) && pulses[i].Left > 0)
            {
                return;
            }

            if (slot < 0 && pulses[i].Left <= 0)
            {
                slot = i;
            }
        }

        if (slot >= 0)
        {
            pulses[slot] = new Pulse(label, PulseSeconds);
            PulseCount++;
        }
    }

    private void StartBurst(GameObject source)
    {
        var slot = 0;
        for (var i = 0; i < bursts.Length; i++)
        {
            if (bursts[i].Source is null)
            {
                slot = i;
                break;
            }

            slot = bursts[i].Age > bursts[slot].Age ? i : slot;
        }

        if (bursts[slot].Source is null)
        {
            BurstCount++;
        }

        bursts[slot] = new Burst(source, 0, (uint)frame * 2654435761u);
    }

    public enum FlashKind
    {
        None,
        Enemy,
        Player,
    }

    /// <summary>Sparks thrown from an explosion: where from, how many frames ago, and a seed that scatters them.</summary>
    public record struct Burst(GameObject? Source, int Age, uint Seed);

    private record struct Flash(GameObject? Target, int FramesLeft, FlashKind Kind);

    private record struct LabelSeen(string Text, double ChangedAt, long Frame);

    private record struct Pulse(TextLabel? Label, float Left);
}
