using System.Numerics;
using Draxomel.Engine.Rendering;
using Draxomel.Presentation.Effects;
using RayColor = Raylib_cs.Color;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// Draws what <see cref="Juice"/> decided, while the scene is drawn: a flashed sprite glows white
/// (an enemy) or goes red (the player), a pulsing label is drawn larger, an explosion throws
/// sparks over its own picture, and the world shakes under a steady interface. Nothing here writes to the scene.
/// </summary>
internal sealed class JuiceView(Juice juice)
{
    private const int Sparks = 18;

    private static readonly RayColor Hurt = new(255, 120, 120, 255);
    private static readonly RayColor SparkEdge = new(14, 10, 22, 220);
    private static readonly RayColor[] SparkColours =
    [
        new(255, 244, 214, 255),
        new(255, 214, 64, 255),
        new(251, 170, 60, 255),
        new(220, 116, 34, 255),
    ];

    private double time;
    private ShakeView shake = ShakeView.Still;
    private bool inWorld;

    /// <summary>Advances the shake's wobble by a frame's real time.</summary>
    public void Advance(float seconds) => time += seconds;

    /// <summary>Draws a sprite under a flash, or returns false when it has none and is to be drawn as usual.</summary>
    public bool DrawSprite(SceneRenderer renderer, in DrawItem item, RayColor tint)
    {
        if (juice.FlashCount == 0 || item.Source is not { } source)
        {
            return false;
        }

        switch (juice.FlashOf(source.Object))
        {
            case Juice.FlashKind.Enemy:
                // Added light: the picture's own shapes stay, washed toward white.
                renderer.DrawSprite(item, tint);
                Raylib.BeginBlendMode(BlendMode.Additive);
                renderer.DrawSprite(item, new RayColor(255, 255, 255, 230));
                renderer.DrawSprite(item, new RayColor(255, 255, 255, 160));
                Raylib.EndBlendMode();
                return true;
            case Juice.FlashKind.Player:
                renderer.DrawSprite(item, Multiply(tint, Hurt));
                Raylib.BeginBlendMode(BlendMode.Additive);
                renderer.DrawSprite(item, new RayColor(255, 40, 40, 80));
                Raylib.EndBlendMode();
                return true;
            default:
                return false;
        }
    }

    public float ScaleOf(in DrawItem item) => juice.PulseCount > 0 && item.Source is TextLabel label ? juice.ScaleOf(label) : 1;

    /// <summary>After an item is drawn: the sparks of a burst thrown by it.</summary>
    public void After(in DrawItem item)
    {
        if (juice.BurstCount == 0 || item.Source is not { } source)
        {
            return;
        }

        foreach (ref readonly var b in juice.Bursts)
        {
            if (ReferenceEquals(b.Source, source.Object))
            {
                DrawSparks(item.Centre, MathF.Max(item.Width, item.Height), b);
            }
        }
    }

    /// <summary>Before the scene's items: takes this frame's shake.</summary>
    public void Begin()
    {
        shake = juice.ShakeAt(time);
        inWorld = false;
    }

    /// <summary>Before an item: a shaken world item is drawn through the shake's camera, an interface item without it.</summary>
    public void Before(in DrawItem item)
    {
        if (shake.IsStill)
        {
            return;
        }

        var world = item.Source is not { } source || Juice.MovesWithWorld(source.Object);
        if (world == inWorld)
        {
            return;
        }

        inWorld = world;
        if (world)
        {
            Raylib.BeginMode2D(new Camera2D(ShakeView.Centre + shake.Offset, ShakeView.Centre, 0, shake.Zoom));
        }
        else
        {
            Raylib.EndMode2D();
        }
    }

    /// <summary>After the scene's items, before the overlays, which never shake.</summary>
    public void End()
    {
        if (inWorld)
        {
            Raylib.EndMode2D();
            inWorld = false;
        }
    }

    private static void DrawSparks(Vector2 centre, float size, in Juice.Burst b)
    {
        var life = b.Age / (float)Juice.BurstFrames;
        var reach = size * 0.95f;
        var side = MathF.Max(3, MathF.Round(size * 0.08f * (1 - (life * 0.7f))));
        for (var i = 0; i < Sparks; i++)
        {
            var h = Hash(b.Seed + (uint)i);
            var angle = ((i + ((h & 0xff) / 255f)) / Sparks) * MathF.Tau;
            var speed = 0.45f + (((h >> 8) & 0xff) / 255f * 0.55f);

            // Thrown out fast, slowing down, then falling a little.
            var thrown = reach * speed * (1 - ((1 - life) * (1 - life)));
            var fall = reach * 0.25f * life * life;
            var x = centre.X + (MathF.Cos(angle) * thrown);
            var y = centre.Y + (MathF.Sin(angle) * thrown) + fall;
            var colour = SparkColours[Math.Min(SparkColours.Length - 1, (int)(life * SparkColours.Length) + (int)((h >> 16) & 1))];
            var s = (i & 1) == 0 ? side : MathF.Max(2, side - 2);
            var at = new Vector2(MathF.Round(x - (s / 2)), MathF.Round(y - (s / 2)));
            Raylib.DrawRectangleRec(new Rectangle(at.X - 1, at.Y - 1, s + 2, s + 2), SparkEdge);
            Raylib.DrawRectangleRec(new Rectangle(at.X, at.Y, s, s), colour);
        }
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    private static RayColor Multiply(RayColor a, RayColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), a.A);
}
