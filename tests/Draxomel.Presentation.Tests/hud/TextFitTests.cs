/*
 * Runs each playable scene in a headless session and compares the estimated extent of its labels
 * with the sprites behind them. Scenes supplies the combinations of scene, screen size and key
 * name, and the test starts one session per combination. ShowAll then switches on the hidden
 * objects, and FrameBuilder turns the scene into draw items. A first pass over those items
 * collects sprite boxes, and a second looks up each label's box there, so the order of the passes
 * matters.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Hud;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// Every label of every shipped scene, its hidden panels shown, where and at the size the window
/// draws it, measured against the button or panel it sits on: none runs past its frame, at either screen size.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class TextFitTests
{
    public static TheoryData<int, int, int, string> Scenes()
    {
        var data = new TheoryData<int, int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            // Each scene other than Exit yields six cases: two screen sizes times three key
            // choices.
            for (var scene = 0; scene <= SceneMap.FinalStage; scene++)
            {
                if (scene != SceneMap.Exit)
                {
                    // The content's own keys, and every button remapped to the widest key names a player can give.
                    foreach (var key in new[] { "", "Space", "Backspace" })
                    {
                        data.Add(scene, w, h, key);
                    }
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_text_runs_past_the_button_or_panel_it_sits_on(int scene, int width, int height, string remappedTo)
    {
        var session = GameSession.Start(new GameSessionOptions
        {
            AfterReset = _ =>
            {
                // The mode must suit the scene: 5 and 6 start in Rampage, 7 and 8 in Arc, 9 and up
                // in Final, the rest in Normal. The returned number is the scene to start in.
                ModeStart.Apply(scene is 5 or 6 ? ModeStart.Rampage : scene is 7 or 8 ? ModeStart.Arc : scene >= 9 ? ModeStart.Final : ModeStart.Normal, ModeStart.DefaultChar);
                return scene;
            },
            Seed = 4,
            ScreenWidth = width,
            ScreenHeight = height,
            Pictures = new PictureGenerator(),
            Rebind = remappedTo.Length == 0 ? null : content => content.Remapped(
                content.Buttons.ToDictionary(static b => b.Name, IReadOnlyList<string> (_) => [remappedTo]),
                new Dictionary<string, IReadOnlyList<string>>()),
        });
        var rt = session.Runtime;
        rt.AdvanceFrame(2);
        // No tick runs between showing the objects and building the frame, so game logic has no
        // tick in which to hide them again.
        foreach (var root in rt.Scene.Roots)
        {
            ShowAll(root);
        }

        var frame = new FrameBuilder();
        frame.Build(rt.Scene);
        var sprites = new Dictionary<GameObject, ScreenBox>();
        foreach (var item in frame.Items)
        {
            if (item.Kind == DrawKind.Sprite && item.Source is { } s)
            {
                // Items carry their centre, boxes their top left corner: a centre X of 100 and a
                // width of 40 give X 80.
                sprites[s.Object] = new ScreenBox(item.Centre.X - (item.Width / 2), item.Centre.Y - (item.Height / 2), item.Width, item.Height);
            }
        }

        var over = new List<string>();
        var measured = 0;
        foreach (var item in frame.Items)
        {
            if (item.Kind != DrawKind.Label || item.Source is not { } label || LabelFit.FrameOf(label.Object, item.Centre, sprites) is not { } box)
            {
                continue;
            }

            // Drawn as the window draws it, measured as the project measures text with no font.
            measured++;
            var (at, size) = LabelFit.Fit(item.Text!, item.Centre, LabelText.DrawnSize(item.Height), item.Align, box, TextWidths.Estimate);
            var w = TextWidths.Estimate(item.Text!, size);
            var left = LabelFit.Left(at.X, w, item.Align);
            var top = at.Y - (size / 2);
            // Touching an edge passes; only going beyond it counts. Misses are gathered so that
            // one failure names them all.
            if (left < box.X || left + w > box.X + box.Width || top < box.Y || top + size > box.Y + box.Height)
            {
                over.Add($"\"{item.Text}\" ({label.Object.Name}, {w:0}×{size:0}) on {box}");
            }
        }

        // Without this, a scene where no label found its frame would pass unmeasured.
        Assert.True(measured > 0, $"scene {scene}: no label sits on a frame");
        Assert.True(over.Count == 0, $"scene {scene} at {width}×{height}, keys {remappedTo}: texts past their frames: {string.Join("; ", over)}");
    }

    private static void ShowAll(GameObject o)
    {
        o.SetActive(true);
        foreach (var c in o.Children)
        {
            ShowAll(c);
        }
    }
}
