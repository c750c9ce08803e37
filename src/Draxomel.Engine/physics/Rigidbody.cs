using System.Numerics;
using Draxomel.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Draxomel.Engine.Physics;

/// <summary>
/// A physics body for its object. The body's position is the object's world position; colliders
/// on the object and on descendants without a body of their own become its fixtures.
/// Rotation is fixed: the game is side-on and never turns bodies.
/// </summary>
public sealed class Rigidbody : Component
{
    private Body? body;

    // A removed copy's body, switched off, kept for when the copy is used again.
    private Body? spareBody;
    private Vector2 velocity;
    private BodyKind kind = BodyKind.Dynamic;
    private float gravityScale = 1;
    private bool bullet;

    // The settings apply to a live body at once, not only to the next one made.
    public BodyKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            Reapply();
        }
    }

    /// <summary>0 floats, 1 is normal gravity, other values scale it.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            Reapply();
        }
    }

    /// <summary>Swept collision for fast small bodies that would tunnel through thin ones.</summary>
    public bool Bullet
    {
        get => bullet;
        set
        {
            bullet = value;
            Reapply();
        }
    }

    /// <summary>
    /// The body's velocity. A body at rest reads exactly zero: the solver leaves a residue of a
    /// few billionths that flips sign every step, and logic that asks "is it rising?" must not
    /// see a resting body rise.
    /// </summary>
    public Vector2 Velocity
    {
        get => body is null ? velocity : Settle(body.LinearVelocity.ToNumerics());
        set
        {
            velocity = value;
            if (body is not null)
            {
                body.LinearVelocity = value.ToAether();
                body.Awake = true;
            }
        }
    }

    internal bool HasNativeBody => body is not null;

    /// <summary>Its place in the physics world's list of bodies pushed by extra gravity; -1 when it is not there.</summary>
    internal int Slot { get; set; } = -1;

    private const float RestingSpeed = 1e-4f;

    private static Vector2 Settle(Vector2 v) =>
        new(MathF.Abs(v.X) < RestingSpeed ? 0 : v.X, MathF.Abs(v.Y) < RestingSpeed ? 0 : v.Y);

    internal Body? NativeBody => body;

    internal Vector2 NativePosition => body!.Position.ToNumerics();

    internal void Teleport(Vector2 position)
    {
        body!.SetTransform(position.ToAether(), 0);
        body.Awake = true;
    }

    internal override void Activate()
    {
        var world = Object.Scene!.Physics;
        if (body is null && spareBody is not null)
        {
            // Moved while off, then switched on: its fixtures come back where a new body's would be made.
            body = spareBody;
            spareBody = null;
            var p = Object.Position;
            body.SetTransform(new Vector2(p.X, p.Y).ToAether(), 0);
            body.AngularVelocity = 0;
            body.Enabled = true;
            Object.Body = this;
            AttachColliders(Object);
        }
        else if (body is null)
        {
            var p = Object.Position;
            body = world.CreateBody(this, new Vector2(p.X, p.Y));
            Object.Body = this;
            AttachColliders(Object);
        }
        else
        {
            var p = Object.Position;
            body.Enabled = true;
            body.SetTransform(new Vector2(p.X, p.Y).ToAether(), 0);
        }

        body.LinearVelocity = velocity.ToAether();
        SyncGravity();
    }

    // A body switched on whose scale is neither 0 nor 1 is pushed by the difference every step.
    private void SyncGravity() =>
        Object.Scene?.Physics.SyncGravity(this, body is { Enabled: true } && gravityScale != 1 && gravityScale != 0);

    // Runs for every spawned body: recursion and indexing, no enumerator per object.
    private void AttachColliders(GameObject o)
    {
        // A collider below a nested body belongs to that body, however deep it sits. One that
        // still has its fixture (a spare's, kept on its switched-off body) needs nothing, and
        // the walk up to find its body is spared.
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { HasFixture: false } collider && o.ActiveInHierarchy && o.GetComponentInParent<Rigidbody>() == this)
            {
                collider.AttachTo(this);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AttachColliders(children[i]);
        }
    }

    internal override void Deactivate()
    {
        if (body is null)
        {
            return;
        }

        if (Object.RemovalRequested || Object.IsRemoved)
        {
            // Keep the last position on the object: it is read after removal by dumps and tests.
            var p = Object.Position;
            velocity = body.LinearVelocity.ToNumerics();
            Object.Body = null;
            if (Object.GoingSpare)
            {
                // Kept switched off, fixtures and all, for the next copy of the same source.
                body.Enabled = false;
                spareBody = body;
            }
            else
            {
                Object.Scene?.Physics.DestroyBody(body);
            }

            body = null;
            Object.KeepPosition(p);
        }
        else
        {
            velocity = body.LinearVelocity.ToNumerics();
            body.Enabled = false;
        }

        SyncGravity();
    }

    private void Reapply()
    {
        if (body is not null)
        {
            ApplyBodySettings(body);
            body.Awake = true;
            SyncGravity();
        }
    }

    internal void ApplyBodySettings(Body b)
    {
        b.BodyType = Kind switch
        {
            BodyKind.Static => BodyType.Static,
            BodyKind.Kinematic => BodyType.Kinematic,
            _ => BodyType.Dynamic,
        };
        b.FixedRotation = true;
        b.IgnoreGravity = GravityScale == 0;
        b.IsBullet = Bullet;
        b.SleepingAllowed = false;
    }

    internal override void ResetAfterClone()
    {
        velocity = Velocity;
        body = null;
        spareBody = null;
        Slot = -1;
    }

    // The spare's body, switched off when it was removed, is the one it goes on with.
    internal override void ReuseAs(Component source)
    {
        var (kept, slot) = (spareBody, Slot);
        base.ReuseAs(source);
        (spareBody, Slot) = (kept, slot);
        if (spareBody is not null)
        {
            ApplyBodySettings(spareBody);
        }
    }

    /// <summary>A spare that will not be used again lets its body go.</summary>
    internal void DropBody()
    {
        if (spareBody is not null)
        {
            Object.Scene?.Physics.DestroyBody(spareBody);
            spareBody = null;
        }
    }
}
