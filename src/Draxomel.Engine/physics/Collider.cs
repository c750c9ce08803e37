using System.Numerics;
using Draxomel.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Draxomel.Engine.Physics;

/// <summary>
/// A box collider centred on its object (plus <see cref="Offset"/>), sized in local units. It
/// joins the body of its own object or of its nearest ancestor; with neither, it is a static
/// collider that follows its object. Contacts are reported as this collider's object.
/// </summary>
public sealed class Collider : Component
{
    private Fixture? fixture;
    private Body? ownStaticBody;
    private Rigidbody? host;

    // What the fixture was made of: one kept on a disabled body is made again only if this changed.
    private FixtureShape builtShape;

    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Reports contacts but pushes nothing.</summary>
    public bool Trigger { get; set; }

    /// <summary>A platform that bodies pass up through and land on.</summary>
    public bool OneWay { get; set; }

    public float Friction { get; set; } = 0.2f;

    public float Density { get; set; } = 1;

    internal bool HasFixture => fixture is not null;

    internal Body? OwnStaticBody => ownStaticBody;

    /// <summary>The collider's box in world units.</summary>
    public (Vector2 Min, Vector2 Max) WorldBox
    {
        get
        {
            var p = Object.Position;
            var s = Object.WorldScale;
            var c = new Vector2(p.X + (s.X * Offset.X), p.Y + (s.Y * Offset.Y));
            var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) / 2;
            return (c - half, c + half);
        }
    }

    internal override void Activate()
    {
        if (fixture is not null)
        {
            // Kept while its body was switched off: it comes back with the body, unless its box changed meanwhile.
            if (host is null || ShapeOn(host) == builtShape)
            {
                // A spare's object takes its layer back without being told (it is set as a new copy's is).
                if ((int)fixture.CollisionCategories != 1 << Object.Layer)
                {
                    RefreshFilter();
                }

                return;
            }

            fixture.Body.Remove(fixture);
            fixture = null;
            host = null;
        }

        var rb = Object.GetComponentInParent<Rigidbody>();
        if (rb is not null)
        {
            // The body attaches its colliders when it is created.
            if (rb.HasNativeBody)
            {
                AttachTo(rb);
            }

            return;
        }

        var world = Object.Scene!.Physics;
        var p = Object.Position;
        ownStaticBody = world.CreateStaticBody(this, new Vector2(p.X, p.Y));
        fixture = MakeFixture(ownStaticBody, Vector2.Zero);
    }

    internal void AttachTo(Rigidbody body)
    {
        if (fixture is not null)
        {
            return;
        }

        host = body;
        builtShape = ShapeOn(body);
        fixture = MakeFixture(body.NativeBody!, builtShape.ObjectOffset);
    }

    private FixtureShape ShapeOn(Rigidbody body)
    {
        var hostPos = body.Object.Position;
        var p = Object.Position;
        return new FixtureShape(new Vector2(p.X - hostPos.X, p.Y - hostPos.Y), Object.WorldScale, Size, Offset, Trigger, Friction, Density);
    }

    internal override void Deactivate()
    {
        if (fixture is null)
        {
            return;
        }

        var world = Object.Scene?.Physics;
        if (ownStaticBody is not null)
        {
            world?.DestroyStaticBody(this, ownStaticBody);
            ownStaticBody = null;
        }
        else if (Object.GoingSpare && host is { Object.GoingSpare: true })
        {
            // It stays on the spare's switched-off body, to be used again with it.
            return;
        }
        else if (host?.NativeBody is { } b && b.World is not null)
        {
            // A body switched off with its object keeps its fixtures (switching it on again makes
            // no new ones); a collider switched off under a body that stays on must leave it.
            if (!host.Object.ActiveInHierarchy && !Object.RemovalRequested && !Object.IsRemoved)
            {
                return;
            }

            b.Remove(fixture);
        }

        fixture = null;
        host = null;
    }

    internal void RefreshFilter()
    {
        if (fixture is not null)
        {
            Object.Scene!.Physics.ApplyFilter(fixture, Object.Layer);
        }
    }

    private Fixture MakeFixture(Body body, Vector2 objectOffset)
    {
        var s = Object.WorldScale;
        var w = MathF.Max(0.001f, MathF.Abs(Size.X * s.X));
        var h = MathF.Max(0.001f, MathF.Abs(Size.Y * s.Y));
        var offset = objectOffset + new Vector2(s.X * Offset.X, s.Y * Offset.Y);
        var f = body.CreateRectangle(w, h, Density, offset.ToAether());
        f.IsSensor = Trigger;
        f.Friction = Friction;
        f.Restitution = 0;
        f.Tag = this;
        Object.Scene!.Physics.ApplyFilter(f, Object.Layer);
        return f;
    }

    internal override void ResetAfterClone()
    {
        fixture = null;
        ownStaticBody = null;
        host = null;
        builtShape = default;
    }

    // A spare keeps the fixture on its switched-off body.
    internal override void ReuseAs(Component source)
    {
        var (keptFixture, keptHost, keptShape) = (fixture, host, builtShape);
        base.ReuseAs(source);
        (fixture, host, builtShape) = (keptFixture, keptHost, keptShape);
    }

    private readonly record struct FixtureShape(Vector2 ObjectOffset, Vector3 Scale, Vector2 Size, Vector2 Offset, bool Trigger, float Friction, float Density);
}
