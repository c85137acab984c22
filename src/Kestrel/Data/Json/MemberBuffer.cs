/*
 * Gathers members in the order added, duplicates included, first in eight inline slots, then
 * wholly in a rented array; Dispose hands that array back, so it must follow the last use of
 * Members.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Kestrel.Data.Json;

/// <summary>Collects an object's members on the stack, spilling to a pooled array past a few.</summary>
internal ref struct MemberBuffer
{
    private MemberSlots slots;
    private JMember[]? spill;
    private int count;

    /// <summary>
    /// Fetch the span again after an Add, which may move the members to another array.
    /// </summary>
    [UnscopedRef]
    public readonly ReadOnlySpan<JMember> Members =>
        spill is null ? ((ReadOnlySpan<JMember>)slots)[..count] : spill.AsSpan(0, count);

    public void Add(string key, JToken value)
    {
        if (spill is null)
        {
            if (count < MemberSlots.Length)
            {
                slots[count++] = new JMember(key, value);
                return;
            }

            // The ninth member lands here: at least 32 places are rented.
            spill = ArrayPool<JMember>.Shared.Rent(MemberSlots.Length * 4);
            ((ReadOnlySpan<JMember>)slots).CopyTo(spill);
        }
        else if (count == spill.Length)
        {
            JMember[] larger = ArrayPool<JMember>.Shared.Rent(count * 2);
            spill.AsSpan(0, count).CopyTo(larger);
            // Clearing keeps the shared pool from holding parsed tokens alive.
            ArrayPool<JMember>.Shared.Return(spill, clearArray: true);
            spill = larger;
        }

        spill[count++] = new JMember(key, value);
    }

    public void Dispose()
    {
        if (spill is not null)
        {
            ArrayPool<JMember>.Shared.Return(spill, clearArray: true);
            // A second Dispose then returns nothing twice.
            spill = null;
        }
    }
}
