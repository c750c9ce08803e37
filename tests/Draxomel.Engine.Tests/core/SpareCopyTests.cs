using System.Numerics;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

/// <summary>
/// A removed copy is made again into the next copy of the same source: nothing of its first
/// life may show, to the state hash or to the physics.
/// </summary>
public sealed class SpareCopyTests
{
    /// <summary>State of every kind the copier must carry over or point into the new copy.</summary>
    private sealed class Kit : Component
    {
        public int Count;
        public string Label = "new";
        public GameObject? Piece;
        public GameObject? Outside;
        public GameObject?[] Pieces = [];
        public List<Component> Comps = [];
        public int[] Numbers = [1, 2, 3];
        private int secret;

        public int Secret => secret;

        public void Scribble(int n)
        {
            Count = n;
            Label = $"used {n}";
            Piece = null;
            Pieces[0] = null;
            Comps.Add(this);
            Numbers[1] = n;
            secret = n;
        }
    }

    private static (Runtime Rt, GameObject Template, GameObject Floor) Stage(bool keepSpares)
    {
        GameObject template = null!;
        GameObject floor = null!;
        var scenes = new TestScenes().Add(0, s =>
        {
            floor = Build.Wall("floor", 0, -0.5f, 40, 1).PlaceIn(s);
            template = Build.Body("shot", 0, 0);
            template.AddComponent(new Animator { Controller = Build.Switch });
            var tip = Build.Wall("tip", 0.5f, 0, 0.2f, 0.2f);
            template.AddChild(tip);
            var kit = template.AddComponent(new Kit { Piece = tip, Outside = floor, Pieces = [tip, floor] });
            kit.Comps.Add(tip.GetComponent<Collider>()!);
            s.AddTemplate("shot", template);
        });
        var rt = new Runtime(new RuntimeSetup { Scenes = scenes, Layers = Build.DefaultCollides(), KeepSpareCopies = keepSpares });
        rt.Boot(0);
        return (rt, template, floor);
    }

    // A copy lives, is changed in every way it can be, is removed; the template changes; a new copy is made.
    private static (GameObject First, GameObject Second, ulong AtSpawn, ulong Later) Run(bool keepSpares)
    {
        var (rt, template, _) = Stage(keepSpares);
        var first = rt.SpawnCopy(template, new Vector3(-3, 3, 0));
        rt.Ticks(30);
        first.GetComponent<Kit>()!.Scribble(7);
        first.GetComponent<Animator>()!.SetBool("go", true);
        first.GetComponent<Rigidbody>()!.Velocity = new Vector2(4, 9);
        first.GetComponent<Collider>()!.Size = new Vector2(2, 2);
        first.Layer = 3;
        first.LocalScale = new Vector3(2, 2, 1);
        first.Children[0].SetActive(false);
        rt.Ticks(3);
        rt.Remove(first);
        rt.Ticks(Scene.SpareRestTicks + 1);
        template.GetComponent<Kit>()!.Count = 5;

        var second = rt.SpawnCopy(template, new Vector3(6, 3, 0));
        var atSpawn = StateHash.Of(rt, []);
        rt.Ticks(80);
        Assert.Equal(0, rt.ErrorCount);
        return (first, second, atSpawn, StateHash.Of(rt, []));
    }

    [Fact]
    public void A_copy_made_from_a_spare_hashes_and_moves_as_a_new_copy_does()
    {
        var fresh = Run(keepSpares: false);
        var reused = Run(keepSpares: true);

        Assert.NotSame(fresh.First, fresh.Second);
        Assert.Same(reused.First, reused.Second);
        Assert.Equal(fresh.AtSpawn, reused.AtSpawn);
        Assert.Equal(fresh.Later, reused.Later);

        // What the hash reads as names, checked as the objects themselves.
        var kit = reused.Second.GetComponent<Kit>()!;
        var tip = reused.Second.Children[0];
        Assert.Equal((5, "new", 0), (kit.Count, kit.Label, kit.Secret));
        Assert.Same(tip, kit.Piece);
        Assert.Same(tip, kit.Pieces[0]);
        Assert.Equal([tip.GetComponent<Collider>()!], kit.Comps);
        Assert.Equal([1, 2, 3], kit.Numbers);
        Assert.True(tip.ActiveSelf);
        Assert.Equal("Idle", reused.Second.GetComponent<Animator>()!.StateName);

        // It landed on the floor at its own size again, not the size its first life had.
        Assert.Equal(0.5f, reused.Second.Position.Y, 0.05f);
    }

    [Fact]
    public void A_spare_waits_out_its_rest_and_goes_with_its_source_or_when_the_source_changed_shape()
    {
        var (rt, template, floor) = Stage(keepSpares: true);
        var bodies = rt.Scene.Physics.BodyCount;
        var first = rt.SpawnCopy(template, new Vector3(0, 3, 0));
        rt.Remove(first);
        rt.RunTick();
        Assert.Equal(bodies + 1, rt.Scene.Physics.BodyCount);

        var early = rt.SpawnCopy(template, new Vector3(2, 3, 0));
        Assert.NotSame(first, early);
        rt.Remove(early);
        rt.Ticks(Scene.SpareRestTicks);
        Assert.Same(first, rt.SpawnCopy(template, new Vector3(4, 3, 0)));

        // A source that has since changed shape gets a new copy; the spare's body goes.
        rt.Remove(first);
        rt.Ticks(Scene.SpareRestTicks);
        template.AddChild(new GameObject("extra"));
        var reshaped = rt.SpawnCopy(template, new Vector3(6, 3, 0));
        Assert.NotSame(first, reshaped);

        // Copies of a live object go when it goes, and their bodies with them (it is itself kept, as a copy of the template).
        var source = rt.SpawnCopy(template, new Vector3(-6, 3, 0));
        var ofSource = rt.SpawnCopy(source, new Vector3(-8, 3, 0));
        rt.Remove(ofSource);
        rt.RunTick();
        var withSpare = rt.Scene.Physics.BodyCount;
        rt.Remove(source);
        rt.RunTick();
        Assert.Equal(withSpare - 1, rt.Scene.Physics.BodyCount);
        Assert.Equal(0, rt.ErrorCount);
        Assert.True(floor.IsLive);
    }
}
