/*
 * Walks an object's member nodes in storage order by index over the live slots of values. The
 * version taken at construction is checked on every MoveNext, so adding, replacing or removing a
 * member during a loop makes the next step throw. Changes inside a member's own node go unnoticed.
 */
using System.Collections;

namespace Kestrel.Data.Json;

public sealed partial class JObject
{
    /// <summary>The member nodes in order; each carries its name.</summary>
    public Enumerator GetEnumerator() => new(this);

    private protected override IEnumerator<JToken> GetChildEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<JToken>
    {
        private readonly JObject owner;
        private readonly int version;
        private int next;
        private JToken? current;

        internal Enumerator(JObject owner)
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
                throw new InvalidOperationException("The object was changed during enumeration.");
            }

            if (next < owner.count)
            {
                current = owner.values[next++];
                return true;
            }

            current = null;
            return false;
        }

        /// <summary>
        /// Keeps the recorded version, so rewinding does not revive an enumerator whose object has
        /// changed.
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
