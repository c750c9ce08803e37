using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Storage;

namespace Draxomel.Engine.Core;

/// <summary>
/// Runs the current scene: fixed ticks, frames, input, tasks and the deferred changes, in the
/// order the lifecycle on <see cref="Component"/> sets out.
/// </summary>
/// <remarks>
/// A <see cref="Recorder"/> hears every input as it arrives and the ticks every frame ran, so
/// that a replay can repeat the run.
/// </remarks>
public sealed class Runtime
{
    public const int TicksPerSecond = 50;
    public const float TickSeconds = 0.02f;

    // Well under the young generation's budget less what one round allocates (a few megabytes).
    private const long GarbageWorthACollection = 8L << 20;

    // What the young generation fills between two collections (the garbage above and a round
    // on top), with room to spare: memory the heap hands out this far has been touched once.
    private const int YoungHeapWarmBytes = 16 << 20;
    private const int WarmChunk = 16 << 10;
    private const int PageBytes = 4096;

    // The heap is the process's: warmed once, whichever runtime gets there first.
    private static int youngHeapWarmed;
    private static byte[]? warmChunk;

    private readonly ISceneSource scenes;
    private readonly TaskList tasks = new();
    private readonly Dictionary<int, GameObject> pressedByPointer = [];
    private readonly Dictionary<string, List<GameObject>> pressedByKey = new(StringComparer.Ordinal);

    // The lists of keys gone up, for the next keys going down: a key press makes no garbage.
    private readonly Stack<List<GameObject>> freeKeyLists = new();
    private readonly int maxTicksPerFrame;
    private Scene? scene;
    private long garbageSince;
    private long allocatedAtLastLoad;
    private int youngCollectionsAtLastLoad;
    private int? pendingLoad;
    private double tickDebt;
    private float timeScale = 1;

    // Inputs nested in another (the presses of a key) are not recorded again.
    private int inputDepth;
    private bool inFrame;

    public Runtime(RuntimeSetup setup)
    {
        scenes = setup.Scenes;
        Layers = setup.Layers;
        PhysicsSettings = setup.Physics;
        Store = setup.Store;
        Log = setup.Log;
        Services = setup.Services;
        Random = new SeededRandom(setup.Seed);
        Resources = new Resources(setup.Catalogue, setup.Pictures, setup.Log);
        ScreenWidth = setup.ScreenWidth;
        ScreenHeight = setup.ScreenHeight;
        maxTicksPerFrame = Math.Max(1, setup.MaxTicksPerFrame);
        KeepsSpareCopies = setup.KeepSpareCopies;
    }

    public Scene Scene => scene ?? throw new InvalidOperationException("No scene has been loaded yet.");

    public bool HasScene => scene is not null;

    public PhysicsLayers Layers { get; }

    public PhysicsSettings PhysicsSettings { get; }

    public IKeyValueStore Store { get; }

    public EngineLog Log { get; }

    public Services Services { get; }

    public SeededRandom Random { get; }

    public Resources Resources { get; }

