/*
 * Checks layers that shift by a share of the camera's way and a picture repeated sideways across
 * the screen. Each test boots a fresh Runtime whose scene 0 comes from a callback, with one camera
 * at Z -10. The layer test moves the camera, runs a frame and reads world positions; the repeat
 * test hands the scene to a FrameBuilder and reads the pixel positions of its items.
 */
using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Tests;

public sealed class ParallaxTests
{
    /// <summary>
    /// The callback runs inside rt.Boot, so objects a test captures in it are set once this
    /// returns.
    /// </summary>
    private static Runtime Boot(Action<Scene> build)
    {
        var catalogue = new ResourceCatalogue();
        catalogue.Add(new PictureRecipe("strip", 50, 20, "block"));
        var rt = new Runtime(new RuntimeSetup
        {
            Scenes = new TestScenes().Add(0, build),
            Layers = new PhysicsLayers(),
            Catalogue = catalogue,
        });
        rt.Boot(0);
        return rt;
    }

    private static GameObject Layer(Scene s, Vector3 at, float factor, GameObject? under = null)
    {
        var o = new GameObject("layer") { LocalPosition = at };
        o.AddComponent(new Parallax { Factor = factor });
        if (under is null)
        {
            s.Place(o);
        }
        else
        {
            s.PlaceUnder(under, o);
        }

        return o;
    }

    /// <summary>
    /// Factor 0 keeps the layer fixed on screen and 1 leaves it standing in the world at X 1. With
    /// 0.3 and the camera at X 4 it stands at 1 + 0.7 × 4 = 3.8.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void A_layer_moves_its_factor_of_the_way_with_the_world_under_the_camera_or_at_the_root(float factor)
    {
        GameObject? camera = null, under = null, root = null;
        var rt = Boot(s =>
        {
            camera = new GameObject(FrameBuilder.MainCameraName) { LocalPosition = new Vector3(0, 0, -10) };
            camera.AddComponent(new Camera { ViewSize = 3.6f });
            s.Place(camera);
            // Local Z 20 under a camera at Z -10 is world Z 10, so both layers start at one world
            // place and share the expected value.
            under = Layer(s, new Vector3(1, 0.5f, 20), factor, camera);
            root = Layer(s, new Vector3(1, 0.5f, 10), factor);
        });

        foreach (var x in new[] { 0f, 4f, -7.5f, 19.6f })
        {
            camera!.Position = new Vector3(x, 0, -10);
            // No tick time passes here, so the layer has to follow the camera on the frame itself.
            rt.AdvanceFrame(0);

            // Seen from the camera, the layer has gone factor × the camera's way back.
            var expected = new Vector3(1 + ((1 - factor) * x), 0.5f, 10);
            foreach (var layer in new[] { under!, root! })
            {
                Assert.Equal(expected.X, layer.Position.X, 4);
                Assert.Equal(expected.Y, layer.Position.Y, 4);
                Assert.Equal(expected.Z, layer.Position.Z, 4);
            }
        }
    }

    /// <summary>
    /// At 250 the object stands 25,000 px right of the screen's centre, yet its copies must still
    /// fill the view.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3.3f)]
    [InlineData(-12.9f)]
    [InlineData(250f)]
    public void A_repeating_picture_covers_the_view_edge_to_edge_in_copies_a_width_apart(float x)
    {
        var rt = Boot(s =>
        {
            var camera = new GameObject(FrameBuilder.MainCameraName) { LocalPosition = new Vector3(0, 0, -10) };
            camera.AddComponent(new Camera { ViewSize = 3.6f });
            s.Place(camera);
            var strip = new GameObject("strip") { LocalPosition = new Vector3(x, 1, 5), LocalScale = new Vector3(7, 1, 1) };
            strip.AddComponent(new SpriteRenderer { Sprite = s.Runtime.Resources.LoadSprite("strip"), RepeatX = true });
            s.Place(strip);
        });
        var fb = new FrameBuilder();
        fb.Build(rt.Scene);

        var copies = fb.Items.ToArray().OrderBy(i => i.Centre.X).ToArray();
        // The 50 px picture at scale 7.
        const float width = 350;
        Assert.All(copies, c => Assert.Equal((width, 260f), (c.Width, c.Centre.Y)));
        Assert.True(copies[0].Centre.X - (width / 2) <= 0, "the first copy reaches the left edge");
        Assert.True(copies[^1].Centre.X + (width / 2) >= FrameBuilder.Width, "the last copy reaches the right edge");
        Assert.All(copies, c => Assert.True(c.Centre.X + (width / 2) > 0 && c.Centre.X - (width / 2) < FrameBuilder.Width, "no copy is off screen"));
        for (var i = 1; i < copies.Length; i++)
        {
            Assert.Equal(width, copies[i].Centre.X - copies[i - 1].Centre.X, 2);
        }

        // The copies stand a whole number of widths from the object, so the picture scrolls with it.
        var widths = (copies[0].Centre.X - (640 + (x * 100))) / width;
        // For x = 3.3 the object is at 970 px and the first copy at -80 px, exactly three widths
        // to its left.
        Assert.Equal(MathF.Round(widths), widths, 3);
    }
}
