using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Core;

/// <summary>
/// The objects of one loaded scene, its templates, its physics world and its bookkeeping lists.
/// Every change to the set of live objects goes through <see cref="Place"/> (at once) or
/// <see cref="RequestRemove"/> (applied by the runtime at its flush points).
/// </summary>
public sealed class Scene
{
    // Every list here keeps creation order (the ticks run in it and the state hash reads it);
    // removal only counts an entry dead, and a list closes up when half of it is (OrderedList).
    private readonly OrderedList<GameObject> roots = new();
    private readonly OrderedList<Component> components = new();
    private readonly OrderedList<Component> ticking = new(static (c, place) => c.TickPlace = place);
    private readonly OrderedList<Component> framing = new();
    private readonly OrderedList<IAdvancing> advancing = new();
    private readonly OrderedList<IKeyBound> keyBound = new();
    private readonly Dictionary<string, OrderedList<GameObject>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private readonly List<Component> pendingStart = [];

    // One batch per nesting level of start points (a start may press, and a press runs starts).
    private readonly List<List<Component>> startBatches = [];
    private readonly List<GameObject> pendingRemoval = [];

    // Removed copies kept to be made again into copies of the same source, oldest first.
    private readonly Dictionary<GameObject, Queue<Spare>> spares = [];
    private long nextSequence;
    private long nextPlacement;
    private int startDepth;

    internal Scene(Runtime runtime, int index)
    {
        Runtime = runtime;
        Index = index;
        Physics = new PhysicsWorld(runtime.Layers, runtime.PhysicsSettings);
    }

    public Runtime Runtime { get; }

    /// <summary>The build index the scene was loaded from.</summary>
    public int Index { get; }

    public PhysicsWorld Physics { get; }

    public IReadOnlyList<GameObject> Roots => roots.Whole();

    /// <summary>Every component placed, in creation order; an entry is dead where <see cref="OrderedList{T}.LiveAt"/> says null.</summary>
    internal OrderedList<Component> AllComponents => components;

    /// <summary>The components whose type answers the tick, in creation order.</summary>
    internal OrderedList<Component> Ticking => ticking;

    /// <summary>The components whose type answers the frame, in creation order.</summary>
    internal OrderedList<Component> Framing => framing;

    /// <summary>The components the runtime advances each tick, in creation order.</summary>
    internal OrderedList<IAdvancing> Advancing => advancing;

    /// <summary>The components a key going down consults, in creation order.</summary>
    internal OrderedList<IKeyBound> KeyBound => keyBound;

    /// <summary>Live objects of the scene, depth first in creation order.</summary>
    public IEnumerable<GameObject> Objects
    {
        get
        {
            for (var i = 0; i < roots.Count; i++)
            {
                if (roots.LiveAt(i) is not { } root)
                {
                    continue;
                }

                foreach (var o in root.SelfAndDescendants())
                {
                    yield return o;
                }
            }
        }
    }

    public IReadOnlyDictionary<string, GameObject> Templates => templates;

    /// <summary>The first object of that name that is active in the hierarchy, or null.</summary>
    public GameObject? Find(string name)
    {
        if (byName.TryGetValue(name, out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list.LiveAt(i) is { ActiveInHierarchy: true } o)
                {
                    return o;
                }
            }
        }

