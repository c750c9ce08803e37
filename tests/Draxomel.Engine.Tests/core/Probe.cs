/*
 * Turns engine callbacks into data a test can check and hooks it can script. Each override first
 * adds its line to the optional shared log and then invokes the matching optional delegate, so
 * lines written by a delegate land after the callback's own line. With both left null a callback
 * has no effect, except that contacts are still collected in Touched.
 */
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Tests;

/// <summary>
/// A component that writes every callback it gets as "kind name" into a shared log, then runs
/// the test's own action for it, if any.
/// </summary>
internal sealed class Probe : Component
{
    public CallLog? Log;
    public Action<Probe>? WhenStarted;
    public Action<Probe>? WhenTicked;
    public Action<Probe>? WhenFramed;
    public Action<Probe>? WhenPressed;
    public Action<Probe>? WhenReleased;
    public Action<Probe, GameObject>? WhenTouched;

    /// <summary>
    /// Gives the delegates, which receive only the probe, a way to request removals, loads, spawns
    /// and tasks.
    /// </summary>
    public Runtime Rt => Runtime;

    public List<GameObject> Touched { get; } = [];

    protected internal override void OnStart()
    {
        Log?.Add($"start {Object.Name}");
        WhenStarted?.Invoke(this);
    }

    protected internal override void OnTick()
    {
        Log?.Add($"tick {Object.Name}");
        WhenTicked?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Log?.Add($"frame {Object.Name}");
        WhenFramed?.Invoke(this);
    }

    protected internal override void OnPress()
    {
        Log?.Add($"press {Object.Name}");
        WhenPressed?.Invoke(this);
    }

    protected internal override void OnRelease()
    {
        Log?.Add($"release {Object.Name}");
        WhenReleased?.Invoke(this);
    }

    protected internal override void OnContact(GameObject other)
    {
        Touched.Add(other);
        Log?.Add($"contact {Object.Name}>{other.Name}");
        WhenTouched?.Invoke(this, other);
    }
}
