/*
 * Implements the growing, shrinking, searching and enumerating side of the array over a buffer
 * whose first count slots are live. Appends and inserts double the buffer when it is full, while
 * removals close the gap but keep the capacity. Each change here raises version, which an
 * enumerator records when created and compares on every MoveNext, so a loop that changes its own
 * array fails instead of skipping elements.
 */
using System.Collections;

namespace Kestrel.Data.Json;

public sealed partial class JArray
{
    /// <summary>Appends <paramref name="item"/>; an absent node is stored as a new <see cref="JNull"/>.</summary>
    public void Add(JToken? item)
    {
        if (count == items.Length)
        {
            Grow();
        }

        items[count++] = item ?? new JNull();
        version++;
    }

    /// <summary>Appends <see cref="JToken.Create"/> of each value in order; an absent collection adds nothing.</summary>
    public void AddRange(IEnumerable? values)
    {
        if (values is null)
        {
            return;
        }

        // Adding the array to itself needs a snapshot: the first Add would raise version and the
        // next MoveNext would throw.
        if (ReferenceEquals(values, this))
        {
            values = items.AsSpan(0, count).ToArray();
        }

        foreach (object? value in values)
        {
            Add(Create(value));
        }
    }

    public void Insert(int index, JToken? item)
    {
        // As uint, -1 becomes 4294967295, so one test rejects negatives too; index equal to count
        // is allowed and appends.
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)index, (uint)count, nameof(index));
        if (count == items.Length)
        {
            Grow();
        }

        Array.Copy(items, index, items, index + 1, count - index);
        items[index] = item ?? new JNull();
        count++;
        version++;
    }

    public void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        count--;
        Array.Copy(items, index + 1, items, index, count - index);
        // Clears the vacated slot so that the buffer no longer keeps the removed node alive.
        items[count] = null!;
        version++;
    }

    public bool Remove(JToken? item)
    {
        int i = IndexOf(item);
        if (i < 0)
        {
            return false;
        }

        RemoveAt(i);
        return true;
    }

    /// <summary>
    /// The first equal element wins; null gives -1, since a stored null is a JNull and is found by
    /// passing one.
    /// </summary>
    public int IndexOf(JToken? item)
    {
        if (item is null)
        {
            return -1;
        }

        for (int i = 0; i < count; i++)
        {
            if (item.Equals(items[i]))
            {
                return i;
            }
        }

        return -1;
    }

    public bool Contains(JToken? item) => IndexOf(item) >= 0;

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        version++;
    }

    public void CopyTo(JToken[] array, int arrayIndex) => Array.Copy(items, 0, array, arrayIndex, count);

    public Enumerator GetEnumerator() => new(this);

    private protected override IEnumerator<JToken> GetChildEnumerator() => GetEnumerator();

    /// <summary>
    /// Capacity goes 0, 4, 8, 16; the minimum of 4 matters because doubling an empty buffer would
    /// stay at 0.
    /// </summary>
    private void Grow() => Array.Resize(ref items, Math.Max(4, items.Length * 2));

    public struct Enumerator : IEnumerator<JToken>
    {
        private readonly JArray owner;
        private readonly int version;
        private int next;
        private JToken? current;

        internal Enumerator(JArray owner)
        {
            this.owner = owner;
            version = owner.version;
            next = 0;
            current = null;
        }

        public readonly JToken Current => current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (version != owner.version)
            {
                throw new InvalidOperationException("The array was changed during enumeration.");
            }

            if (next < owner.count)
            {
                current = owner.items[next++];
                return true;
            }

            current = null;
            return false;
        }

        /// <summary>
        /// Rewinds without taking the new version, so an enumerator made stale by a change still
        /// throws on MoveNext.
        /// </summary>
        public void Reset()
        {
            next = 0;
            current = null;
        }

        public readonly void Dispose()
        {
        }
    }
}
