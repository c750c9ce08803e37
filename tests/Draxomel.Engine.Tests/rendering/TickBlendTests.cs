using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Tests;

public sealed class TickBlendTests
{
    private const float Step = 0.3f;

    private static (Runtime Rt, GameObject Camera, GameObject Walker, GameObject Badge) Boot()
    {
        var catalogue = new ResourceCatalogue();
        catalogue.Add(new PictureRecipe("box", 50, 20, "block"));
        GameObject? camera = null, walker = null, badge = null;
        var rt = new Runtime(new RuntimeSetup
        {
            Scenes = new TestScenes().Add(0, s =>
            {
                camera = new GameObject(FrameBuilder.MainCameraName) { LocalPosition = new Vector3(0, 0, -10) };
                camera.AddComponent(new Camera { ViewSize = 3.6f });
                camera.AddComponent(new Walk());
                s.Place(camera);

                // A walker in the world, and a badge that rides on the camera as a readout does.
                walker = new GameObject("walker");
                walker.AddComponent(new SpriteRenderer { Sprite = s.Runtime.Resources.LoadSprite("box") });
                walker.AddComponent(new Walk { Speed = 2 * Step });
                s.Place(walker);
                badge = new GameObject("badge") { LocalPosition = new Vector3(-3, 2, 5) };
                badge.AddComponent(new SpriteRenderer { Sprite = s.Runtime.Resources.LoadSprite("box") });
                s.PlaceUnder(camera, badge);
            }),
            Layers = new PhysicsLayers(),
            Catalogue = catalogue,
        });
        rt.Boot(0);
        return (rt, camera!, walker!, badge!);
    }

    private static Vector2 Drawn(FrameBuilder fb, string name) =>
        fb.Items.ToArray().Single(i => i.Source!.Object.Name == name).Centre;

    [Fact]
    public void Frames_between_ticks_draw_the_world_between_them_and_what_rides_the_camera_stays_put()
    {
        var (rt, _, _, _) = Boot();
        var fb = new FrameBuilder { Blend = new TickBlend() };
        for (var i = 0; i < 2; i++)
        {
            rt.AdvanceFrame(1);
            fb.Build(rt.Scene);
        }

        var badge = Drawn(fb, "badge");

        // 60 frames over 50 ticks: each frame is 5/6 of a tick, so some frames run no tick at all.
        var walker = new List<float>();
        for (var frame = 0; frame < 12; frame++)
        {
            rt.AdvanceFrame(5 / 6.0);
            fb.Build(rt.Scene);
            walker.Add(Drawn(fb, "walker").X);
            Assert.Equal(badge, Drawn(fb, "badge"));
        }

        // The walker moves one step a tick against the camera: 100 px × 0.3 × 5/6 every frame, evenly.
        for (var i = 1; i < walker.Count; i++)
        {
            Assert.Equal(100 * Step * 5 / 6, walker[i] - walker[i - 1], 2);
        }
    }

    [Fact]
    public void A_jump_or_a_move_between_ticks_is_drawn_where_it_lands()
    {
        var (rt, _, walker, _) = Boot();
        var fb = new FrameBuilder { Blend = new TickBlend() };
        rt.AdvanceFrame(1);
        fb.Build(rt.Scene);
        rt.AdvanceFrame(1.5);
        fb.Build(rt.Scene);

        // Moved with no tick, as a press or a pause spot moves things.
        walker.Position = new Vector3(-2, 1, 0);
        fb.Build(rt.Scene);
        Assert.Equal(fb.WorldToScreen(new Vector2(-2, 1)), Drawn(fb, "walker"));

        // Moved by a tick, but further than any walk: a spawn place or a return.
        walker.GetComponent<Walk>()!.Speed = TickBlend.MaxStepPerTick * 2;
        rt.AdvanceFrame(1);
        fb.Build(rt.Scene);
        var p = walker.Position;
        Assert.Equal(fb.WorldToScreen(new Vector2(p.X, p.Y)), Drawn(fb, "walker"));
    }

    [Fact]
    public void Blends_a_steady_scene_without_allocating()
    {
        var (rt, _, _, _) = Boot();
        var fb = new FrameBuilder { Blend = new TickBlend() };
        // Past the JIT's warm-up, whose one-off bookkeeping counts on this thread too.
        for (var i = 0; i < 300; i++)
        {
            rt.AdvanceFrame(5 / 6.0);
            fb.Build(rt.Scene);
        }

        const int frames = 200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            rt.AdvanceFrame(5 / 6.0);
            fb.Build(rt.Scene);
        }

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, frames - 1);
    }

    /// <summary>Moves its object right by <see cref="Speed"/> every tick.</summary>
    private sealed class Walk : Component
    {
        public float Speed { get; set; } = Step;

        protected internal override void OnTick()
        {
            var p = Object.Position;
            Object.Position = p with { X = p.X + Speed };
        }
    }
}
