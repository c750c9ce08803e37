using System.Collections;

namespace Draxomel.Engine.Core;

/// <summary>
/// A scene's list in the order things joined, from which a leaver drops out in constant time:
/// it is only counted, and the list closes up (keeping the order, which the ticks and the state
/// hash rely on) once half of it is dead or when a reader wants it whole.
/// </summary>
/// <remarks>
/// An entry is live while its item has not gone and still carries the stamp it joined with, so
/// an object that leaves and joins again (a reused copy) is never seen at its old place. A list
/// that a tick passes can also be told which entry died (<see cref="Died(int, long)"/>): the entry
/// is then marked, and the pass skips it without reaching for its item, which is cold by then.
/// </remarks>
internal sealed class OrderedList<T> : IReadOnlyList<T>
    where T : class, IListed
{
    private Entry[] entries = new Entry[16];
    private int count;
    private int dead;

    // Told where an item has moved when the list closes up: it keeps its place to be marked at.
    private readonly Action<T, int>? moved;

    public OrderedList(Action<T, int>? moved = null) => this.moved = moved;

    /// <summary>Entries, live or dead: a pass indexes up to this with <see cref="LiveAt"/>.</summary>
    public int Count => count;

    /// <summary>Only once closed up (<see cref="Whole"/>): every entry is then live.</summary>
    public T this[int index] => index < count ? entries[index].Item : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Adds an entry at the end.</summary>
    /// <returns>Its place; when the list closes up, the <c>moved</c> it was made with is told the new one.</returns>
    public int Add(T item)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }

        entries[count] = new Entry(item, item.Stamp);
        return count++;
    }

    /// <summary>The item at <paramref name="index"/>, or null where it has gone since it joined.</summary>
    public T? LiveAt(int index)
    {
        ref var e = ref entries[index];
        return e.Stamp >= 0 && e.Item.LiveAs(e.Stamp) ? e.Item : null;
    }

    /// <summary>
    /// The item at <paramref name="index"/>, live or not, and the stamp it joined with: a pass
    /// that knows the item's class tells a dead entry itself, without a call through the
    /// interface for each entry (<see cref="Component.LiveAs"/>). The stamp is negative where
    /// the entry is marked dead: the item need not be looked at.
    /// </summary>
    public T ItemAt(int index, out long stamp)
    {
        ref var e = ref entries[index];
        stamp = e.Stamp;
        return e.Item;
    }

    /// <summary>One entry has died; the list closes up once half of it is dead.</summary>
    public void Died()
    {
        dead++;
        if (dead * 2 > count)
        {
            CloseUp();
        }
    }

    /// <summary>
    /// The entry at <paramref name="place"/>, which joined with <paramref name="stamp"/>, has died:
    /// it is marked, then counted as <see cref="Died()"/> does. A place that no longer holds that
    /// entry is only counted: its item still tells it dead.
    /// </summary>
    public void Died(int place, long stamp)
    {
        if ((uint)place < (uint)count && entries[place].Stamp == stamp)
        {
            // The complement is negative, and so never a stamp.
            entries[place].Stamp = ~stamp;
        }

        Died();
    }

    /// <summary>The list with no dead entry, for readers that index it.</summary>
    public OrderedList<T> Whole()
    {
        if (dead > 0)
        {
            CloseUp();
        }

        return this;
    }

    public void Clear()
    {
        Array.Clear(entries, 0, count);
        count = 0;
        dead = 0;
    }

    private void CloseUp()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (LiveAt(i) is { } item)
            {
                moved?.Invoke(item, kept);
                entries[kept++] = entries[i];
            }
        }

        Array.Clear(entries, kept, count - kept);
        count = kept;
        dead = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < count; i++)
        {
            if (LiveAt(i) is { } item)
            {
                yield return item;
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private struct Entry(T item, long stamp)
    {
        public readonly T Item = item;

        // Negative once marked dead: the complement of the stamp it joined with.
        public long Stamp = stamp;
    }
}