    /// <summary>Removed copies are made again into new copies of the same source (<see cref="RuntimeSetup.KeepSpareCopies"/>).</summary>
    public bool KeepsSpareCopies { get; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Ticks begun since the application started.</summary>
    public long Tick { get; private set; }

    /// <summary>Frames run since the application started.</summary>
    public long Frame { get; private set; }

    /// <summary>How far game time has got toward the next tick, from 0 to 1: where a frame falls between two ticks.</summary>
    public double TickProgress => Math.Clamp(tickDebt, 0, 1);

    /// <summary>Game seconds since the application started.</summary>
    public double GameTime => Tick / (double)TicksPerSecond;

    /// <summary>How fast game time runs against real time; 0 stops the ticks.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Set by <see cref="Quit"/>; the host ends the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Exceptions that escaped component callbacks and were contained.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Hears every input at its entry point and the ticks of every frame; null records nothing.</summary>
    public IInputRecorder? Recorder { get; internal set; }

    /// <summary>Raised after a scene has been loaded and populated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Loads the first scene at once (before any tick).</summary>
    public void Boot(int index)
    {
        if (scene is not null)
        {
            throw new InvalidOperationException("The runtime has already booted.");
        }

        LoadNow(index);
    }

    /// <summary>Asks for a scene load; it happens after the current callback and tick.</summary>
    public void LoadScene(int index)
    {
        if (!scenes.HasScene(index))
        {
            Log.Error($"No scene has build index {index}; the load is ignored.");
            return;
        }

        pendingLoad = index;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Asks for an object and its subtree to be removed after the current tick or event.</summary>
    public void Remove(GameObject obj) => scene?.RequestRemove(obj);

    /// <summary>Copies a template or live object, with its subtree, into the current scene.</summary>
    public GameObject SpawnCopy(GameObject template, Vector3 position) => SpawnCopy(template, position, template.ActiveSelf);

    /// <summary>
    /// Copies an object, the copy itself active or not whatever the source is: an object kept
    /// switched off only to be copied is never switched on for it (which would build and drop
    /// its physics every time).
    /// </summary>
    public GameObject SpawnCopy(GameObject template, Vector3 position, bool active)
    {
        var s = Scene;
        var spare = s.TakeSpare(template);
        GameObject copy;
        if (spare is not null && ObjectCopier.CopyInto(template, spare))
        {
            copy = spare;
        }
        else
        {
            // A spare whose source has changed shape since is let go.
            if (spare is not null)
            {
                Scene.DropSpare(spare);
            }

            copy = ObjectCopier.Copy(template);
        }

        copy.CopiedFrom = template;
        copy.Name = template.CloneName;
        copy.SetLocalRaw(position, copy.LocalScale, copy.Layer, active);
        s.Place(copy);
        return copy;
    }

    /// <summary>Starts a task owned by <paramref name="owner"/>; its first step runs at once.</summary>
    public void StartTask(Component owner, IEnumerator<Wait> routine) => Step(owner, routine);

    internal void Step(Component owner, IEnumerator<Wait> routine)
    {
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception ex)
        {
            ReportError(owner, Callback.Task, ex);
            return;
        }

        if (more)
        {
            tasks.Add(owner, routine, routine.Current, Tick);
        }
    }

    /// <summary>Runs one fixed tick, whatever the time scale.</summary>
    public void RunTick()
    {
        var s = Scene;
        Tick++;
        s.RunStarts();

        CallAll(s.Ticking, Callback.Tick);

        tasks.Resume(this, WaitKind.Ticks, Tick);

        var advancing = s.Advancing;
        for (var i = 0; i < advancing.Count; i++)
        {
            if (advancing.LiveAt(i) is { Object.ActiveInHierarchy: true } a)
            {
                a.Advance(TickSeconds);
            }
        }

        s.Physics.Step();

        // An object spawned during this tick may already be touching something: it starts
        // before it hears of that, rather than missing a contact that is never reported again.
        s.RunStarts();
        DeliverContacts(s);
        ApplyRequests();
    }

    /// <summary>
    /// Runs the ticks that <paramref name="ticksOwed"/> (elapsed real time in ticks) at the
    /// current time scale amounts to, then the frame's start point and <c>OnFrame</c>.
    /// </summary>
    /// <returns>The number of ticks run.</returns>
    public int AdvanceFrame(double ticksOwed)
    {
        Frame++;
        inFrame = true;
        tickDebt += ticksOwed * timeScale;
        var ran = 0;
        while (tickDebt >= 1 - 1e-9 && ran < maxTicksPerFrame && !QuitRequested)
        {
            tickDebt -= 1;
            RunTick();
            ran++;
        }

        if (ran == maxTicksPerFrame)
        {
            // Only the part of a tick not yet due carries over; whole ticks past the cap are dropped.
            tickDebt = Math.Max(0, tickDebt - Math.Floor(tickDebt + 1e-9));
        }

        FinishFrame(ran);
        return ran;
    }

    /// <summary>
    /// A frame that runs exactly <paramref name="ticks"/> ticks (fewer if the game quits),
    /// whatever the time scale and the real time: a replay repeats a recorded frame with it.
    /// </summary>
    public void AdvanceFrameExactly(int ticks)
    {
        Frame++;
        inFrame = true;
        var ran = 0;
        while (ran < ticks && !QuitRequested)
        {
            RunTick();
            ran++;
        }

        FinishFrame(ran);
    }

    private void FinishFrame(int ticksRan)
    {
        var s = Scene;
        s.RunStarts();
        CallAll(s.Framing, Callback.Frame);

        ApplyRequests();
        Recorder?.FrameRan(ticksRan);
    }

    /// <summary>After the host has drawn: resumes the end-of-frame tasks.</summary>
    public void EndFrame()
    {
        tasks.Resume(this, WaitKind.EndOfFrame, Tick);
        ApplyRequests();
        inFrame = false;
    }

    /// <summary>Delivers a press to an object, as a pointer, key or script would.</summary>
    public void Press(GameObject obj)
    {
        if (CanReceiveInput(obj))
        {
            Heard(ReplayInputKind.Press, obj);
            inputDepth++;
            try
            {
                Scene.RunStarts();
                Dispatch(obj, Callback.Press);
                ApplyRequests();
            }
            finally
            {
                inputDepth--;
            }
        }
    }

    /// <summary>Delivers a release to an object.</summary>
    public void Release(GameObject obj)
    {
        if (CanReceiveInput(obj))
        {
            Heard(ReplayInputKind.Release, obj);
            inputDepth++;
            try
            {
                Dispatch(obj, Callback.Release);
                ApplyRequests();
            }
            finally
            {
                inputDepth--;
            }
        }
    }

    /// <summary>A pointer went down at a world point: the front-most collider under it is pressed.</summary>
    public GameObject? PointerDown(int pointer, Vector2 worldPoint)
    {
        var hit = Scene.Physics.HitTest(Scene, worldPoint);
        if (hit is not null)
        {
            pressedByPointer[pointer] = hit;
            Press(hit);
        }

        return hit;
    }

    /// <summary>The object a pointer press at <paramref name="worldPoint"/> would land on, pressing nothing.</summary>
    public GameObject? HitTest(Vector2 worldPoint) => Scene.Physics.HitTest(Scene, worldPoint);

    /// <summary>The pointer went up: the object it pressed is released, wherever the pointer is now.</summary>
    public void PointerUp(int pointer)
    {
        if (pressedByPointer.Remove(pointer, out var obj))
        {
            Release(obj);
        }
    }

    /// <summary>A key went down: every active object bound to it is pressed.</summary>
    public void KeyDown(string key)
    {
        if (pressedByKey.ContainsKey(key))
        {
            return;
        }

        var bound = freeKeyLists.Count > 0 ? freeKeyLists.Pop() : [];
        var keyBound = Scene.KeyBound;
        for (var i = 0; i < keyBound.Count; i++)
        {
            if (keyBound.LiveAt(i) is { Object.ActiveInHierarchy: true } k && k.IsBoundTo(key))
            {
                bound.Add(k.Object);
            }
        }

        HeardKey(ReplayInputKind.KeyDown, key);
        pressedByKey[key] = bound;
        inputDepth++;
        try
        {
            foreach (var o in bound)
            {
                Press(o);
            }
        }
        finally
        {
            inputDepth--;
        }
    }

    /// <summary>The key went up: the objects it pressed are released.</summary>
    public void KeyUp(string key)
    {
        if (pressedByKey.Remove(key, out var bound))
        {
            HeardKey(ReplayInputKind.KeyUp, key);
            inputDepth++;
            try
            {
                foreach (var o in bound)
                {
                    Release(o);
                }
            }
            finally
            {
                inputDepth--;
                bound.Clear();
                freeKeyLists.Push(bound);
            }
        }
    }

    // Recorded as the object and its place among the live objects of its name, which a replay
    // of the same run finds again; a pointer's press is recorded as the press it became.
    private void Heard(ReplayInputKind kind, GameObject obj)
    {
        if (Recorder is { } r && inputDepth == 0)
        {
            var same = Scene.FindAll(obj.Name);
            var index = 0;
            while (index < same.Count && same[index] != obj)
            {
                index++;
            }

            r.Heard(new ReplayInput(kind, obj.Name, index < same.Count ? index : -1, Tick, Frame), inFrame);
        }
    }

    private void HeardKey(ReplayInputKind kind, string key)
    {
        if (Recorder is { } r && inputDepth == 0)
        {
            r.Heard(new ReplayInput(kind, key, 0, Tick, Frame), inFrame);
        }
    }

    // Components created during the pass are not called until the next one.
    private void CallAll(OrderedList<Component> list, Callback kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list.ItemAt(i, out var stamp);
            if (stamp >= 0 && c.LiveAs(stamp) && c.Started && c.Object.ActiveInHierarchy)
            {
                Invoke(c, kind, null);
            }
        }
    }

