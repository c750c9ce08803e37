using System.Numerics;
using Draxomel.Engine.Core;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics;

namespace Draxomel.Engine.Physics;

/// <summary>
/// One scene's physics on Aether. Contacts found during the step are queued and handed out by
/// the runtime after it: the world is locked inside the step, and game code never runs there.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World world;
    private readonly PhysicsLayers layers;
    private readonly Vector2 gravity;
    private readonly List<(GameObject A, GameObject B)> contacts = [];
    private readonly List<Collider> staticColliders = [];

    // Only the bodies that need the extra gravity pushed each step: most have a scale of 0 or 1,
    // and a walk over every body (the switched-off spares among them) would find none of those.
    private readonly List<Rigidbody> scaledGravity = [];

    internal PhysicsWorld(PhysicsLayers layers, PhysicsSettings settings)
    {
        this.layers = layers;
        gravity = settings.Gravity;
        world = new World(gravity.ToAether());
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.PreSolve = OnPreSolve;
    }

    /// <summary>
    /// Told just before each step, once the engine has done its own part to the bodies (the
    /// static colliders moved, the gravity scales pushed), and just after it: a benchmark's
    /// recorder reads the world exactly as the step takes it and leaves it.
    /// </summary>
    internal IStepWatch? Watch { get; set; }

    /// <summary>Bodies in the world, for tests and benchmarks.</summary>
    public int BodyCount => world.BodyList.Count;

    /// <summary>
    /// Bytes the physics library allocated on this thread in the steps so far: what a tick
    /// allocates less this is what the engine and the game allocate around the physics.
    /// </summary>
    public long StepAllocatedBytes { get; private set; }

    internal Body CreateBody(Rigidbody owner, Vector2 position)
    {
        var b = world.CreateBody(position.ToAether(), 0, BodyType.Dynamic);
        owner.ApplyBodySettings(b);
        b.Tag = owner;
        return b;
    }

    internal Body CreateStaticBody(Collider owner, Vector2 position)
    {
        var b = world.CreateBody(position.ToAether(), 0, BodyType.Static);
        b.Tag = owner;
        staticColliders.Add(owner);
        return b;
    }

    internal void DestroyBody(Body body)
    {
        if (body.Tag is Rigidbody rb)
        {
            Leave(rb);
        }

        world.Remove(body);
    }

    /// <summary>Puts a body on the list of those pushed by extra gravity, or takes it off, as it now stands.</summary>
    internal void SyncGravity(Rigidbody rb, bool scaled)
    {
        if (!scaled)
        {
            Leave(rb);
        }
        else if (!Holds(rb))
        {
            rb.Slot = scaledGravity.Count;
            scaledGravity.Add(rb);
        }
    }

    private bool Holds(Rigidbody rb) => rb.Slot >= 0 && rb.Slot < scaledGravity.Count && scaledGravity[rb.Slot] == rb;

    // Swapped out: the extra gravity is pushed body by body, in no order that matters.
    private void Leave(Rigidbody rb)
    {
        if (Holds(rb))
        {
            var last = scaledGravity[^1];
            scaledGravity[rb.Slot] = last;
            last.Slot = rb.Slot;
            scaledGravity.RemoveAt(scaledGravity.Count - 1);
        }

        rb.Slot = -1;
    }

    internal void DestroyStaticBody(Collider owner, Body body)
    {
        staticColliders.Remove(owner);
        world.Remove(body);
    }

    internal void ApplyFilter(Fixture f, int layer)
    {
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)layers.MaskOf(layer);
    }

    /// <summary>One fixed step of 0.02 s; the contacts it begins are queued.</summary>
    internal void Step()
    {
        // Static colliders without a body follow their objects. One on a layer that meets nothing
        // (a button under a moving interface) is left where it is: it is pressed by its box, and
        // no contact can tell where its body stands.
        for (var i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (layers.MaskOf(c.Object.Layer) == 0)
            {
                continue;
            }

            var body = c.OwnStaticBody!;
            var p = c.Object.Position;
            var bp = body.Position;
            if (bp.X != p.X || bp.Y != p.Y)
            {
                body.SetTransform(new Vector2(p.X, p.Y).ToAether(), 0);
            }
        }

        // Aether knows only gravity on or off; other scales get the difference as a force.
        for (var i = 0; i < scaledGravity.Count; i++)
        {
            var rb = scaledGravity[i];
            var b = rb.NativeBody;
            if (b is not null && b.Enabled && b.BodyType == BodyType.Dynamic && rb.GravityScale != 1 && rb.GravityScale != 0)
            {
                var extra = gravity * ((rb.GravityScale - 1) * b.Mass);
                b.ApplyForce(extra.ToAether());
            }
        }

        Watch?.BeforeStep();
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(Runtime.TickSeconds);
        StepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        Watch?.AfterStep();
    }

    /// <summary>The contacts queued by the last step, in the order the physics found them.</summary>
    internal List<(GameObject A, GameObject B)> TakeContacts() => contacts;

    /// <summary>The front-most (smallest z) active collider under a world point.</summary>
    internal GameObject? HitTest(Scene scene, Vector2 point)
    {
        GameObject? best = null;
        var bestZ = float.PositiveInfinity;
        var all = scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all.LiveAt(i) is not Collider collider || !collider.Object.ActiveInHierarchy)
            {
                continue;
            }

            var (min, max) = collider.WorldBox;
            if (point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y)
            {
                var z = collider.Object.Position.Z;
                if (z < bestZ)
                {
                    bestZ = z;
                    best = collider.Object;
                }
            }
        }

        return best;
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b)
        {
            contacts.Add((a.Object, b.Object));
        }

        return true;
    }

    private void OnPreSolve(Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider { OneWay: true } pa)
        {
            PassThrough(contact, pa, contact.FixtureB);
        }
        else if (contact.FixtureB.Tag is Collider { OneWay: true } pb)
        {
            PassThrough(contact, pb, contact.FixtureA);
        }
    }

    // A one-way platform holds only what comes down onto its top: what rises, or was already
    // below the top before this step's fall, passes. The fixture's own box is not used: the
    // physics keeps it where the body was made, not where it is.
    private static void PassThrough(Contact contact, Collider platform, Fixture other)
    {
        if (other.Tag is not Collider collider)
        {
            return;
        }

        var vy = other.Body.LinearVelocity.Y;
        var (_, top) = platform.WorldBox;
        var bottomBefore = collider.WorldBox.Min.Y - (vy * Runtime.TickSeconds);
        if (vy > 0.01f || bottomBefore < top.Y - 0.05f)
        {
            contact.Enabled = false;
        }
    }

    public void Dispose()
    {
        world.Clear();
        contacts.Clear();
        staticColliders.Clear();
        scaledGravity.Clear();
    }
}
