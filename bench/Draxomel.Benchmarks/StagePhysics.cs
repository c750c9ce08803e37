using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Benchmarks;

/// <summary>Reads a live scene's physics as plain body plans: every body, every box, every filter.</summary>
internal static class StagePhysics
{
    public static List<BodyPlan> Read(Scene scene)
    {
        var plans = new List<BodyPlan>();
        foreach (var o in scene.Objects)
        {
            if (o.GetComponent<Rigidbody>() is { } rb)
            {
                plans.Add(BodyOf(o, rb));
            }
            else if (o.GetComponent<Collider>() is { } c && o.GetComponentInParent<Rigidbody>() is null && o.ActiveInHierarchy)
            {
                // A collider with no body above it is a static body of its own.
                var p = o.Position;
                plans.Add(new BodyPlan(new Vector2(p.X, p.Y), Vector2.Zero, true, false, true, false, true, [BoxOf(o, c, Vector2.Zero)]));
            }
        }

        return plans;
    }

    /// <summary>The plans of the bodies in <paramref name="after"/> that were not in <paramref name="before"/>.</summary>
    public static List<BodyPlan> Added(Scene scene, HashSet<GameObject> before)
    {
        var plans = new List<BodyPlan>();
        foreach (var o in scene.Objects)
        {
            if (!before.Contains(o) && o.GetComponent<Rigidbody>() is { } rb)
            {
                plans.Add(BodyOf(o, rb));
            }
        }

        return plans;
    }

    public static HashSet<GameObject> Snapshot(Scene scene) => [.. scene.Objects];

    private static BodyPlan BodyOf(GameObject o, Rigidbody rb)
    {
        var p = o.Position;
        var origin = new Vector2(p.X, p.Y);
        var boxes = new List<BoxSpec>();
        foreach (var d in o.SelfAndDescendants())
        {
            // A collider joins the nearest body above it; an inactive one has no fixture.
            if (!d.ActiveInHierarchy || d.GetComponentInParent<Rigidbody>() != rb)
            {
                continue;
            }

            foreach (var comp in d.Components)
            {
                if (comp is Collider c)
                {
                    var dp = d.Position;
                    boxes.Add(BoxOf(d, c, new Vector2(dp.X, dp.Y) - origin));
                }
            }
        }

        return new BodyPlan(
            origin,
            rb.Velocity,
            rb.Kind == BodyKind.Static,
            rb.Kind == BodyKind.Kinematic,
            rb.GravityScale == 0,
            rb.Bullet,
            o.ActiveInHierarchy,
            [.. boxes]);
    }

    private static BoxSpec BoxOf(GameObject o, Collider c, Vector2 objectOffset)
    {
        var s = o.WorldScale;
        var size = new Vector2(MathF.Max(0.001f, MathF.Abs(c.Size.X * s.X)), MathF.Max(0.001f, MathF.Abs(c.Size.Y * s.Y)));
        var offset = objectOffset + new Vector2(s.X * c.Offset.X, s.Y * c.Offset.Y);
        return new BoxSpec(size, offset, o.Layer, c.Trigger, c.Friction, c.Density);
    }
}
