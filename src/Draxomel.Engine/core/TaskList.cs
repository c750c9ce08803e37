namespace Draxomel.Engine.Core;

/// <summary>
/// Tasks that resume later. Each belongs to a component and dies with its object: a task whose
/// owner has been removed is dropped without being resumed.
/// </summary>
internal sealed class TaskList
{
    private readonly List<Entry> entries = [];
    private readonly List<Entry> resuming = [];

    public int Count => entries.Count;

    public void Add(Component owner, IEnumerator<Wait> routine, Wait wait, long now) =>
        entries.Add(new Entry(owner, owner.Sequence, routine, wait.Kind, now + wait.Ticks));

    /// <summary>Resumes the tasks whose wait is over; a resumed task that waits again is kept.</summary>
    public void Resume(Runtime runtime, WaitKind kind, long now)
    {
        resuming.Clear();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            // A removed owner's component may since have been used again for a new copy: its own creation number tells.
            if (e.Owner.Object.IsRemoved || e.Owner.Sequence != e.Stamp)
            {
                entries.RemoveAt(i);
                continue;
            }

            if (e.Kind == kind && (kind == WaitKind.EndOfFrame || now >= e.ResumeAt))
            {
                entries.RemoveAt(i);
                resuming.Add(e);
            }
        }

        // Resume in the order the tasks went to sleep.
        for (var i = resuming.Count - 1; i >= 0; i--)
        {
            var e = resuming[i];
            runtime.Step(e.Owner, e.Routine);
        }
    }

    public void Clear() => entries.Clear();

    private readonly record struct Entry(Component Owner, long Stamp, IEnumerator<Wait> Routine, WaitKind Kind, long ResumeAt);
}