        return null;
    }

    /// <summary>Every live object of that name, active or not, in the order they were placed.</summary>
    public IReadOnlyList<GameObject> FindAll(string name) =>
        byName.TryGetValue(name, out var list) ? list.Whole() : Array.Empty<GameObject>();

    /// <summary>Registers a template tree for this scene: copied by the logic, never run.</summary>
    public void AddTemplate(string name, GameObject template)
    {
        foreach (var o in template.SelfAndDescendants())
        {
            o.Scene = this;
            o.IsTemplate = true;
        }

        templates[name] = template;
    }

    /// <summary>Puts a root object and its subtree into the scene: it is live from now on.</summary>
    public void Place(GameObject root)
    {
        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"{root.Name} has a parent; place its root instead.");
        }

        // Named first: the entry is stamped with the placement the names give the object.
        RegisterNames(root);
        roots.Add(root);
        AdoptAll(root);
    }

    /// <summary>Puts an object under a live parent: it is live from now on.</summary>
    public void PlaceUnder(GameObject parent, GameObject child)
    {
        parent.AddChildRaw(child);
        RegisterNames(child);
        AdoptAll(child);
    }

    // Spawning runs these walks for every copy: plain recursion and indexing keep them from
    // allocating an enumerator per object. The components are adopted only once the whole
    // subtree is named: a body takes in the colliders below it as it is made.

    private void RegisterNames(GameObject o)
    {
        o.Scene = this;
        o.IsTemplate = false;
        o.Placement = nextPlacement++;
        if (!byName.TryGetValue(o.Name, out var list))
        {
            list = new();
            byName[o.Name] = list;
        }

        list.Add(o);
        o.NameList = list;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RegisterNames(children[i]);
        }
    }

    private void AdoptAll(GameObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            Adopt(comps[i]);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AdoptAll(children[i]);
        }
    }

    internal void Adopt(Component c)
    {
        c.Sequence = nextSequence++;
        components.Add(c);

        // What the component answers it has known since it was made; its removal counts the
        // same lists dead by it.
        if (c.Ticks)
        {
            c.TickPlace = ticking.Add(c);
        }

        if (c.Frames)
        {
            framing.Add(c);
        }

        c.JoinScene(this);

        if (c.Object.ActiveInHierarchy)
        {
            c.Activate();
            QueueStart(c);
        }
    }

    /// <summary>Puts a component that has just joined on the runtime's list for it (creation order).</summary>
    internal void Join(IAdvancing c) => advancing.Add(c);

    /// <inheritdoc cref="Join(IAdvancing)"/>
    internal void Join(IKeyBound c) => keyBound.Add(c);

    internal void QueueStart(Component c)
    {
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            pendingStart.Add(c);
        }
    }

    /// <summary>
    /// Starts the components waiting for it, in creation order, until none is left: a component
    /// spawned by another's start is started in the same pass.
    /// </summary>
    internal void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        if (startDepth == startBatches.Count)
        {
            startBatches.Add([]);
        }

        var batch = startBatches[startDepth++];
        try
        {
            while (pendingStart.Count > 0)
            {
                batch.AddRange(pendingStart);
                pendingStart.Clear();

                // The queue is in activation order; objects woken out of order still start in creation order.
                if (!InCreationOrder(batch))
                {
                    batch.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
                }

                for (var i = 0; i < batch.Count; i++)
                {
                    var c = batch[i];
                    c.QueuedForStart = false;
                    if (c.Started || !c.Object.IsLive || c.Object.RemovalRequested || !c.Object.ActiveInHierarchy)
                    {
                        continue;
                    }

                    c.Started = true;
                    Runtime.Invoke(c, Callback.Start, null);
                }

                batch.Clear();
            }
        }
        finally
        {
            batch.Clear();
            startDepth--;
        }
    }

    private readonly record struct Spare(GameObject Copy, long RemovedAt);

    private static bool InCreationOrder(List<Component> batch)
    {
        for (var i = 1; i < batch.Count; i++)
        {
            if (batch[i].Sequence < batch[i - 1].Sequence)
            {
                return false;
            }
        }

        return true;
    }

    internal void RequestRemove(GameObject o)
    {
        if (o.IsTemplate || o.IsRemoved || o.RemovalRequested || o.Scene != this)
        {
            return;
        }

        o.RemovalRequested = true;
        pendingRemoval.Add(o);
    }

    internal bool HasPendingRemovals => pendingRemoval.Count > 0;

    /// <summary>
    /// Ticks a removed copy rests before it is used again: whoever still holds the removed object
    /// (a flash on what was hit, a task of it) has let go of it by then.
    /// </summary>
    public const int SpareRestTicks = 25;

    /// <summary>A removed copy of <paramref name="source"/> that has rested, or null.</summary>
    internal GameObject? TakeSpare(GameObject source)
    {
        if (spares.TryGetValue(source, out var queue) && queue.Count > 0 && Runtime.Tick - queue.Peek().RemovedAt >= SpareRestTicks)
        {
            return queue.Dequeue().Copy;
        }

        return null;
    }

    /// <summary>A spare that will not be used again: its switched-off bodies go.</summary>
    internal static void DropSpare(GameObject spare)
    {
        var comps = spare.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb)
            {
                rb.DropBody();
            }
        }

        var children = spare.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DropSpare(children[i]);
        }
    }

    private static void MarkGoingSpare(GameObject o)
    {
        o.GoingSpare = true;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkGoingSpare(children[i]);
        }
    }

    /// <summary>Takes out every object whose removal was requested, with its subtree.</summary>
    internal void ApplyRemovals()
    {
        // A removal handler never runs game code, so the list cannot grow while we walk it.
        for (var i = 0; i < pendingRemoval.Count; i++)
        {
            var root = pendingRemoval[i];
            if (root.IsRemoved)
            {
                continue;
            }

            // A copy whose source is still here is kept for the next copy of it, bodies switched off.
            var spare = Runtime.KeepsSpareCopies && root.Parent is null && root.CopiedFrom is { IsRemoved: false, RemovalRequested: false };
            if (spare)
            {
                MarkGoingSpare(root);
            }

            TakeOut(root);
            if (root.Parent is null)
            {
                roots.Died();
            }
            else
            {
                root.DetachFromParent();
            }

            if (spare)
            {
                if (!spares.TryGetValue(root.CopiedFrom!, out var queue))
                {
                    queue = new Queue<Spare>();
                    spares[root.CopiedFrom!] = queue;
                }

                queue.Enqueue(new Spare(root, Runtime.Tick));
            }
        }

        pendingRemoval.Clear();
    }

    // Constant work per object and component taken out: the lists only count their dead.
    private void TakeOut(GameObject o)
    {
        // Marked first: a body below the removed root must be destroyed, not just disabled.
        o.IsRemoved = true;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.Deactivate();
            components.Died();
            // The tick's list has the entry marked, so its pass need not read it.
            if (c.Ticks)
            {
                ticking.Died(c.TickPlace, c.Sequence);
            }

            if (c.Frames)
            {
                framing.Died();
            }

            if (c is IAdvancing)
            {
                advancing.Died();
            }

            if (c is IKeyBound)
            {
                keyBound.Died();
            }
        }

        o.NameList?.Died();
        o.NameList = null;

        // What was copied from a removed object will not be copied again.
        if (spares.Remove(o, out var ownSpares))
        {
            foreach (var s in ownSpares)
            {
                DropSpare(s.Copy);
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            TakeOut(children[i]);
        }
    }

    /// <summary>Ends the scene: every object goes, with its native bodies.</summary>
    internal void Unload()
    {
        foreach (var root in roots.Whole())
        {
            foreach (var o in root.SelfAndDescendants())
            {
                foreach (var c in o.Components)
                {
                    c.Deactivate();
                }

                o.IsRemoved = true;
            }
        }

        roots.Clear();
        components.Clear();
        ticking.Clear();
        framing.Clear();
        advancing.Clear();
        keyBound.Clear();
        byName.Clear();
        pendingStart.Clear();
        pendingRemoval.Clear();
        spares.Clear();
        Physics.Dispose();
    }
}
