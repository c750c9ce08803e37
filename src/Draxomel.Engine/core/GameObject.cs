using System.Numerics;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Core;

/// <summary>
/// A named object of a scene: active flag, transform (local position and scale relative to its
/// parent, no rotation), physics layer, children and components.
/// </summary>
/// <remarks>
/// World position = parent's world position + parent's world scale × local position. An object
/// with its own physics body takes its world x and y from the body. Templates are objects that
/// never live: they are not found by name, never start, tick or collide, and exist to be copied.
/// </remarks>
public sealed class GameObject : IListed
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private int layer;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private string? cloneName;
    private string? cloneNameOf;

    public GameObject(string name)
    {
        Name = name;
    }

    /// <summary>What a copy adds to the name of what it was copied from.</summary>
    public const string CopySuffix = "(Clone)";

    public string Name { get; set; }

    /// <summary>The name its copies get. Kept while the name stays: a template is copied many times a second.</summary>
    internal string CloneName
    {
        get
        {
            if (!ReferenceEquals(cloneNameOf, Name))
            {
                cloneNameOf = Name;
                cloneName = Name + CopySuffix;
            }

            return cloneName!;
        }
    }

    /// <summary>The scene the object belongs to; null before it is placed.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True for template objects, which are copied but never run.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>True once the object has been taken out of its scene.</summary>
    public bool IsRemoved { get; internal set; }

    internal bool RemovalRequested { get; set; }

    /// <summary>Taken anew each time the object is placed: its scene's lists know an entry from an earlier stay.</summary>
    internal long Placement { get; set; }

    /// <summary>The scene's list of the objects of this name, kept so that removal needs no look-up.</summary>
    internal OrderedList<GameObject>? NameList { get; set; }

    /// <summary>What this object was copied from, for a root copy: once removed, it is a spare for the next copy of it.</summary>
    internal GameObject? CopiedFrom { get; set; }

    /// <summary>Being removed to be kept as a spare: its body is switched off, not destroyed.</summary>
    internal bool GoingSpare { get; set; }

    bool IListed.LiveAs(long stamp) => !IsRemoved && Placement == stamp;

    long IListed.Stamp => Placement;

    /// <summary>Live: placed in a running scene, not a template, not removed.</summary>
    public bool IsLive => Scene is not null && !IsTemplate && !IsRemoved;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Set when a component of this object owns a physics body; its body drives x and y.</summary>
    internal Rigidbody? Body { get; set; }

    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value)
            {
                return;
            }

            if (value is < 0 or > PhysicsLayers.MaxLayer)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layers are 0 to {PhysicsLayers.MaxLayer}.");
            }

            layer = value;
            foreach (var c in components)
            {
                if (c is Collider collider)
                {
                    collider.RefreshFilter();
                }
            }
        }
    }

    public Vector3 LocalPosition
    {
        get => Body is { HasNativeBody: true } ? WorldToLocal(Position) : localPosition;
        set => Position = LocalToWorld(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 WorldScale => Parent is null ? localScale : Parent.WorldScale * localScale;

    /// <summary>The world position; setting it moves the bodies of this object and its subtree.</summary>
    public Vector3 Position
    {
        get
        {
            if (Body is { HasNativeBody: true } body)
            {
                var p = body.NativePosition;
                var z = Parent is null ? localPosition.Z : Parent.Position.Z + (Parent.WorldScale.Z * localPosition.Z);
                return new Vector3(p.X, p.Y, z);
            }

            return Parent is null ? localPosition : Parent.Position + (Parent.WorldScale * localPosition);
        }

        set
        {
            var before = children.Count > 0 ? Position : value;
            localPosition = WorldToLocal(value);
            if (Body is { HasNativeBody: true } body)
            {
                body.Teleport(new Vector2(value.X, value.Y));
            }

            // Children without bodies follow by themselves; bodies below must be carried along.
            var shift = new Vector2(value.X - before.X, value.Y - before.Y);
            if (shift != Vector2.Zero)
            {
                foreach (var child in children)
                {
                    child.ShiftBodies(shift);
                }
            }
        }
    }

    private void ShiftBodies(Vector2 shift)
    {
        if (Body is { HasNativeBody: true } body)
        {
            body.Teleport(body.NativePosition + shift);
        }

        foreach (var child in children)
        {
            child.ShiftBodies(shift);
        }
    }

    /// <summary>Keeps a world position on the object itself, moving no body (a body that is going away).</summary>
    internal void KeepPosition(Vector3 world) => localPosition = WorldToLocal(world);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The component of that kind on this object or on its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public Component? GetComponentInParent(Type type)
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent(type);
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Attaches a component; on a live object it joins the scene at once.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.HasOwner)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to an object.");
        }

        component.Attach(this);
        components.Add(component);
        if (IsLive)
        {
            Scene!.Adopt(component);
        }

        return component;
    }

    /// <summary>Makes <paramref name="child"/> a child of this object, keeping its local transform.</summary>
    public void AddChild(GameObject child)
    {
        if (child.Parent is not null)
        {
            throw new InvalidOperationException($"{child.Name} already has a parent.");
        }

        for (var o = this; o is not null; o = o.Parent)
        {
            if (o == child)
            {
                throw new InvalidOperationException($"{child.Name} cannot be its own ancestor.");
            }
        }

        child.Parent = this;
        children.Add(child);
        child.RefreshActiveInHierarchy();
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>Sets the object's own active flag; the subtree follows.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        var now = activeSelf && (Parent?.activeInHierarchy ?? true);
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        if (IsLive && !RemovalRequested)
        {
            foreach (var c in components)
            {
                if (now)
                {
                    c.Activate();
                    Scene!.QueueStart(c);
                }
                else
                {
                    c.Deactivate();
                }
            }
        }

        foreach (var child in children)
        {
            child.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Every object of the subtree, this one first, depth first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
        {
            foreach (var o in child.SelfAndDescendants())
            {
                yield return o;
            }
        }
    }

    /// <summary>A spare made what a new copy of <paramref name="source"/> is before it is placed (the transform as the source's).</summary>
    internal void ResetAsCopyOf(GameObject source)
    {
        Name = source.Name;
        IsRemoved = false;
        RemovalRequested = false;
        GoingSpare = false;
        CopiedFrom = null;
        Scene = null;
        NameList = null;
        SetLocalRaw(source.LocalPosition, source.LocalScale, source.Layer, source.ActiveSelf);
    }

    internal void SetLocalRaw(Vector3 position, Vector3 scale, int layerNumber, bool active)
    {
        localPosition = position;
        localScale = scale;
        layer = layerNumber;
        activeSelf = active;
        activeInHierarchy = active && (Parent?.activeInHierarchy ?? true);
    }

    internal void AddComponentRaw(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    internal void AddChildRaw(GameObject child)
    {
        child.Parent = this;
        children.Add(child);
        child.RefreshActiveInHierarchyRaw();
    }

    // Copies are assembled bottom-up, so a grandchild learns only here that an ancestor is off.
    private void RefreshActiveInHierarchyRaw()
    {
        activeInHierarchy = activeSelf && (Parent?.activeInHierarchy ?? true);
        foreach (var child in children)
        {
            child.RefreshActiveInHierarchyRaw();
        }
    }

    private Vector3 LocalToWorld(Vector3 local) =>
        Parent is null ? local : Parent.Position + (Parent.WorldScale * local);

    private Vector3 WorldToLocal(Vector3 world)
    {
        if (Parent is null)
        {
            return world;
        }

        var s = Parent.WorldScale;
        var d = world - Parent.Position;
        return new Vector3(Divide(d.X, s.X), Divide(d.Y, s.Y), Divide(d.Z, s.Z));
    }

    // A zero scale (a flat z, say) leaves the local coordinate where it was meant to be: 0.
    private static float Divide(float a, float b) => b == 0 ? 0 : a / b;

    public override string ToString() => Name;
}