    internal void Invoke(Component c, Callback kind, GameObject? other)
    {
        try
        {
            switch (kind)
            {
                case Callback.Start:
                    c.OnStart();
                    break;
                case Callback.Tick:
                    c.OnTick();
                    break;
                case Callback.Frame:
                    c.OnFrame();
                    break;
                case Callback.Press:
                    c.OnPress();
                    break;
                case Callback.Release:
                    c.OnRelease();
                    break;
                case Callback.Contact:
                    c.OnContact(other!);
                    break;
                default:
                    break;
            }
        }
        catch (Exception ex)
        {
            ReportError(c, kind, ex);
        }
    }

    private void ReportError(Component c, Callback kind, Exception ex)
    {
        ErrorCount++;
        var name = c.HasOwner ? c.Object.Name : "(detached)";
        Log.Error($"{name}: {c.GetType().Name} {kind} threw {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }

    private static bool CanReceiveInput(GameObject obj) => obj.IsLive && !obj.RemovalRequested && obj.ActiveInHierarchy;

    private void Dispatch(GameObject obj, Callback kind)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Started && obj.ActiveInHierarchy && !obj.IsRemoved)
            {
                Invoke(c, kind, null);
            }
        }
    }

    private void DeliverContacts(Scene s)
    {
        var contacts = s.Physics.TakeContacts();
        for (var i = 0; i < contacts.Count; i++)
        {
            var (a, b) = contacts[i];
            DeliverContact(a, b);
            DeliverContact(b, a);
        }

        contacts.Clear();
    }

    private void DeliverContact(GameObject self, GameObject other)
    {
        if (self.IsRemoved || !self.ActiveInHierarchy)
        {
            return;
        }

        var comps = self.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i].Started)
            {
                Invoke(comps[i], Callback.Contact, other);
            }
        }
    }

    private void ApplyRequests()
    {
        var s = scene!;
        if (s.HasPendingRemovals)
        {
            s.ApplyRemovals();
        }

        if (pendingLoad is int index)
        {
            pendingLoad = null;
            LoadNow(index);
        }

        Store.Commit();
    }

    private void LoadNow(int index)
    {
        // The first scene is loaded while the window opens; the heap is warmed at the first
        // change after it, a hitch the player already sees.
        var change = scene is not null;
        scene?.Unload();
        tasks.Clear();
        pressedByPointer.Clear();
        pressedByKey.Clear();
        scene = null;
        if (change)
        {
            WarmYoungHeap();
        }

        CollectBetweenScenes();
        scene = new Scene(this, index);
        scenes.Populate(scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>
    /// A fresh heap gets its memory from the system page by page, as it is first written: in a
    /// process's first rounds about two pages a tick, each fault a stall of up to a few hundred
    /// microseconds on a busy machine. Filling the young generation's reach once with garbage
    /// takes those faults here; the collection that follows (the garbage is well over what
    /// warrants one) hands the touched memory back to the allocator, and nothing survives it.
    /// </summary>
    private static void WarmYoungHeap()
    {
        if (Interlocked.Exchange(ref youngHeapWarmed, 1) != 0)
        {
            return;
        }

        for (var i = 0; i < YoungHeapWarmBytes / WarmChunk; i++)
        {
            // Written on every page: memory fresh from the system may be handed out unwritten.
            var chunk = new byte[WarmChunk];
            for (var at = 0; at < chunk.Length; at += PageBytes)
            {
                chunk[at] = 1;
            }

            warmChunk = chunk;
        }

        warmChunk = null;
    }

    /// <summary>
    /// The physics leaves a little garbage every step (its time-of-impact pass), so a young
    /// collection falls due now and then, a pause in the middle of play. A scene change is
    /// already a hitch the player sees, so the collection is taken here, while the old scene is
    /// garbage and the new one not yet built, once enough has piled up that a round could not
    /// play through the young budget left (a round allocates a few megabytes at most). Not at
    /// every change: each collection promotes what is still alive, and frequent ones would fill
    /// the older generation with what would have died young.
    /// </summary>
    private void CollectBetweenScenes()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var collections = GC.CollectionCount(0);
        if (collections != youngCollectionsAtLastLoad)
        {
            // One fell since the last scene change: the garbage counts from there at the latest.
            garbageSince = allocatedAtLastLoad;
        }

        if (allocated - garbageSince >= GarbageWorthACollection)
        {
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            garbageSince = allocated;
            collections = GC.CollectionCount(0);
        }

        (allocatedAtLastLoad, youngCollectionsAtLastLoad) = (allocated, collections);
    }
}
