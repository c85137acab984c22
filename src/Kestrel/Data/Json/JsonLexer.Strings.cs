namespace Kestrel.Data.Json;

internal static partial class JsonLexer
{
    // Texts shorter than this end before a vectorised search would have paid for its setup.
    private const int ScalarScan = 16;

    /// <summary>A member name: the string at <paramref name="pos"/>, reused from <paramref name="names"/> when seen before.</summary>
    /// <param name="hash">The name's <see cref="NameCache.Fold"/>, for callers that key more caches on it.</param>
    public static string ReadName(ReadOnlySpan<char> text, ref int pos, string?[]? names, out uint hash)
    {
        char quote = text[pos];
        int start = pos + 1;
        hash = 0;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (c == quote)
            {
                pos = i + 1;
                return NameCache.Get(names, text[start..i], hash);
            }

            if (c == '\\')
            {
                string name = ReadEscaped(text, ref pos, start, i);
                hash = NameCache.Fold(name);
                return NameCache.Get(names, name, hash);
            }

            hash = NameCache.Fold(hash, c);
        }

        throw ScanErrors.InputEnds();
    }

    /// <summary>
    /// Reads the name at <paramref name="pos"/> when its raw text is exactly <paramref name="expected"/>
    /// (which holds no backslash or quote); otherwise leaves the position alone.
    /// </summary>
    public static bool TryReadName(ReadOnlySpan<char> text, ref int pos, string expected)
    {
        int end = pos + 1 + expected.Length;
        if ((uint)end < (uint)text.Length
            && text[end] == text[pos]
            && text.Slice(pos + 1, expected.Length).SequenceEqual(expected))
        {
            pos = end + 1;
            return true;
        }

        return false;
    }

    /// <summary>A string value: the quoted text at <paramref name="pos"/>, single or double quotes.</summary>
    public static string ReadString(ReadOnlySpan<char> text, ref int pos)
    {
        char quote = text[pos];
        int start = pos + 1;
        int end = Math.Min(text.Length, start + ScalarScan);
        int stop = -1;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c == quote || c == '\\')
            {
                stop = i;
                break;
            }
        }

        if (stop < 0)
        {
            int found = text[end..].IndexOfAny(quote, '\\');
            if (found < 0)
            {
                throw ScanErrors.InputEnds();
            }

            stop = end + found;
        }

        if (text[stop] == quote)
        {
            pos = stop + 1;
            return new string(text[start..stop]);
        }

        return ReadEscaped(text, ref pos, start, stop);
    }

    /// <summary>The slow path from the first backslash at <paramref name="escape"/> to the closing quote.</summary>
    private static string ReadEscaped(ReadOnlySpan<char> text, ref int pos, int start, int escape)
    {
        char quote = text[start - 1];
        var buffer = new CharBuffer(stackalloc char[256]);
        try
        {
            buffer.Append(text[start..escape]);
            int p = escape;
            while (text[p] != quote)
            {
                // text[p] is a backslash.
                if (p + 1 >= text.Length)
                {
                    throw ScanErrors.InputEnds();
                }

                char e = text[p + 1];
                p += 2;
                switch (e)
                {
                    case '"':
                    case '\\':
                    case '/':
                    case '\'':
                        buffer.Append(e);
                        break;
                    case 'b':
                        buffer.Append('\b');
                        break;
                    case 'f':
                        buffer.Append('\f');
                        break;
                    case 'n':
                        buffer.Append('\n');
                        break;
                    case 'r':
                        buffer.Append('\r');
                        break;
                    case 't':
                        buffer.Append('\t');
                        break;
                    case 'u':
                        buffer.Append(ReadHex4(text, p));
                        p += 4;
                        break;
                    default:
                        throw ScanErrors.InvalidCharacter(e);
                }

                int next = text[p..].IndexOfAny(quote, '\\');
                if (next < 0)
                {
                    throw ScanErrors.InputEnds();
                }

                buffer.Append(text.Slice(p, next));
                p += next;
            }

            pos = p + 1;
            return buffer.ToString();
        }
        finally
        {
            buffer.Dispose();
        }
    }

    private static char ReadHex4(ReadOnlySpan<char> text, int p)
    {
        int code = 0;
        for (int i = 0; i < 4; i++)
        {
            if (p + i >= text.Length)
            {
                throw ScanErrors.InputEnds();
            }

            char c = text[p + i];
            int digit = char.IsAsciiDigit(c) ? c - '0'
                : c is >= 'a' and <= 'f' ? c - 'a' + 10
                : c is >= 'A' and <= 'F' ? c - 'A' + 10
                : throw ScanErrors.InvalidCharacter(c);
            code = (code << 4) | digit;
        }

        return (char)code;
    }
}
