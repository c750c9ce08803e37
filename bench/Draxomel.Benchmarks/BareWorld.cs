/*
 * Turns body plans into an Aether world that can be stepped without the engine. The constructor
 * fills the layer masks before it adds any body, because Add reads them for each box. Add also
 * works after construction, so a caller can put in more bodies between steps. Each Step advances
 * the world by one engine tick.
 */
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;

namespace Draxomel.Benchmarks;

/// <summary>
/// A bare Aether world holding given bodies: what a program with no engine would step. Same
/// boxes, categories, masks, sensors, bullets and velocities; no callbacks.
/// </summary>
internal sealed class BareWorld
{
    private readonly int[] masks = new int[PhysicsLayers.MaxLayer + 1];

    public BareWorld(PhysicsLayers layers, System.Numerics.Vector2 gravity, IEnumerable<BodyPlan> bodies)
    {
        for (var a = 0; a <= PhysicsLayers.MaxLayer; a++)
        {
            for (var b = 0; b <= PhysicsLayers.MaxLayer; b++)
            {
                if (layers.Collides(a, b))
                {
                    // Bit b of masks[a] means layer a meets layer b: a layer meeting 0 and 3 gets
                    // 1 | 8 = 9.
                    masks[a] |= 1 << b;
                }
            }
        }

        World = new World(new AetherVector2(gravity.X, gravity.Y));
        foreach (var plan in bodies)
        {
            Add(plan);
        }
    }

    public World World { get; }

    public int BodyCount => World.BodyList.Count;

    public void Step() => World.Step(Runtime.TickSeconds);

    public Body Add(BodyPlan plan)
    {
        // Static wins when a plan sets both flags.
        var type = plan.Static ? BodyType.Static : plan.Kinematic ? BodyType.Kinematic : BodyType.Dynamic;
        var body = World.CreateBody(new AetherVector2(plan.Position.X, plan.Position.Y), 0, type);
        body.FixedRotation = true;
        body.IgnoreGravity = plan.IgnoreGravity;
        body.IsBullet = plan.Bullet;
        // A sleeping body would be skipped by the solver, making later steps cheaper.
        body.SleepingAllowed = false;
        foreach (var box in plan.Boxes)
        {
            var f = body.CreateRectangle(box.Size.X, box.Size.Y, box.Density, new AetherVector2(box.Offset.X, box.Offset.Y));
            f.IsSensor = box.Sensor;
            f.Friction = box.Friction;
            f.Restitution = 0;
            // Layer 3 becomes category bit 8; the layer also indexes masks, so it must lie within
            // 0 to MaxLayer.
            f.CollisionCategories = (Category)(1 << box.Layer);
            f.CollidesWith = (Category)masks[box.Layer];
        }

        body.LinearVelocity = new AetherVector2(plan.Velocity.X, plan.Velocity.Y);
        body.Enabled = plan.Enabled;
        return body;
    }
}
