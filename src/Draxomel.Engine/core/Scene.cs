using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Core;

/// <summary>
/// The objects of one loaded scene, its templates, its physics world and its bookkeeping lists.
/// Every change to the set of live objects goes through <see cref="Place"/> (at once) or
/// <see cref="RequestRemove"/> (applied by the runtime at its flush points).
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];
    private readonly List<Component> components = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<GameObject> pendingRemoval = [];
    private readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private readonly List<IAdvancing> advancing = [];
    private readonly List<IKeyBound> keyBound = [];
    private long nextSequence;
    private bool componentsDirty;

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

    public IReadOnlyList<GameObject> Roots => roots;

    internal List<Component> AllComponents => components;

    /// <summary>The live components the runtime advances each tick, in creation order.</summary>
    internal IReadOnlyList<IAdvancing> Advancing => advancing;

    /// <summary>The live components a key going down consults, in creation order.</summary>
    internal IReadOnlyList<IKeyBound> KeyBound => keyBound;

    /// <summary>Live objects of the scene, depth first in creation order.</summary>
    public IEnumerable<GameObject> Objects
    {
        get
        {
            foreach (var root in roots)
            {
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
            foreach (var o in list)
            {
                if (o.ActiveInHierarchy)
                {
                    return o;
                }
            }
        }

        return null;
    }

    /// <summary>Every live object of that name, active or not.</summary>
    public IReadOnlyList<GameObject> FindAll(string name) =>
        byName.TryGetValue(name, out var list) ? list : Array.Empty<GameObject>();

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

        roots.Add(root);
        Register(root);
    }

    /// <summary>Puts an object under a live parent: it is live from now on.</summary>
    public void PlaceUnder(GameObject parent, GameObject child)
    {
        parent.AddChildRaw(child);
        Register(child);
    }

    // Spawning runs these walks for every copy: plain recursion and indexing keep them from
    // allocating an enumerator per object.
    private void Register(GameObject root)
    {
        RegisterNames(root);

        // Only once the whole subtree is in: a body takes in the colliders below it as it is made.
        AdoptAll(root);
    }

    private void RegisterNames(GameObject o)
    {
        o.Scene = this;
        o.IsTemplate = false;
        if (!byName.TryGetValue(o.Name, out var list))
        {
            list = [];
            byName[o.Name] = list;
        }

        list.Add(o);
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
        while (pendingStart.Count > 0)
        {
            // The queue is in activation order; objects woken out of order still start in creation order.
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            Array.Sort(batch, static (a, b) => a.Sequence.CompareTo(b.Sequence));
            foreach (var c in batch)
            {
                c.QueuedForStart = false;
                if (c.Started || !c.Object.IsLive || c.Object.RemovalRequested || !c.Object.ActiveInHierarchy)
                {
                    continue;
                }

                c.Started = true;
                Runtime.Invoke(c, Callback.Start, null);
            }
        }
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

    /// <summary>Takes out every object whose removal was requested, with its subtree.</summary>
    internal void ApplyRemovals()
    {
        // A removal handler never runs game code, so the list cannot grow while we walk it.
        foreach (var root in pendingRemoval)
        {
            if (root.IsRemoved)
            {
                continue;
            }

            TakeOut(root);
            if (root.Parent is null)
            {
                roots.Remove(root);
            }
            else
            {
                root.DetachFromParent();
            }

            componentsDirty = true;
        }

        pendingRemoval.Clear();
        if (componentsDirty)
        {
            components.RemoveAll(static c => c.Object.IsRemoved);
            advancing.RemoveAll(static a => a.Object.IsRemoved);
            keyBound.RemoveAll(static k => k.Object.IsRemoved);
            componentsDirty = false;
        }
    }

    private void TakeOut(GameObject o)
    {
        // Marked first: a body below the removed root must be destroyed, not just disabled.
        o.IsRemoved = true;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            comps[i].Deactivate();
        }

        if (byName.TryGetValue(o.Name, out var list))
        {
            list.Remove(o);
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
        foreach (var root in roots)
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
        advancing.Clear();
        keyBound.Clear();
        byName.Clear();
        pendingStart.Clear();
        pendingRemoval.Clear();
        Physics.Dispose();
    }
}
