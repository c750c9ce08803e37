/*
 * Checks what FrameBuilder makes of a scene: the chosen camera, a background and a list of draw
 * items in virtual pixels, in drawing order. Boot starts a runtime with a single picture, box, of
 * 50 by 20, and the Camera and Sprite helpers place what a test needs. Each test then calls Build
 * itself and reads the results from the builder, which can be built again after the scene changes.
 * The expected pixels rest on a view 720 high, centred on 640, 360, with y pointing down.
 */
using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Tests;

public sealed class FrameBuilderTests
{
    private static Runtime Boot(Action<Scene> build)
    {
        var catalogue = new ResourceCatalogue();
        // Added before the scene is built, because Sprite loads box by name from within the build
        // action.
        catalogue.Add(new PictureRecipe("box", 50, 20, "block"));
        var rt = new Runtime(new RuntimeSetup
        {
            Scenes = new TestScenes().Add(0, build),
            Layers = new PhysicsLayers(),
            Catalogue = catalogue,
        });
        rt.Boot(0);
        return rt;
    }

    private static GameObject Camera(Scene s, string name, Vector3 at, float viewSize = 3.6f)
    {
        var o = new GameObject(name) { LocalPosition = at };
        o.AddComponent(new Camera { ViewSize = viewSize, Background = new Color(0.2f, 0.3f, 0.4f) });
        s.Place(o);
        return o;
    }

    /// <summary>
    /// The position is local, so under a parent it counts from that parent; without one the object
    /// is placed in the scene directly.
    /// </summary>
    private static GameObject Sprite(Scene s, string name, Vector3 at, GameObject? parent = null)
    {
        var o = new GameObject(name) { LocalPosition = at };
        o.AddComponent(new SpriteRenderer { Sprite = s.Runtime.Resources.LoadSprite("box") });
        if (parent is null)
        {
            s.Place(o);
        }
        else
        {
            s.PlaceUnder(parent, o);
        }

        return o;
    }

    /// <summary>
    /// Names a label by its text and a sprite by its depth, so tests tell sprites apart by giving
    /// them different Z values. Two sprites at one depth read the same.
    /// </summary>
    private static string[] Names(FrameBuilder fb)
    {
        var names = new List<string>();
        foreach (var it in fb.Items)
        {
            names.Add(it.Kind == DrawKind.Label ? it.Text! : $"{it.Z}");
        }

        return [.. names];
    }

