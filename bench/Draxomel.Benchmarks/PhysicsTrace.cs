using System.Reflection;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Draxomel.Benchmarks;

/// <summary>One fixture as the stage's world holds it: its shape (with its density) and its filter.</summary>
internal sealed record FixtureCopy(Shape Shape, bool Sensor, float Friction, float Restitution, Category Categories, Category CollidesWith, short Group)
{
    public static FixtureCopy Of(Fixture f) => new(f.Shape.Clone(), f.IsSensor, f.Friction, f.Restitution, f.CollisionCategories, f.CollidesWith, f.CollisionGroup);

    public static FixtureCopy[] AllOf(Body b)
    {
        var fixtures = new FixtureCopy[b.FixtureList.Count];
        for (var i = 0; i < fixtures.Length; i++)
        {
            fixtures[i] = Of(b.FixtureList[i]);
        }

        return fixtures;
    }

    public void MakeOn(Body body)
    {
        var fixture = body.CreateFixture(Shape.Clone());
        fixture.Friction = Friction;
        fixture.Restitution = Restitution;
        new FixtureFilter(Sensor, Categories, CollidesWith, Group).ApplyTo(fixture);
    }
}

/// <summary>What filters a fixture: the game changes it on a fixture it keeps (a spare taking its layer back).</summary>
internal readonly record struct FixtureFilter(bool Sensor, Category Categories, Category CollidesWith, short Group)
{
    public static FixtureFilter Of(Fixture f) => new(f.IsSensor, f.CollisionCategories, f.CollidesWith, f.CollisionGroup);

    public void ApplyTo(Fixture f)
    {
        f.IsSensor = Sensor;
        f.CollisionCategories = Categories;
        f.CollidesWith = CollidesWith;
        f.CollisionGroup = Group;
    }
}

/// <summary>One body as the stage's world holds it, to be made again in a bare world.</summary>
internal sealed record BodyCopy(BodyType Type, AetherVector2 Position, float Angle, AetherVector2 Velocity, float Spin, bool Bullet, bool IgnoreGravity, bool FixedRotation, bool Enabled, FixtureCopy[] Fixtures)
{
    public static BodyCopy Of(Body b) =>
        new(b.BodyType, b.Position, b.Rotation, b.LinearVelocity, b.AngularVelocity, b.IsBullet, b.IgnoreGravity, b.FixedRotation, b.Enabled, FixtureCopy.AllOf(b));

    public Body MakeIn(World world)
    {
        var body = world.CreateBody(Position, Angle, Type);
        body.FixedRotation = FixedRotation;
        body.IgnoreGravity = IgnoreGravity;
        body.IsBullet = Bullet;
        body.SleepingAllowed = false;
        foreach (var f in Fixtures)
        {
            f.MakeOn(body);
        }

        body.LinearVelocity = Velocity;
        body.AngularVelocity = Spin;
        body.Enabled = Enabled;
        return body;
    }
}

/// <summary>What the game did to the physics between two steps, as a bare program would have to do it before the second.</summary>
internal sealed class TickChanges
{
    /// <summary>Bodies a step had seen, removed since the last step.</summary>
    public List<int> Removed { get; } = [];

    /// <summary>Bodies made and removed again with no step between: they cost their making and removal alone.</summary>
    public List<BodyCopy> Transient { get; } = [];

    /// <summary>Bodies made since the last step, as this step found them.</summary>
    public List<(int Index, BodyCopy Body)> Added { get; } = [];

    public List<(int Index, bool Enabled)> Switches { get; } = [];

    /// <summary>Bodies whose fixtures were taken off or put on: all of them as they are now.</summary>
    public List<(int Index, FixtureCopy[] Fixtures)> Refits { get; } = [];

    /// <summary>Filters changed on fixtures a body kept: the body, the fixture's place on it, the new filter.</summary>
    public List<(int Index, int Fixture, FixtureFilter Filter)> Filters { get; } = [];

    public List<(int Index, AetherVector2 Position, float Angle)> Moves { get; } = [];

    public List<(int Index, AetherVector2 Velocity, float Spin)> Velocities { get; } = [];

    /// <summary>Forces pushed on bodies for this step (gravity scales other than 0 and 1).</summary>
    public List<(int Index, AetherVector2 Force)> Forces { get; } = [];

    /// <summary>Bodies in the world at the step.</summary>
    public int Bodies { get; set; }
}

