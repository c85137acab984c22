using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kestrel.Data.Json;

/// <summary>
/// Reuses member-name strings across parses: records repeat the same few names thousands of
/// times, and allocating each one would dominate the cost of reading a saved board.
/// </summary>
internal static class NameCache
{
    public const int Slots = 512;
    private const int MaxLength = 32;

    /// <summary>Folds one more character into a name's hash.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Fold(uint hash, char c) => BitOperations.RotateLeft(hash, 5) ^ c;

    public static uint Fold(ReadOnlySpan<char> chars)
    {
        uint hash = 0;
        foreach (char c in chars)
        {
            hash = Fold(hash, c);
        }

        return hash;
    }

    /// <summary>The string of <paramref name="chars"/>, whose <see cref="Fold(ReadOnlySpan{char})"/> is <paramref name="hash"/>.</summary>
    public static string Get(string?[]? cache, ReadOnlySpan<char> chars, uint hash)
    {
        if (chars.IsEmpty)
        {
            return string.Empty;
        }

        if (cache is null || chars.Length > MaxLength)
        {
            return new string(chars);
        }

        hash ^= (hash >> 15) ^ (uint)chars.Length;
        ref string? slot = ref cache[hash % (uint)cache.Length];
        string? found = slot;

        // The content is always compared, so a slot overwritten by a colliding name only costs an allocation.
        if (found is not null && chars.SequenceEqual(found))
        {
            return found;
        }

        found = new string(chars);
        slot = found;
        return found;
    }
}
