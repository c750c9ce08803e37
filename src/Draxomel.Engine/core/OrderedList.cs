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
/// that a tick passes can also be told which entry died (<see cref="Died(long)"/>): the entry is
/// then marked, and the pass skips it without reaching for its item, which is cold by then.
/// </remarks>
internal sealed class OrderedList<T> : IReadOnlyList<T>
    where T : class, IListed
{
    private Entry[] entries = new Entry[16];
    private int count;
    private int dead;

    /// <summary>Entries, live or dead: a pass indexes up to this with <see cref="LiveAt"/>.</summary>
    public int Count => count;

    /// <summary>Only once closed up (<see cref="Whole"/>): every entry is then live.</summary>
    public T this[int index] => index < count ? entries[index].Item : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(T item)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }

        entries[count++] = new Entry(item, item.Stamp);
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
    /// The entry that joined with <paramref name="stamp"/> has died: it is marked, then counted as
    /// <see cref="Died()"/> does. Stamps rise in the order things join, so it is found by halving;
    /// one not found is only counted, and its item still tells it dead.
    /// </summary>
    public void Died(long stamp)
    {
        var lo = 0;
        var hi = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var s = entries[mid].Stamp;
            var joined = s < 0 ? ~s : s;
            if (joined == stamp)
            {
                // The complement keeps the order the search relies on readable, and is never a stamp.
                entries[mid].Stamp = ~stamp;
                break;
            }

            if (joined < stamp)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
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
            if (LiveAt(i) is not null)
            {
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