/// <summary>
/// The physics of a stretch of real ticks, read off the stage's own Aether world while the game
/// plays it: the bodies at the start, then step by step what the game did to them since the last
/// step: the bodies made and removed, switched on or off, moved by hand, given a velocity or a
/// force, the fixtures refitted or refiltered.
/// </summary>
/// <remarks>
/// The world is read just before and just after each step (the engine tells a watch), so every
/// body a step saw is made, switched and placed for the same step of the replay, exactly as the
/// game left it, and nothing is replayed that no step saw. A bare world replaying this does the
/// work the stage's world did and no more; what the stage's tick costs beyond the replay is the
/// engine and the game. The trace is taken in an unmeasured run, and the measured stage is built
/// afresh from the same seed. A trace may begin with ticks that are not measured
/// (<see cref="Measured"/>): the ticks that brought the stage to the stretch measured, which the
/// replay lives untimed so that its bodies are made on the ticks the stage's were and their
/// padded boxes have the same history.
/// </remarks>
internal sealed class PhysicsTrace
{
    public PhysicsTrace(AetherVector2 gravity, BodyCopy[] initial, TickChanges[] ticks, int measured, int bodiesLeft)
    {
        Gravity = gravity;
        Initial = initial;
        Ticks = ticks;
        Measured = measured;
        BodiesLeft = bodiesLeft;
    }

    public AetherVector2 Gravity { get; }

    public BodyCopy[] Initial { get; }

    /// <summary>One entry a tick: the engine steps its world once in every tick.</summary>
    public TickChanges[] Ticks { get; }

    /// <summary>The first tick of the stretch measured; the ones before it only lead up to it.</summary>
    public int Measured { get; }

    /// <summary>
    /// Bodies in the stage's world after its last tick: what the game removed after the last step
    /// is gone from it, while a replay, which does that before the next step, still holds it
    /// (<see cref="TickChanges.Bodies"/> of the last tick).
    /// </summary>
    public int BodiesLeft { get; }

    /// <summary>The stage's Aether world: the engine keeps it to itself, and only this harness looks in.</summary>
    public static World WorldOf(Runtime runtime)
    {
        var field = typeof(PhysicsWorld).GetFields(BindingFlags.Instance | BindingFlags.NonPublic).First(static f => f.FieldType == typeof(World));
        return (World)field.GetValue(runtime.Scene.Physics)!;
    }

    /// <summary>
    /// Runs <paramref name="ticks"/> ticks of <paramref name="runtime"/> by <paramref name="runTick"/>
    /// (a plain tick if none) and records them, from the world as it is now: every body in it
    /// starts the replay new.
    /// </summary>
    public static PhysicsTrace Record(Runtime runtime, int ticks, Action<int>? runTick = null)
    {
        runTick ??= _ => runtime.RunTick();
        var recorder = new PhysicsRecorder();
        recorder.Attach(runtime);
        for (var t = 0; t < ticks; t++)
        {
            var n = t;
            recorder.Tick(() => runTick(n));
        }

        return recorder.Finish();
    }
}

