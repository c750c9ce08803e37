namespace Draxomel.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to one <see cref="GameObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, in the order the engine calls it (see <see cref="Runtime"/> for the whole tick):
/// <list type="number">
/// <item><see cref="OnStart"/>: once, at the first start point after the component is live and
/// active in the hierarchy (the top of a tick, after the physics step and before its contacts,
/// before a frame's callbacks, before a press), in creation order. A component on an inactive
/// object, or a copy of an inactive template, waits until it is activated. No other callback
/// comes before it.</item>
/// <item><see cref="OnTick"/>: every fixed tick (0.02 s of game time) while active, in creation order.
/// Time scale 0 runs no ticks.</item>
/// <item><see cref="OnFrame"/>: every drawn frame while active, after the frame's ticks.</item>
/// <item><see cref="OnPress"/> / <see cref="OnRelease"/>: when a pointer, key or script presses or
/// releases the object; these run between ticks and also while time stands still.</item>
/// <item><see cref="OnContact"/>: after the physics step, once per new contact, on both objects.</item>
/// </list>
/// Removing an object or loading a scene inside any callback is a request: the callback, and the
/// tick it is part of, finish first. An exception escaping a callback is logged with the object's
/// name and counted; the game goes on.
/// </remarks>
public abstract class Component
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal bool HasOwner => owner is not null;

    internal bool Started { get; set; }

    internal bool QueuedForStart { get; set; }

    /// <summary>Creation order within the scene; ticks run in this order.</summary>
    internal long Sequence { get; set; }

    /// <summary>The runtime of the scene the object lives in.</summary>
    protected Runtime Runtime => Object.Scene?.Runtime ?? throw new InvalidOperationException($"{Object.Name} is not in a running scene.");

    internal void Attach(GameObject obj) => owner = obj;

    protected internal virtual void OnStart() { }

    protected internal virtual void OnTick() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPress() { }

    protected internal virtual void OnRelease() { }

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
}
