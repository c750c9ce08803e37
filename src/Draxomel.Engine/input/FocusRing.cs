using System.Runtime.InteropServices;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Input;

/// <summary>
/// Keyboard focus over the current scene's <see cref="Focusable"/> buttons: a ring ordered by
/// <see cref="Focusable.Order"/>, then creation order, that skips what is inactive or gone (Tab),
/// and a grid of the buttons where they stand (the arrows, <see cref="Move"/>, by <see cref="FocusGrid"/>).
/// </summary>
/// <remarks>
/// The focus belongs to the scene it was given in: a newly loaded scene (even the same one
/// again) starts with nothing focused, and the first move of either kind focuses the grid's
/// entry, the first button of the middle row (a menu's choices, never its way out). A focused button that is switched off
/// loses the focus for as long as it is off, but keeps its place, so moving on goes to its
/// neighbour rather than back to the start.
/// </remarks>
public sealed class FocusRing
{
    private readonly Runtime runtime;
    private readonly List<Focusable> ring = [];
    private readonly List<FocusBox> boxes = [];
    private Scene? scene;
    private Focusable? focused;

    public FocusRing(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The focused object, or null when nothing in the current scene has the focus.</summary>
    public GameObject? Current =>
        FocusedHere() is { } f && CanFocus(f) ? f.Object : null;

    /// <summary>Whether the current scene has a button the focus can go to.</summary>
    public bool HasTargets
    {
        get
        {
            if (!runtime.HasScene)
            {
                return false;
            }

            Collect();
            return ring.Count > 0;
        }
    }

    /// <summary>Moves the focus to the next button, wrapping round; null when there is none.</summary>
    public GameObject? Next() => Step(+1);

    /// <summary>Moves the focus to the previous button, wrapping round; null when there is none.</summary>
    public GameObject? Previous() => Step(-1);

    /// <summary>Moves the focus to the row above or below, or along its row, as the buttons stand; null when there is none.</summary>
    public GameObject? Move(FocusStep step)
    {
        if (!Gather(out var from))
        {
            return null;
        }

        // A focus switched off or gone starts again from the entry.
        var at = from is null ? -1 : ring.IndexOf(from);
        return FocusOn(FocusGrid.Next(CollectionsMarshal.AsSpan(Boxes()), at, step));
    }

    private GameObject? Step(int step)
    {
        if (!Gather(out var from))
        {
            return null;
        }

        int target;
        if (from is null)
        {
            target = FocusGrid.Entry(CollectionsMarshal.AsSpan(Boxes()));
        }
        else
        {
            // Where the focused button sits (or sat, if it is off or gone) among the live ones.
            var at = ring.BinarySearch(from, ByPlace.Instance);
            if (at >= 0)
            {
                target = at + step;
            }
            else
            {
                var insertion = ~at;
                target = step > 0 ? insertion : insertion - 1;
            }

            target = ((target % ring.Count) + ring.Count) % ring.Count;
        }

        return FocusOn(target);
    }

    /// <summary>The live buttons into the ring, and what had the focus here; false when there is nothing to focus.</summary>
    private bool Gather(out Focusable? from)
    {
        from = null;
        if (!runtime.HasScene)
        {
            return false;
        }

        from = FocusedHere();
        Collect();
        return ring.Count > 0;
    }

    private GameObject? FocusOn(int index)
    {
        scene = runtime.Scene;
        focused = ring[index];
        return focused.Object;
    }

    // A button is about a world unit across; its object's place is all the engine's input knows of it.
    private List<FocusBox> Boxes()
    {
        boxes.Clear();
        foreach (var f in ring)
        {
            var p = f.Object.Position;
            boxes.Add(new FocusBox(p.X, -p.Y, 1, 1));
        }

        return boxes;
    }

    private Focusable? FocusedHere()
    {
        if (!runtime.HasScene || !ReferenceEquals(scene, runtime.Scene))
        {
            scene = null;
            focused = null;
        }

        return focused;
    }

    // Menus hold a handful of buttons and keys come seldom: walking the scene beats keeping a list in step.
    private void Collect()
    {
        ring.Clear();
        foreach (var o in runtime.Scene.Objects)
        {
            if (o.GetComponent<Focusable>() is { } f && CanFocus(f))
            {
                ring.Add(f);
            }
        }

        ring.Sort(ByPlace.Instance);
    }

    private static bool CanFocus(Focusable f) =>
        f.Object.IsLive && f.Object.ActiveInHierarchy && !f.Object.RemovalRequested;

    private sealed class ByPlace : IComparer<Focusable>
    {
        public static readonly ByPlace Instance = new();

        public int Compare(Focusable? x, Focusable? y)
        {
            var byOrder = x!.Order.CompareTo(y!.Order);
            return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
