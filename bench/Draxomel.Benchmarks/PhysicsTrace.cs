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
internal sealed record BodyCopy(BodyType Type, AetherVector2 Position, AetherVector2 Velocity, bool Bullet, bool IgnoreGravity, bool FixedRotation, bool Enabled, FixtureCopy[] Fixtures)
{
    public static BodyCopy Of(Body b, AetherVector2 position) =>
        new(b.BodyType, position, b.LinearVelocity, b.IsBullet, b.IgnoreGravity, b.FixedRotation, b.Enabled, FixtureCopy.AllOf(b));

    public Body MakeIn(World world)
    {
        var body = world.CreateBody(Position, 0, Type);
        body.FixedRotation = FixedRotation;
        body.IgnoreGravity = IgnoreGravity;
        body.IsBullet = Bullet;
        body.SleepingAllowed = false;
        foreach (var f in Fixtures)
        {
            f.MakeOn(body);
        }

        body.LinearVelocity = Velocity;
        body.Enabled = Enabled;
        return body;
    }
}

/// <summary>What one tick did to the physics, as a bare program would have to do it.</summary>
internal sealed class TickChanges
{
    public List<(int Index, BodyCopy Body)> Added { get; } = [];

    public List<int> Removed { get; } = [];

    public List<(int Index, AetherVector2 Velocity)> Velocities { get; } = [];

    public List<(int Index, AetherVector2 Position)> Moves { get; } = [];

    public List<(int Index, bool Enabled)> Switches { get; } = [];

    /// <summary>Filters changed on fixtures a body kept: the body, the fixture's place on it, the new filter.</summary>
    public List<(int Index, int Fixture, FixtureFilter Filter)> Filters { get; } = [];

    /// <summary>Bodies whose fixtures were taken off or put on: all of them as they are now.</summary>
    public List<(int Index, FixtureCopy[] Fixtures)> Refits { get; } = [];

    public int BodiesAfter { get; set; }
}

/// <summary>
/// The physics of a stretch of real ticks, read off the stage's own Aether world while the game
/// plays it: the bodies at the start, then tick by tick the bodies made and removed, the
/// velocities the game changed, the bodies it moved by hand and those it switched on or off, the
/// filters it changed on fixtures it kept.
/// </summary>
/// <remarks>
/// A bare world replaying this does the work the stage's world did, creations and removals
/// included, and no more; what the stage's tick costs beyond the replay is the engine and the
/// game. The trace is read after each tick (and, for a body made and removed within one tick,
/// when it goes), so it is taken in an unmeasured run and the measured stage is built afresh
/// from the same seed. A trace may begin with ticks that are not measured (<see cref="Measured"/>):
/// the ticks that brought the stage to the stretch measured, which the replay lives untimed so
/// that its bodies are made on the ticks the stage's were and their padded boxes have the same
/// history.
/// </remarks>
internal sealed class PhysicsTrace
{
    public PhysicsTrace(AetherVector2 gravity, BodyCopy[] initial, TickChanges[] ticks, int measured)
    {
        Gravity = gravity;
        Initial = initial;
        Ticks = ticks;
        Measured = measured;
    }

    public AetherVector2 Gravity { get; }

    public BodyCopy[] Initial { get; }

    public TickChanges[] Ticks { get; }

    /// <summary>The first tick of the stretch measured; the ones before it only lead up to it.</summary>
    public int Measured { get; }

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
/// Records a <see cref="PhysicsTrace"/> tick by tick from the moment it is attached to a stage's
/// world, whatever the game does to the world between the ticks included (bodies spawned, moved
/// or removed by the hands that set a scene up).
/// </summary>
internal sealed class PhysicsRecorder
{
    // A body that moved further than its velocity carried it was put there by the game.
    private const float MovedByHand = 0.1f;

    private readonly Dictionary<Body, int> index = new(ReferenceEqualityComparer.Instance);
    private readonly List<(AetherVector2 Position, AetherVector2 Velocity, bool Enabled)> last = [];
    private readonly List<BodyCopy> initial = [];
    private readonly List<TickChanges> ticks = [];
    private readonly List<Body> made = [];
    private readonly Dictionary<Body, (Fixture Fixture, FixtureFilter Filter)[]> fixtures = new(ReferenceEqualityComparer.Instance);
    private Runtime? runtime;
    private World? world;
    private TickChanges? now;
    private bool inTick;
    private int measured;

    /// <summary>Starts the trace with the bodies <paramref name="stage"/>'s world holds now.</summary>
    public void Attach(Runtime stage)
    {
        if (world != null)
        {
            throw new InvalidOperationException("The recorder is already attached.");
        }

        runtime = stage;
        world = PhysicsTrace.WorldOf(stage);
        foreach (var b in world.BodyList)
        {
            index[b] = initial.Count;
            initial.Add(BodyCopy.Of(b, b.Position));
            last.Add((b.Position, b.LinearVelocity, b.Enabled));
            fixtures[b] = FixturesOf(b);
        }

        world.BodyAdded += OnAdded;
        world.BodyRemoved += OnRemoved;
    }