    [Fact]
    public void Maps_world_to_virtual_pixels_through_the_camera_and_back()
    {
        var rt = Boot(s =>
        {
            Camera(s, "Main Camera", new Vector3(2, 1, -10));
            Sprite(s, "a", new Vector3(3, 2, 0)).LocalScale = new Vector3(2, 1, 1);
            var label = new GameObject("label") { LocalPosition = new Vector3(2, 1, 0), LocalScale = new Vector3(1, -2, 1) };
            label.AddComponent(new TextLabel { Text = "hi", Size = 0.5f, Align = TextAlign.Right, Color = Color.Black });
            s.Place(label);
        });
        var fb = new FrameBuilder();
        fb.Build(rt.Scene);

        // View size 3.6: 720 pixels show 7.2 units, so 100 pixels per unit.
        Assert.Equal(100, fb.PixelsPerUnit, 3);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), fb.Background);
        var sprite = fb.Items[0];
        Assert.Equal(DrawKind.Sprite, sprite.Kind);
        // The sprite is 1 unit right of and 1 unit above the camera at (2, 1), which gives 640 +
        // 100 and 360 - 100: up in the world is a smaller y on screen.
        Assert.Equal(740, sprite.Centre.X, 2);
        Assert.Equal(260, sprite.Centre.Y, 2);
        // 50 picture pixels make half a unit, doubled by the X scale to 1 unit or 100 pixels. The
        // Y scale is 1, so the height stays 20.
        Assert.Equal(100, sprite.Width, 2);
        Assert.Equal(20, sprite.Height, 2);
        Assert.False(sprite.Mirrored);

        var label = fb.Items[1];
        Assert.Equal(new Vector2(640, 360), label.Centre);
        // Text size 0.5 times the Y scale of -2 with its sign dropped, at 100 pixels per unit.
        Assert.Equal(100, label.Height, 2);
        Assert.Equal(TextAlign.Right, label.Align);
        Assert.Equal(Color.Black, label.Color);

        // The way back: 2 + (740 - 640) / 100 is 3, and 1 + (360 - 260) / 100 is 2.
        var world = fb.ScreenToWorld(new Vector2(740, 260));
        Assert.Equal(3, world.X, 3);
        Assert.Equal(2, world.Y, 3);
        Assert.Equal(new Vector2(2, 1), fb.ScreenToWorld(new Vector2(640, 360)));
    }

    [Fact]
    public void Picks_the_active_main_camera_else_the_first_active_camera_else_draws_nothing()
    {
        GameObject? other = null;
        GameObject? main = null;
        var rt = Boot(s =>
        {
            other = Camera(s, "Other", new Vector3(5, 0, 0));
            main = Camera(s, "Main Camera", new Vector3(-5, 0, 0), viewSize: 1);
            Sprite(s, "a", Vector3.Zero);
        });
        var fb = new FrameBuilder();

        fb.Build(rt.Scene);
        Assert.Same(main!.GetComponent<Camera>(), fb.Camera);
        // View size 1 shows 2 units in 720 pixels, so 360 confirms that the scale also comes from
        // the main camera, though it was made second.
        Assert.Equal(360, fb.PixelsPerUnit, 3);

        main.SetActive(false);
        fb.Build(rt.Scene);
        Assert.Same(other!.GetComponent<Camera>(), fb.Camera);
        Assert.Equal(new Vector2(5, 0), fb.ViewCentre);

        other.SetActive(false);
        // The same builder has just drawn a sprite, so the items and background of the last build
        // must be cleared here, not left standing.
        fb.Build(rt.Scene);
        Assert.Null(fb.Camera);
        Assert.True(fb.Items.IsEmpty);
        Assert.Equal(Color.Black, fb.Background);
    }

    [Fact]
    public void Draws_far_before_near_and_equal_depths_in_creation_order()
    {
        var rt = Boot(s =>
        {
            Camera(s, "Main Camera", new Vector3(0, 0, -10));
            var first = Sprite(s, "first", new Vector3(0, 0, 5));
            Sprite(s, "near", new Vector3(0, 0, -1));
            Sprite(s, "second", new Vector3(0, 0, 5));
            Sprite(s, "middle", new Vector3(0, 0, 0));

            // Walked before "second" (it sits under "first") but made after it.
            var late = new GameObject("late") { LocalPosition = Vector3.Zero };
            late.AddComponent(new TextLabel { Text = "late" });
            // A zero local position under "first" gives "late" a world depth of 5, which ties it
            // with "first" and "second".
            s.PlaceUnder(first, late);
        });
        var fb = new FrameBuilder();
        fb.Build(rt.Scene);

        // The camera looks from Z -10, so a larger Z is farther away and drawn earlier. Among the
        // three at depth 5, "late" comes last because it was made last.
        Assert.Equal(["5", "5", "late", "0", "-1"], Names(fb));
    }

    [Theory]
    [InlineData(false, 1f, 1f, false)]
    [InlineData(true, 1f, 1f, true)]
    [InlineData(false, -1f, 1f, true)]
    [InlineData(true, -1f, 1f, false)]
    [InlineData(false, 1f, -2f, true)]
    [InlineData(true, -1f, -1f, true)]
    public void Mirrors_when_flip_differs_from_a_positive_world_scale(bool flipX, float ownScaleX, float parentScaleX, bool mirrored)
    {
        var rt = Boot(s =>
        {
            Camera(s, "Main Camera", new Vector3(0, 0, -10));
            var parent = new GameObject("parent") { LocalScale = new Vector3(parentScaleX, 1, 1) };
            s.Place(parent);
            var child = Sprite(s, "child", Vector3.Zero, parent);
            child.LocalScale = new Vector3(ownScaleX, 1, 1);
            child.GetComponent<SpriteRenderer>()!.FlipX = flipX;
        });
        var fb = new FrameBuilder();
        fb.Build(rt.Scene);

        var item = Assert.Single(fb.Items.ToArray());
        // Flip and a negative world X scale cancel out: flip with -1 is not mirrored. With -1
        // under a parent of -1 the world scale is positive again, so flip alone mirrors.
        Assert.Equal(mirrored, item.Mirrored);
        // The width takes the scale without its sign: under the parent of -2 it is 50 × 2 × 100 /
        // 100 = 100, never negative.
        Assert.Equal(50 * Math.Abs(ownScaleX * parentScaleX) * fb.PixelsPerUnit / 100, item.Width, 2);
    }

    [Fact]
    public void Skips_hidden_renderers_empty_sprites_inactive_subtrees_and_removed_objects()
    {
        GameObject? doomed = null;
        var rt = Boot(s =>
        {
            Camera(s, "Main Camera", new Vector3(0, 0, -10));
            Sprite(s, "shown", new Vector3(0, 0, 1));
            Sprite(s, "hidden", new Vector3(0, 0, 2)).GetComponent<SpriteRenderer>()!.Visible = false;
            Sprite(s, "no picture", new Vector3(0, 0, 3)).GetComponent<SpriteRenderer>()!.Sprite = null;
            var off = Sprite(s, "off", new Vector3(0, 0, 4));
            Sprite(s, "under off", new Vector3(0, 0, 5), off);
            off.SetActive(false);
            doomed = Sprite(s, "doomed", new Vector3(0, 0, 6));
            var quiet = new GameObject("quiet");
            quiet.AddComponent(new TextLabel { Text = "quiet", Visible = false });
            s.Place(quiet);
            var blank = new GameObject("blank");
            blank.AddComponent(new TextLabel { Text = "" });
            s.Place(blank);
        });
        rt.Remove(doomed!);
        rt.RunTick();
        var fb = new FrameBuilder();
        fb.Build(rt.Scene);

        // Every sprite has its own depth, so one drawn by mistake would show its number: 2 is
        // hidden, 3 has no picture, 4 and 5 are an inactive parent and its child, 6 is removed. A
        // label let through would add its text, even an empty one.
        Assert.Equal(["1"], Names(fb));
    }

    [Fact]
    public void Builds_a_steady_scene_without_allocating()
    {
        var rt = Boot(s =>
        {
            Camera(s, "Main Camera", new Vector3(0, 0, -10));
            for (var i = 0; i < 300; i++)
            {
                // Spreads the sprites over a grid of 20 by 15 and seven depths in turn, so the
                // builder has both depths out of order and many ties to sort.
                var o = Sprite(s, "s", new Vector3(i % 20, i / 20, i % 7));
                if (i % 10 == 0)
                {
                    var label = new GameObject("l");
                    label.AddComponent(new TextLabel { Text = "hp" });
                    s.PlaceUnder(o, label);
                }
            }
        });
        // One builder serves both the warm-up and the measuring, so storage it grows to fit the
        // scene is not counted.
        var fb = new FrameBuilder();

        // Warm up past the JIT's tiering, whose one-off bookkeeping is counted on this thread too.
        for (var i = 0; i < 300; i++)
        {
            fb.Build(rt.Scene);
        }

        // The least of a few stretches: a per-frame allocation shows in every one, while the
        // runtime's own one-off bookkeeping (late on a busy machine) lands in one at most.
        const int builds = 200;
        var least = long.MaxValue;
        // Stops at the first stretch under 200 bytes, as that already passes, and after five at
        // most. Starting from the largest long makes sure that at least one runs.
        for (var stretch = 0; stretch < 5 && least >= builds; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < builds; i++)
            {
                fb.Build(rt.Scene);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Less than a byte a build: nothing is allocated per frame, whatever the runtime does once.
        Assert.InRange(least, 0, builds - 1);
        // 300 sprites and a label under every tenth one. The count shows that the builds measured
        // did the full work and were not cheap for being empty.
        Assert.Equal(330, fb.Items.Length);
    }
}
