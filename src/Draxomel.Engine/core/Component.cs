namespace Draxomel.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to one <see cref="GameObject"/>. This is where the
/// engine's lifecycle is written down, once; everything else points here.
/// </summary>
/// <remarks>
/// <para><b>Joining.</b> A scene load builds the scene's objects: every component is made with
/// its construction defaults, then the values the scene's content sets are applied, then the
/// objects are placed. A placed component (loaded, spawned with <see cref="Runtime.SpawnCopy"/> or
/// added to a live object) takes the next number of the scene's creation order, which is the
/// order of every pass below; a component the runtime visits outside the callbacks (an animator,
/// a key binding) joins the scene's list for it then.</para>
/// <para><b>Start point.</b> Every component that is live, active in the hierarchy and not yet
/// started gets <see cref="OnStart"/>, once, in creation order; one made live by another's start
/// is started in the same pass. No other callback comes before it, and a component on an inactive
/// object (or a copy of an inactive template) waits until it is activated. Start points come at
/// the top of every tick, after the tick's physics step, before a frame's <see cref="OnFrame"/>
/// and before a press.</para>
/// <para><b>Tick</b> (0.02 s of game time; none while the time scale is 0), in this order:
/// <list type="number">
/// <item>the start point;</item>
/// <item><see cref="OnTick"/> of every started component active in the hierarchy, in creation
/// order (one made during the pass is first called in the next);</item>
/// <item>the tasks whose game-time wait (<see cref="Wait.Seconds"/>, <see cref="Wait.ForTicks"/>)
/// is over, in the order they went to sleep;</item>
/// <item>the animators advance, in creation order;</item>
/// <item>the physics step (a fixed 0.02 s);</item>
/// <item>the start point again, so that an object spawned into contact starts before it hears of it;</item>
/// <item><see cref="OnContact"/> for each new contact of that step, to both objects;</item>
/// <item>the flush: the removals requested so far, then a requested scene load, then the store
/// commits what was written.</item>
/// </list></para>
/// <para><b>Frame.</b> The host asks for a frame: the runtime runs the ticks the elapsed time
/// × the time scale owes (at most <see cref="RuntimeSetup.MaxTicksPerFrame"/>; the rest is
/// dropped), or, replaying, exactly the ticks the recorded frame ran; then the start point,
/// <see cref="OnFrame"/> of every started active component in creation order, and the flush. The
/// host draws; <see cref="Runtime.EndFrame"/> then resumes the tasks waiting for
/// <see cref="Wait.EndOfFrame"/>, and flushes.</para>
/// <para><b>Input</b> (a pointer, a key, a script, a bot) comes between frames and is handled at
/// once, time scale or not: a press runs the start point, then <see cref="OnPress"/> of the
/// object's started components; a release runs <see cref="OnRelease"/>; each is followed by the
/// flush. A key going down presses every active object whose key binding names it, in creation
/// order, and going up releases the same objects. Only a live object active in the hierarchy is
/// pressed or released. The runtime's recorder hears every input here, and the ticks of every
/// frame.</para>
/// <para><b>Removals and scene loads</b> asked for inside any callback or task are requests: the
/// callback, and the tick it is part of, finish first, and the flush applies them. A removed
/// object goes with its subtree and its tasks (a removed copy is kept, its bodies switched off,
/// and <see cref="Scene.SpareRestTicks"/> ticks later may be made into a new copy of the same
/// source, exactly as a new one would be: hold no reference to a removed object past that); a scene load ends every object of the old scene,
/// every task and every held key or pointer. <b>Activation</b>: an object made inactive gets no
/// callbacks and no input until it is active again, when a component not yet started starts at
/// the next start point.</para>
/// <para><b>Errors.</b> An exception escaping a callback or a task is logged with the object's
/// name and counted (<see cref="Runtime.ErrorCount"/>); the game goes on.</para>
/// </remarks>
public abstract class Component : IListed
{
    private GameObject? owner;

