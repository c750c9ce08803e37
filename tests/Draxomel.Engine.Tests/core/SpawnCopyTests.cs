/*
 * Exercises Runtime.SpawnCopy on templates and on live objects. Most tests build a tree inside
 * Build.Run, spawn a copy of it, run some ticks and then compare the copy with its source through
 * the log, the scene and the physics world. The activation tests show that an inactive copy stays
 * out of callbacks, lookups and physics until it is switched on. The reference tests use the tree
 * from Gun, whose Links components point both inside and outside the copied tree, and pair each
 * copied node with its source by position in a flattened list.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

public sealed class SpawnCopyTests
{
    [Fact]
    public void A_copy_of_an_inactive_template_stays_inactive_and_starts_only_once_activated()
    {
        var log = new CallLog();
        GameObject template = null!;
        var rt = Build.Run(s =>
        {
            template = Build.Body("crate", 0, 0);
            template.AddComponent(new Probe { Log = log });
            template.AddChild(Build.Probed("lid", log));
            template.SetActive(false);
            s.AddTemplate("crate", template);
        });
        rt.RunTick();

        var copy = rt.SpawnCopy(template, new Vector3(2, 3, 0));
        // Ticks and a frame both pass, so a start, tick or frame callback reaching the inactive
        // copy would show up in the empty log.
        rt.Ticks(3);
        rt.AdvanceFrame(0);

        Assert.False(copy.ActiveSelf);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Empty(log.Lines);
        Assert.Null(rt.Scene.Find(copy.Name));
        Assert.Equal(0, rt.Scene.Physics.BodyCount);

        copy.SetActive(true);
        rt.RunTick();

        // Only the copied root gets the "(Clone)" suffix; the lid keeps its name. Both starts come
        // before either first tick.
        Assert.Equal(["start crate(Clone)", "start lid", "tick crate(Clone)", "tick lid"], log.Lines);
        // The body appears only with activation: the count was 0 while the copy was inactive.
        Assert.Equal(1, rt.Scene.Physics.BodyCount);
        // Switching the copy on must not reach back to the template it came from.
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void Nothing_deep_in_an_inactive_copy_starts_or_can_be_found()
    {
        var log = new CallLog();
        GameObject template = null!;
        var rt = Build.Run(s =>
        {
            template = Build.Probed("root", log);
            var middle = Build.Probed("middle", log);
            var leaf = Build.Probed("leaf", log);
            middle.AddChild(leaf);
            template.AddChild(middle);
            // Only the root is switched off. Middle and leaf keep their own active flag, so what
            // holds them back is their ancestor, at any depth.
            template.SetActive(false);
            s.AddTemplate("root", template);
        });

        var copy = rt.SpawnCopy(template, Vector3.Zero);
        rt.Ticks(2);

        Assert.Empty(log.Lines);
        Assert.All(copy.SelfAndDescendants(), o => Assert.False(o.ActiveInHierarchy, o.Name));
        Assert.Null(rt.Scene.Find("leaf"));

        copy.SetActive(true);
        rt.RunTick();
        Assert.Equal(["start root(Clone)", "start middle", "start leaf", "tick root(Clone)", "tick middle", "tick leaf"], log.Lines);
    }

    [Fact]
    public void An_inactive_child_of_an_active_template_is_copied_inactive()
    {
        var log = new CallLog();
        GameObject template = null!;
        var rt = Build.Run(s =>
        {
            template = Build.Probed("root", log);
            var hidden = Build.Probed("hidden", log);
            hidden.AddChild(Build.Probed("under hidden", log));
            hidden.SetActive(false);
            template.AddChild(hidden);
            s.AddTemplate("root", template);
        });

        var copy = rt.SpawnCopy(template, Vector3.Zero);
        rt.RunTick();

        Assert.Equal(["start root(Clone)", "tick root(Clone)"], log.Lines);
        log.Clear();
        copy.Children[0].SetActive(true);
        rt.RunTick();
        // The root started in the earlier tick and now only ticks, while the two newly active
        // objects start first and then tick in the same tick. The child under the hidden one needs
        // no activation of its own.
        Assert.Equal(["start hidden", "start under hidden", "tick root(Clone)", "tick hidden", "tick under hidden"], log.Lines);
    }

    /// <summary>
    /// Keeps the source objects and their Links at hand, so tests can compare them with the copy
    /// without searching the scene.
    /// </summary>
    private sealed record Tree(GameObject Root, GameObject Child, GameObject Outside, Links Links, Links ChildLinks, Links OutsideLinks);

    /// <summary>
    /// Builds a two-node tree and a separate target. Only the target is placed in the scene; the
    /// root is returned unplaced, so the caller can register it as a template or place it as a live
    /// object.
    /// </summary>
    private static Tree Gun(Scene s)
    {
        var outside = new GameObject("target");
        var outsideLinks = outside.AddComponent(new Links());
        s.Place(outside);

        var root = new GameObject("gun");
        var child = new GameObject("muzzle");
        var childLinks = child.AddComponent(new Links());
        root.AddChild(child);
        // The arrays and the list mix members of the tree with the outside target, so each element
        // has to be decided on its own: Parts holds child, outside and root, of which only the
        // middle one stays shared.
        var links = root.AddComponent(new Links
        {
            Self = root,
            Child = child,
            Outside = outside,
            Peer = childLinks,
            OutsidePeer = outsideLinks,
            Parts = [child, outside, root],
            Peers = [childLinks, outsideLinks],
            PartList = [child, outside],
            Numbers = [1, 2, 3],
            Counts = [4, 5],
            Anything = child,
            Hidden = child,
            Auto = child,
            Speed = 3,
        });
        // The child refers to itself and back up to the root, so remapping has to work against the
        // direction of the hierarchy as well.
        childLinks.Self = child;
        childLinks.Outside = root;
        return new Tree(root, child, outside, links, childLinks, outsideLinks);
    }

    // Each row: a reference held by the gun's component, and whether the copy's points into the copy.
    public static TheoryData<string, bool> References => new()
    {
        { "Self", true },
        { "Child", true },
        { "Peer", true },
        { "Anything", true },
        { "Hidden", true },
        { "Auto", true },
        { "Parts[0]", true },
        { "Parts[2]", true },
        { "Peers[0]", true },
        { "PartList[0]", true },
        { "Outside", false },
        { "OutsidePeer", false },
        { "Parts[1]", false },
        { "Peers[1]", false },
        { "PartList[1]", false },
        { "child's Self", true },
        { "child's Outside", true },
    };

    /// <summary>
    /// Maps a row's name to the reference it stands for, on the source or on the copy. The
    /// "child's" rows go through l.Child, so on the copy they reach the copied child only if Child
    /// itself was remapped. An unknown name throws, so a mistyped row fails instead of passing
    /// unnoticed.
    /// </summary>
    private static object? Read(Links l, string field) => field switch
    {
        "Self" => l.Self,
        "Child" => l.Child,
        "Peer" => l.Peer,
        "Anything" => l.Anything,
        "Hidden" => l.Hidden,
        "Auto" => l.Auto,
        "Parts[0]" => l.Parts[0],
        "Parts[1]" => l.Parts[1],
        "Parts[2]" => l.Parts[2],
        "Peers[0]" => l.Peers[0],
        "Peers[1]" => l.Peers[1],
        "PartList[0]" => l.PartList[0],
        "PartList[1]" => l.PartList[1],
        "Outside" => l.Outside,
        "OutsidePeer" => l.OutsidePeer,
        "child's Self" => l.Child!.GetComponent<Links>()!.Self,
        "child's Outside" => l.Child!.GetComponent<Links>()!.Outside,
        _ => throw new ArgumentOutOfRangeException(nameof(field), field, null),
    };

    [Theory]
    [MemberData(nameof(References))]
    public void References_into_the_copied_tree_point_into_the_copy_and_others_stay_shared(string field, bool intoCopy)
    {
        Tree tree = null!;
        var rt = Build.Run(s =>
        {
            tree = Gun(s);
            s.AddTemplate("gun", tree.Root);
        });

        var copy = rt.SpawnCopy(tree.Root, new Vector3(4, 0, 0));
        var copied = copy.GetComponent<Links>()!;

        var original = Read(tree.Links, field);
        var value = Read(copied, field);
        Assert.NotNull(value);
        // Lists each object followed by its components, in the same traversal order for both
        // trees, so equal indexes mean matching items.
        var copyTree = copy.SelfAndDescendants().SelectMany(o => o.Components.Cast<object>().Prepend(o)).ToList();
        var templateTree = tree.Root.SelfAndDescendants().SelectMany(o => o.Components.Cast<object>().Prepend(o)).ToList();
        if (intoCopy)
        {
            Assert.Contains(value, copyTree);
            var at = copyTree.IndexOf(value);
            // Lying somewhere in the copy is not enough: the value must be the counterpart of what
            // the source refers to. A Child field remapped to the copied root would pass the
            // Contains check and fail here.
            Assert.Same(templateTree[at], original);
        }
        else
        {
            Assert.Same(original, value);
        }
    }

    [Fact]
    public void A_copy_takes_the_current_field_values_and_owns_its_arrays_and_lists()
    {
        Tree tree = null!;
        var rt = Build.Run(s => tree = Gun(s));
        // Gun leaves the root unplaced, so it is placed here to make the source a live object and
        // not a template.
        tree.Root.PlaceIn(rt.Scene);
        rt.RunTick();
        // Changed after the object went live, so finding 9 and 7 in the copy shows that it takes
        // present values and not those set at construction.
        tree.Links.Speed = 9;
        tree.Links.Numbers[0] = 7;

        var copy = rt.SpawnCopy(tree.Root, new Vector3(4, 0, 0));
        var copied = copy.GetComponent<Links>()!;

        Assert.Equal(9, copied.Speed);
        Assert.Equal([7, 2, 3], copied.Numbers);
        // Changes each container of the copy by replacing an element or adding one. Had the copier
        // shared an array or list, the change would appear in the source, which the assertions
        // below rule out.
        copied.Numbers[1] = 99;
        copied.Parts[1] = copy;
        copied.PartList.Add(copy);
        copied.Counts.Add(6);
        Assert.Equal([7, 2, 3], tree.Links.Numbers);
        Assert.Same(tree.Outside, tree.Links.Parts[1]);
        Assert.Equal(2, tree.Links.PartList.Count);
        Assert.Equal([4, 5], tree.Links.Counts);
    }

    [Fact]
    public void A_copy_is_placed_where_asked_with_the_template_layout_below_it()
    {
        GameObject template = null!;
        var rt = Build.Run(s =>
        {
            template = new GameObject("ship") { LocalScale = new Vector3(-2, 1, 1) };
            // The template's own position must be replaced by the spawn position, not added to it.
            template.LocalPosition = new Vector3(100, 100, 5);
            var wing = new GameObject("wing") { LocalPosition = new Vector3(1, 0.5f, 0) };
            template.AddChild(wing);
            template.Layer = 3;
            s.AddTemplate("ship", template);
        });

        var copy = rt.SpawnCopy(template, new Vector3(1, 2, 3));

        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.Equal(new Vector3(-2, 1, 1), copy.LocalScale);
        Assert.Equal(3, copy.Layer);
        // The wing's offset (1, 0.5, 0) is scaled by the root's (-2, 1, 1) to (-2, 0.5, 0) and
        // added to (1, 2, 3), which gives (-1, 2.5, 3).
        Assert.Equal(new Vector3(-1, 2.5f, 3), copy.Children[0].Position);
        Assert.Contains(copy, rt.Scene.Roots);
        Assert.DoesNotContain(template, rt.Scene.Roots);
        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
    }

    [Fact]
    public void A_copy_of_a_live_body_gets_a_body_of_its_own_with_the_current_velocity()
    {
        GameObject original = null!;
        var rt = Build.Run(s => original = Build.Body("ball", 0, 10).PlaceIn(s));
        // Without gravity the body keeps its constant horizontal speed, so the distances below
        // follow from time alone.
        original.GetComponent<Rigidbody>()!.GravityScale = 0;
        original.GetComponent<Rigidbody>()!.Velocity = new Vector2(1, 0);
        rt.RunTick();

        var copy = rt.SpawnCopy(original, new Vector3(5, 10, 0));
        rt.Ticks(50);

        Assert.Equal(2, rt.Scene.Physics.BodyCount);
        Assert.Equal(1, copy.GetComponent<Rigidbody>()!.Velocity.X, 3);
        // 50 ticks of 0.02 seconds make 1 second, so at speed 1 the copy moves from 5 to 6. The
        // original also moved during the tick before the copy was made and ends at 1.02.
        Assert.Equal(6, copy.Position.X, 2);
        Assert.Equal(1 + 0.02f, original.Position.X, 2);
    }
}
