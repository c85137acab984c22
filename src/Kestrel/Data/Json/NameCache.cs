using System.Numerics;

namespace Kestrel.Data.Json;

/// <summary>
/// Reuses member-name strings across parses: records repeat the same few names thousands of
/// times, and allocating each one would dominate the cost of reading a saved board.
/// </summary>
internal static class NameCache
{
    private const int Slots = 512;
    private const int MaxLength = 32;

    [ThreadStatic]
    private static string?[]? current;

    /// <summary>The calling thread's cache; a scanner keeps the one it started with.</summary>
    public static string?[] ForCurrentThread() => current ??= new string?[Slots];

    public static string Get(string?[]? cache, ReadOnlySpan<char> chars)
    {
        uint hash = 0;
        foreach (char c in chars)
        {
            hash = BitOperations.RotateLeft(hash, 5) ^ c;
        }

        return Get(cache, chars, hash);
    }

    /// <summary>
    /// The string of <paramref name="chars"/>, whose <paramref name="hash"/> the caller folded
    /// while looking for the closing quote (rotate left by 5, then xor each character).
    /// </summary>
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
        ref string? slot = ref cache[hash & (Slots - 1)];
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