/// <summary>
/// Records a <see cref="PhysicsTrace"/> step by step from the moment it is attached to a stage's
/// world, whatever the game does to the world between the steps included (bodies spawned, moved
/// or removed by the hands that set a scene up).
/// </summary>
internal sealed class PhysicsRecorder : IStepWatch
{
    // Aether keeps the force gathered for the next step to itself.
    private static readonly FieldInfo ForceField = typeof(Body).GetField("_force", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("Aether's body no longer keeps its force where the recorder looks.");

    private readonly Dictionary<Body, int> index = new(ReferenceEqualityComparer.Instance);

    // Each body as the last step left it (or as it was made, for one no step has seen yet).
    private readonly List<Known> known = [];
    private readonly List<BodyCopy> initial = [];
    private readonly List<TickChanges> ticks = [];
    private readonly List<Body> made = [];
    private readonly Dictionary<Body, (Fixture Fixture, FixtureFilter Filter)[]> fixtures = new(ReferenceEqualityComparer.Instance);
    private Runtime? runtime;
    private PhysicsWorld? physics;
    private World? world;
    private TickChanges next = new();
    private int steps;
    private int measured;

    /// <summary>Starts the trace with the bodies <paramref name="stage"/>'s world holds now.</summary>
    public void Attach(Runtime stage)
    {
        if (world != null)
        {
            throw new InvalidOperationException("The recorder is already attached.");
        }

        runtime = stage;
        physics = stage.Scene.Physics;
        world = PhysicsTrace.WorldOf(stage);
        foreach (var b in world.BodyList)
        {
            index[b] = initial.Count;
            initial.Add(BodyCopy.Of(b));
            known.Add(Known.Of(b));
            fixtures[b] = FixturesOf(b);
        }

        world.BodyAdded += OnAdded;
        world.BodyRemoved += OnRemoved;
        physics.Watch = this;
    }

    /// <summary>The ticks recorded from here on are the ones measured; those before lead up to them.</summary>
    public void StartMeasured() => measured = ticks.Count;

    /// <summary>Runs one tick by <paramref name="runTick"/>, which steps the world once.</summary>
    public void Tick(Action runTick)
    {
        if (world == null)
        {
            throw new InvalidOperationException("The recorder is not attached to a world.");
        }

        var before = steps;
        runTick();
        if (!ReferenceEquals(PhysicsTrace.WorldOf(runtime!), world))
        {
            throw new InvalidOperationException("The scene changed while its physics was being recorded.");
        }

        if (steps != before + 1)
        {
            throw new InvalidOperationException($"A tick stepped the physics {steps - before} times; the trace holds one step a tick.");
        }
    }

    /// <summary>Lets go of the world and hands over what was recorded.</summary>
    public PhysicsTrace Finish()
    {
        if (world == null)
        {
            throw new InvalidOperationException("The recorder is not attached to a world.");
        }

        world.BodyAdded -= OnAdded;
        world.BodyRemoved -= OnRemoved;
        if (ReferenceEquals(physics!.Watch, this))
        {
            physics.Watch = null;
        }

        // What the game did after the last step no step of the trace sees.
        var trace = new PhysicsTrace(world.Gravity, [.. initial], [.. ticks], measured, world.BodyList.Count);
        world = null;
        return trace;
    }

    void IStepWatch.BeforeStep()
    {
        var now = next;
        foreach (var b in made)
        {
            index[b] = known.Count;
            known.Add(Known.Of(b));
            fixtures[b] = FixturesOf(b);
            now.Added.Add((known.Count - 1, BodyCopy.Of(b)));
        }

        var fresh = made.Count;
        made.Clear();
        foreach (var b in world!.BodyList)
        {
            var i = index[b];
            if (i >= known.Count - fresh)
            {
                continue;
            }

            var k = known[i];
            if (b.Enabled != k.Enabled)
            {
                now.Switches.Add((i, b.Enabled));
            }

            RecordFixtures(b, i, now);
            if (b.Position != k.Position || b.Rotation != k.Angle)
            {
                now.Moves.Add((i, b.Position, b.Rotation));
            }

            if (b.LinearVelocity != k.Velocity || b.AngularVelocity != k.Spin)
            {
                now.Velocities.Add((i, b.LinearVelocity, b.AngularVelocity));
            }
        }

        foreach (var b in world.BodyList)
        {
            var force = (AetherVector2)ForceField.GetValue(b)!;
            if (force != AetherVector2.Zero)
            {
                now.Forces.Add((index[b], force));
            }
        }

        now.Bodies = world.BodyList.Count;
        ticks.Add(now);
        next = new TickChanges();
        steps++;
    }

    void IStepWatch.AfterStep()
    {
        foreach (var b in world!.BodyList)
        {
            known[index[b]] = Known.Of(b);
        }
    }

    private static (Fixture, FixtureFilter)[] FixturesOf(Body b)
    {
        var all = new (Fixture, FixtureFilter)[b.FixtureList.Count];
        for (var j = 0; j < all.Length; j++)
        {
            all[j] = (b.FixtureList[j], FixtureFilter.Of(b.FixtureList[j]));
        }

        return all;
    }

    private void RecordFixtures(Body b, int i, TickChanges now)
    {
        var had = fixtures[b];
        var list = b.FixtureList;
        var same = had.Length == list.Count;
        for (var j = 0; same && j < had.Length; j++)
        {
            same = ReferenceEquals(had[j].Fixture, list[j]);
        }

        if (!same)
        {
            now.Refits.Add((i, FixtureCopy.AllOf(b)));
            fixtures[b] = FixturesOf(b);
            return;
        }

        for (var j = 0; j < had.Length; j++)
        {
            var filter = FixtureFilter.Of(list[j]);
            if (filter != had[j].Filter)
            {
                now.Filters.Add((i, j, filter));
                had[j].Filter = filter;
            }
        }
    }

    private void OnAdded(World w, Body b) => made.Add(b);

    private void OnRemoved(World w, Body b)
    {
        if (index.TryGetValue(b, out var i))
        {
            next.Removed.Add(i);
            return;
        }

        // Made and removed with no step between: the bare world makes and removes it too.
        made.Remove(b);
        next.Transient.Add(BodyCopy.Of(b));
    }

    private readonly record struct Known(AetherVector2 Position, float Angle, AetherVector2 Velocity, float Spin, bool Enabled)
    {
        public static Known Of(Body b) => new(b.Position, b.Rotation, b.LinearVelocity, b.AngularVelocity, b.Enabled);
    }
}

/// <summary>
/// A bare Aether world replaying a <see cref="PhysicsTrace"/>: the same bodies made, moved,
/// switched and removed on the same ticks, stepped once a tick, with no callbacks.
/// </summary>
internal sealed class TraceReplay
{
    private readonly PhysicsTrace trace;
    private readonly Body?[] bodies;

