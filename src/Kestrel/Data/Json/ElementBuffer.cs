/*
 * Gathers tokens in inline slots and moves them to a pooled array when those are full. Add picks
 * the storage by whether spill is null, and Elements reads from the same one. Elements must be
 * read before Dispose, which gives the pooled array back.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Kestrel.Data.Json;

/// <summary>Collects an array's elements on the stack, spilling to a pooled array past a few.</summary>
internal ref struct ElementBuffer
{
    private ElementSlots slots;
    private JToken[]? spill;
    private int count;

    /// <summary>
    /// The span may point into this struct's own slots, so it must not outlive the buffer.
    /// </summary>
    [UnscopedRef]
    public readonly ReadOnlySpan<JToken> Elements =>
        spill is null ? ((ReadOnlySpan<JToken>)slots)[..count] : spill.AsSpan(0, count);

    public void Add(JToken value)
    {
        if (spill is null)
        {
            if (count < ElementSlots.Length)
            {
                slots[count++] = value;
                return;
            }

            // The slots are all full here, so they are copied whole and count stays as it is.
            spill = ArrayPool<JToken>.Shared.Rent(ElementSlots.Length * 4);
            ((ReadOnlySpan<JToken>)slots).CopyTo(spill);
        }
        else if (count == spill.Length)
        {
            JToken[] larger = ArrayPool<JToken>.Shared.Rent(count * 2);
            spill.AsSpan(0, count).CopyTo(larger);
            // Clearing keeps the pool from holding on to objects the tokens refer to.
            ArrayPool<JToken>.Shared.Return(spill, clearArray: true);
            spill = larger;
        }

        // A span store skips the per-element array type check.
        spill.AsSpan()[count++] = value;
    }

    public void Dispose()
    {
        if (spill is not null)
        {
            ArrayPool<JToken>.Shared.Return(spill, clearArray: true);
            spill = null;
        }
    }
}
