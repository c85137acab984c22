namespace Kestrel.Data.Json;

internal partial struct JsonScanner
{
    /// <summary>Reads the string whose opening quote is at the current position.</summary>
    private string ReadString(char quote, bool isName)
    {
        int start = pos + 1;
        ReadOnlySpan<char> rest = text.AsSpan(start);
        // Only the kind of quote that opened the string can end it; the other kind and raw control
        // characters pass through as content.
        int stop = rest.IndexOfAny(quote, '\\');
        if (stop < 0)
        {
            throw ScanErrors.InputEnds();
        }

        if (rest[stop] == quote)
        {
            // For "ab" at position 0, start is 1 and stop is 2, so pos becomes 4.
            pos = start + stop + 1;
            ReadOnlySpan<char> chars = rest[..stop];
            return isName ? NameCache.Get(names, chars) : new string(chars);
        }

        return ReadEscapedString(start, start + stop, quote, isName);
    }

    private string ReadEscapedString(int start, int escape, char quote, bool isName)
    {
        string t = text;
        var buffer = new CharBuffer(stackalloc char[256]);
        try
        {
            buffer.Append(t.AsSpan(start, escape - start));
            int p = escape;
            while (t[p] != quote)
            {
                // t[p] is a backslash.
                if (p + 1 >= t.Length)
                {
                    throw ScanErrors.InputEnds();
                }

                char e = t[p + 1];
                // Stepping over the backslash and its character together keeps an escaped quote
                // from ending the string.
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
                        // Each escape yields one UTF-16 unit, so a surrogate pair written as two
                        // escapes forms simply by being appended in order.
                        buffer.Append(ReadHex4(p));
                        p += 4;
                        break;
                    default:
                        throw ScanErrors.InvalidCharacter(e);
                }

                int next = t.AsSpan(p).IndexOfAny(quote, '\\');
                if (next < 0)
                {
                    throw ScanErrors.InputEnds();
                }

                buffer.Append(t.AsSpan(p, next));
                // Lands on the closing quote or the next backslash, which keeps t[p] in range for
                // the loop test.
                p += next;
            }

            pos = p + 1;
            return isName ? NameCache.Get(names, buffer.Span) : buffer.ToString();
        }
        finally
        {
            buffer.Dispose();
        }
    }

    private readonly char ReadHex4(int p)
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
            // Each digit shifts the earlier ones up four bits: 00e9 gives 0, 0, 14, then 14 * 16 +
            // 9 = 233.
            code = (code << 4) | digit;
        }

        return (char)code;
    }
}