    // Kept alive beside the bodies made when they are to be made apart (see the constructor).
    private readonly List<byte[]> spacers = [];
    private readonly int spacing;

    /// <param name="trace">The physics to replay.</param>
    /// <param name="spacing">
    /// Bytes kept alive between two bodies made, in small blocks, as a game's own objects sit
    /// between the bodies it makes: 0 makes them side by side, as a bare program does.
    /// </param>
    public TraceReplay(PhysicsTrace trace, int spacing = 0)
    {
        this.trace = trace;
        this.spacing = spacing;
        var count = trace.Initial.Length;
        foreach (var t in trace.Ticks)
        {
            count += t.Added.Count;
        }

        bodies = new Body?[count];
        World = new World(trace.Gravity);
        for (var i = 0; i < trace.Initial.Length; i++)
        {
            bodies[i] = Make(trace.Initial[i]);
        }

        // A step of no time finds the contacts the stage's bodies are already in, as the stage's
        // world had found them, without moving anything.
        World.Step(0);
    }

    public World World { get; }

    private Body Make(BodyCopy body)
    {
        for (var left = spacing; left > 0; left -= 256)
        {
            spacers.Add(new byte[256 - 24]);
        }

        return body.MakeIn(World);
    }

    /// <summary>The next tick to replay.</summary>
    public int Tick { get; private set; }

    public int TickCount => trace.Ticks.Length;

    /// <summary>Replays, untimed, the ticks that lead up to the stretch measured.</summary>
    public void StepToMeasured()
    {
        while (Tick < trace.Measured)
        {
            Step();
        }
    }

    /// <summary>Replays the ticks left.</summary>
    public void StepAll()
    {
        while (Tick < TickCount)
        {
            Step();
        }
    }

    /// <summary>Replays the next tick: what the game did since the last step, then the step.</summary>
    public void Step()
    {
        var t = trace.Ticks[Tick++];
        foreach (var i in t.Removed)
        {
            World.Remove(bodies[i]!);
            bodies[i] = null;
        }

        foreach (var body in t.Transient)
        {
            World.Remove(Make(body));
        }

        foreach (var (i, body) in t.Added)
        {
            bodies[i] = Make(body);
        }

        // Off before the moves and on after them, as the engine takes a spare out of its rest: a
        // body is moved while it is off and comes back where it is to be, its proxies made once.
        foreach (var (i, on) in t.Switches)
        {
            if (!on)
            {
                bodies[i]!.Enabled = false;
            }
        }

        foreach (var (i, fixtures) in t.Refits)
        {
            var body = bodies[i]!;
            while (body.FixtureList.Count > 0)
            {
                body.Remove(body.FixtureList[^1]);
            }

            foreach (var f in fixtures)
            {
                f.MakeOn(body);
            }
        }

        foreach (var (i, j, filter) in t.Filters)
        {
            filter.ApplyTo(bodies[i]!.FixtureList[j]);
        }

        foreach (var (i, p, angle) in t.Moves)
        {
            bodies[i]!.SetTransform(p, angle);
        }

        foreach (var (i, on) in t.Switches)
        {
            if (on)
            {
                bodies[i]!.Enabled = true;
            }
        }

        foreach (var (i, v, spin) in t.Velocities)
        {
            var body = bodies[i]!;
            body.LinearVelocity = v;
            body.AngularVelocity = spin;
        }

        foreach (var (i, f) in t.Forces)
        {
            bodies[i]!.ApplyForce(f);
        }

        World.Step(Runtime.TickSeconds);
    }
}
