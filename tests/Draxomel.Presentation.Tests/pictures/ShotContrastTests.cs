using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Effects;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// Every shot, shield, wall and sub-shot picture flown across every stage of the shipped game as
/// the stage's first frame draws it: wherever the background touches a shot, the shot shows a
/// colour within one of its painted pixels that stands out from that background by the contrast that
/// large text needs (3:1).
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class ShotContrastTests
{
    private const double Needed = 3;

    // Where shots fly: the play area between the readouts and the ground, on a grid.
    private const int Top = 90;
    private const int Bottom = 610;
    private const int Step = 53;

    private static readonly string[] Flying = ["shot", "shield", "wall", "spark"];

    public static TheoryData<string, int> Stages() => new()
    {
        { ModeStart.Normal, 1 },
        { ModeStart.Normal, 2 },
        { ModeStart.Normal, 3 },
        { ModeStart.Rampage, SceneMap.RampageStage },
        { ModeStart.Arc, SceneMap.ArcStage },
        { ModeStart.Final, SceneMap.FinalStage },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_shot_stands_out_from_the_stage_behind_it(string mode, int stage)
    {
        var session = GameSession.Start(new GameSessionOptions
        {
            AfterReset = _ =>
            {
                ModeStart.Apply(mode, ModeStart.DefaultChar);
                return stage;
            },
            Seed = 5,
            Pictures = new PictureGenerator(),
        });
        var rt = session.Runtime;
        rt.Scene.Find("user")!.GetComponent<game_user>()!.enemy_timer = int.MaxValue;
        rt.AdvanceFrame(2);
        var frame = new FrameBuilder();
        frame.Build(rt.Scene);

        // The stage as it stands behind the shots: everything of the world but the shots themselves.
        var back = new FramePixels(frame.Background);
        foreach (var item in frame.Items)
        {
            if (item.Kind == DrawKind.Sprite && Juice.MovesWithWorld(item.Source!.Object) && !IsShot(item.Source.Object))
            {
                back.Draw(rt.Resources, item);
            }
        }

        var flying = rt.Resources.Catalogue.Names
            .Select(name => rt.Resources.Catalogue.TryGet(name, out var recipe) ? recipe : null)
            .Where(recipe => recipe is not null && Flying.Contains(recipe.Kind))
            .Select(recipe => (Recipe: recipe!, Picture: rt.Resources.PixelsOf(rt.Resources.LoadTexture(recipe!.Name)!)))
            .ToList();
        var worst = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(flying, shot =>
        {
            // Shots fly at their picture's size; shields, walls and sub-shots three times larger.
            var (recipe, picture) = shot;
            var scale = recipe.Kind == "shot" ? 1 : 3;
            var low = double.MaxValue;
            var lowAt = (0, 0);
            for (var y = Top; y + (picture.Height * scale) < Bottom; y += Step)
            {
                for (var x = 7; x + (picture.Width * scale) < FramePixels.Width; x += Step)
                {
                    var c = LeastContrast(back, picture, x, y, scale, scale * PictureKinds.PixelOf(recipe));
                    if (c < low)
                    {
                        (low, lowAt) = (c, (x, y));
                    }
                }
            }

            if (low < Needed)
            {
                worst.Add($"{recipe.Name} {low:0.00}:1 at {lowAt}");
            }
        });

        Assert.True(worst.IsEmpty, $"on stage {stage}, shots that fade into the background: {string.Join("; ", worst)}");
    }

    private static bool IsShot(GameObject o) => o.GetComponent<game_user_atk>() is not null || o.GetComponent<game_enemy_atk>() is not null;

    /// <summary>
    /// The least contrast along the shot's edge with its top left corner at (<paramref name="left"/>, <paramref name="top"/>):
    /// for each background pixel beside the shot, the best of the shot's pixels within one of its painted pixels
    /// (<paramref name="reach"/> screen pixels) of the edge. Against one background the best is the darkest or
    /// the lightest of them, so a sliding minimum and maximum of the shown luminance find it.
    /// </summary>
    private static double LeastContrast(FramePixels back, Picture shot, int left, int top, int scale, int reach)
    {
        var (w, h) = (shot.Width * scale, shot.Height * scale);
        var dark = new double[w * h];
        var light = new double[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // What the screen shows at a pixel of the shot: the shot over the stage.
                var at = ((y / scale * shot.Width) + (x / scale)) * 4;
                var a = shot.Rgba[at + 3] / 255.0;
                var under = back.RgbAt(left + x, top + y);
                uint Mix(int k, int shift) => (uint)Math.Round((shot.Rgba[at + k] * a) + (((under >> shift) & 0xff) * (1 - a)));
                var l = Solid(x, y) ? FramePixels.Luminance((Mix(0, 16) << 16) | (Mix(1, 8) << 8) | Mix(2, 0)) : double.NaN;
                (dark[(y * w) + x], light[(y * w) + x]) = double.IsNaN(l) ? (double.MaxValue, double.MinValue) : (l, l);
            }
        }

        Slide(dark, w, h, reach, lightest: false);
        Slide(light, w, h, reach, lightest: true);
        var least = double.MaxValue;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!Solid(x, y))
                {
                    continue;
                }

                foreach (var (dx, dy) in Sides)
                {
                    if (Solid(x + dx, y + dy))
                    {
                        continue;
                    }

                    var beside = FramePixels.Luminance(back.RgbAt(left + x + dx, top + y + dy));
                    var best = Math.Max(Ratio(dark[(y * w) + x], beside), Ratio(light[(y * w) + x], beside));
                    least = Math.Min(least, best);
                }
            }
        }

        return least;

        bool Solid(int x, int y) =>
            (uint)x < (uint)w && (uint)y < (uint)h && shot.Rgba[((((y / scale) * shot.Width) + (x / scale)) * 4) + 3] >= 128;
    }

    private static readonly (int, int)[] Sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>Each value becomes the lightest (or darkest) of the square of side 2 × <paramref name="reach"/> + 1 around it.</summary>
    private static void Slide(double[] v, int w, int h, int reach, bool lightest)
    {
        var row = new double[v.Length];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var m = v[(y * w) + x];
                for (var k = Math.Max(0, x - reach); k <= Math.Min(w - 1, x + reach); k++)
                {
                    m = lightest ? Math.Max(m, v[(y * w) + k]) : Math.Min(m, v[(y * w) + k]);
                }

                row[(y * w) + x] = m;
            }
        }

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var m = row[(y * w) + x];
                for (var k = Math.Max(0, y - reach); k <= Math.Min(h - 1, y + reach); k++)
                {
                    m = lightest ? Math.Max(m, row[(k * w) + x]) : Math.Min(m, row[(k * w) + x]);
                }

                v[(y * w) + x] = m;
            }
        }
    }

}
