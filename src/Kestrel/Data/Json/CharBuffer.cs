/*
 * Builds text in a span supplied by the caller and moves it to a pooled array when that runs out.
 * Both Append methods make room through Grow before writing at length. Dispose returns the rented
 * array, so Span must be read before that.
 */
using System.Buffers;

namespace Kestrel.Data.Json;

/// <summary>A growable character buffer that starts on the stack and rents from the pool past it.</summary>
internal ref struct CharBuffer
{
    private Span<char> chars;
    private char[]? rented;
    private int length;

    public CharBuffer(Span<char> initial)
    {
        chars = initial;
        rented = null;
        length = 0;
    }

    public readonly ReadOnlySpan<char> Span => chars[..length];

    public void Append(char c)
    {
        if (length == chars.Length)
        {
            Grow(1);
        }

        chars[length++] = c;
    }

    public void Append(ReadOnlySpan<char> text)
    {
        if (length + text.Length > chars.Length)
        {
            Grow(text.Length);
        }

        text.CopyTo(chars[length..]);
        length += text.Length;
    }

    public override readonly string ToString() => new(Span);

    public void Dispose()
    {
        if (rented is not null)
        {
            ArrayPool<char>.Shared.Return(rented);
            rented = null;
        }
    }

    private void Grow(int needed)
    {
        // Doubling keeps copies rare, and the second term covers a long text: 10 of 16 chars used
        // plus 40 more asks for 50, not 32.
        char[] larger = ArrayPool<char>.Shared.Rent(Math.Max(chars.Length * 2, length + needed));
        chars[..length].CopyTo(larger);
        if (rented is not null)
        {
            // Returned only after the copy above, since chars may still point into it.
            ArrayPool<char>.Shared.Return(rented);
        }

        rented = larger;
        chars = larger;
    }
}