    // Found when the component is made and carried by its copies (which are cloned, not made),
    // so that spawning does not look the type up for every component of every copy.
    protected Component() => (Ticks, Frames) = CallbackUse.Of(GetType());

    /// <summary>The object this component is attached to.</summary>
    public GameObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal bool HasOwner => owner is not null;

    internal bool Started { get; set; }

    internal bool QueuedForStart { get; set; }

    /// <summary>Its type answers <see cref="OnTick"/>: in a scene it is on the list of the components the tick calls.</summary>
    internal bool Ticks { get; }

    /// <summary>Its type answers <see cref="OnFrame"/>: in a scene it is on the list of the components the frame calls.</summary>
    internal bool Frames { get; }

    /// <summary>Creation order within the scene; ticks run in this order.</summary>
    internal long Sequence { get; set; }

    /// <summary>Where it is on its scene's list of the components the tick calls, while it is (<see cref="Ticks"/>).</summary>
    internal int TickPlace { get; set; }

    long IListed.Stamp => Sequence;

    /// <summary>An entry of this component with <paramref name="stamp"/> is live (<see cref="IListed.LiveAs"/>), asked without the interface.</summary>
    internal bool LiveAs(long stamp) => Sequence == stamp && owner is { IsRemoved: false };

    bool IListed.LiveAs(long stamp) => LiveAs(stamp);

    /// <summary>The runtime of the scene the object lives in.</summary>
    protected Runtime Runtime => Object.Scene?.Runtime ?? throw new InvalidOperationException($"{Object.Name} is not in a running scene.");

    internal void Attach(GameObject obj) => owner = obj;

    /// <summary>Once, at the first start point at which the component is live and active.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every tick while active, after the start point, in creation order.</summary>
    protected internal virtual void OnTick() { }

    /// <summary>Every frame while active, after the frame's ticks.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>When its object is pressed (a pointer, a bound key, a script), at once, between frames.</summary>
    protected internal virtual void OnPress() { }

    /// <summary>When its object is released.</summary>
    protected internal virtual void OnRelease() { }

    /// <summary>After the physics step, once per new contact of its object, with the other object.</summary>
    protected internal virtual void OnContact(GameObject other) { }

    /// <summary>
    /// The component has joined a live scene, once, in creation order: one the runtime must visit
    /// outside the callbacks above puts itself on that scene's list for it (<see cref="Scene.Join(IAdvancing)"/>).
    /// </summary>
    internal virtual void JoinScene(Scene scene) { }

    /// <summary>The component has become live and active (engine components build their native side here).</summary>
    internal virtual void Activate() { }

    /// <summary>The component stopped being active, or its object is being removed.</summary>
    internal virtual void Deactivate() { }

    /// <summary>
    /// Makes the copy of this component for <paramref name="copyOwner"/>: every field as it is now,
    /// engine bookkeeping fresh. References into the copied subtree are remapped afterwards.
    /// </summary>
    internal virtual Component CloneFor(GameObject copyOwner)
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = copyOwner;
        copy.Started = false;
        copy.QueuedForStart = false;
        copy.Sequence = 0;
        copy.ResetAfterClone();
        return copy;
    }

    /// <summary>Clears native or per-instance state a memberwise copy must not share.</summary>
    internal virtual void ResetAfterClone() { }

    /// <summary>
    /// Makes this component of a spare copy (removed, of the same shape) what <see cref="CloneFor"/>
    /// would make of <paramref name="source"/> now, on the object it is already on. Engine
    /// components keep their native side to use again.
    /// </summary>
    internal virtual void ReuseAs(Component source)
    {
        ObjectCopier.CopyFields(source, this);
        Started = false;
        QueuedForStart = false;
        Sequence = 0;
        ResetAfterReuse();
    }

    /// <summary>What <see cref="ResetAfterClone"/> does, less what a spare's own arrays and lists already are.</summary>
    internal virtual void ResetAfterReuse() => ResetAfterClone();
}