    /// <summary>The ticks recorded from here on are the ones measured; those before lead up to them.</summary>
    public void StartMeasured() => measured = ticks.Count;

    /// <summary>Runs one tick by <paramref name="runTick"/> and records what it did to the physics.</summary>
    public void Tick(Action runTick)
    {
        if (world == null)
        {
            throw new InvalidOperationException("The recorder is not attached to a world.");
        }

        now = new TickChanges();
        ticks.Add(now);
        inTick = true;
        try
        {
            runTick();
        }
        finally
        {
            inTick = false;
        }

        if (!ReferenceEquals(PhysicsTrace.WorldOf(runtime!), world))
        {
            throw new InvalidOperationException("The scene changed while its physics was being recorded.");
        }

        foreach (var b in made)
        {
            index[b] = last.Count;
            last.Add((b.Position, b.LinearVelocity, b.Enabled));
            fixtures[b] = FixturesOf(b);

            // Made before the step (in the tick, or by hand since the last one): where the step found it.
            now.Added.Add((last.Count - 1, BodyCopy.Of(b, b.Position - (b.LinearVelocity * Runtime.TickSeconds))));
        }

        var fresh = made.Count;
        made.Clear();
        foreach (var b in world.BodyList)
        {
            var i = index[b];
            var (p, v, on) = last[i];
            if (i >= last.Count - fresh)
            {
                continue;
            }

            if (b.Enabled != on)
            {
                now.Switches.Add((i, b.Enabled));
            }

            RecordFixtures(b, i);

            // What the step alone would have made of the last velocity needs no hand.
            var fall = b.BodyType == BodyType.Dynamic && !b.IgnoreGravity && b.Enabled ? world.Gravity * Runtime.TickSeconds : AetherVector2.Zero;
            if ((b.LinearVelocity - (v + fall)).LengthSquared() > 1e-8f)
            {
                now.Velocities.Add((i, b.LinearVelocity - fall));
            }

            var expected = p + (b.LinearVelocity * Runtime.TickSeconds);
            if ((expected - b.Position).LengthSquared() > MovedByHand * MovedByHand)
            {
                now.Moves.Add((i, b.Position - (b.LinearVelocity * Runtime.TickSeconds)));
            }

            last[i] = (b.Position, b.LinearVelocity, b.Enabled);
        }

        now.BodiesAfter = world.BodyList.Count;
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
        if (made.Count > 0)
        {
            throw new InvalidOperationException("Bodies were made after the last tick recorded.");
        }

        var trace = new PhysicsTrace(world.Gravity, [.. initial], [.. ticks], measured);
        world = null;
        return trace;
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

    private void RecordFixtures(Body b, int i)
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
            now!.Refits.Add((i, FixtureCopy.AllOf(b)));
            fixtures[b] = FixturesOf(b);
            return;
        }

        for (var j = 0; j < had.Length; j++)
        {
            var filter = FixtureFilter.Of(list[j]);
            if (filter != had[j].Filter)
            {
                now!.Filters.Add((i, j, filter));
                had[j].Filter = filter;
            }
        }
    }

    private void OnAdded(World w, Body b) => made.Add(b);

    private void OnRemoved(World w, Body b)
    {
        if (!index.TryGetValue(b, out var i))
        {
            made.Remove(b);
            if (!inTick)
            {
                // Made and removed by hand between two ticks: no step saw it.
                return;
            }

            // Made and removed within the tick: the bare world makes and removes it too.
            i = last.Count;
            last.Add(default);
            now!.Added.Add((i, BodyCopy.Of(b, b.Position - (b.LinearVelocity * Runtime.TickSeconds))));
        }

        // Removed by hand between two ticks: after the last tick's step, before the next.
        (now ?? throw new InvalidOperationException("A body was removed before the first tick recorded.")).Removed.Add(i);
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

    /// <summary>Replays the next tick: what the game made and changed, the step, what it removed.</summary>
    public void Step()
    {
        var t = trace.Ticks[Tick++];
        foreach (var (i, body) in t.Added)
        {
            bodies[i] = Make(body);
        }

        foreach (var (i, on) in t.Switches)
        {
            bodies[i]!.Enabled = on;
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

        foreach (var (i, p) in t.Moves)
        {
            bodies[i]!.SetTransform(p, 0);
        }

        foreach (var (i, v) in t.Velocities)
        {
            bodies[i]!.LinearVelocity = v;
        }

        World.Step(Runtime.TickSeconds);
        foreach (var i in t.Removed)
        {
            World.Remove(bodies[i]!);
            bodies[i] = null;
        }
    }
}
