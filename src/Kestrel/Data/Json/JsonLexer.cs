using System.Runtime.CompilerServices;

namespace Kestrel.Data.Json;

/// <summary>
/// The token-level rules shared by <see cref="JsonScanner"/> and <see cref="JsonParser"/>: white
/// space and comments, literals, strings and numbers. Positions index the whole text.
/// </summary>
internal static partial class JsonLexer
{
    /// <summary>The position of the next character that is neither white space nor comment; the length at the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SkipSpace(ReadOnlySpan<char> text, int pos)
    {
        // Compact text has nothing between tokens; only then is the loop worth a call.
        if ((uint)pos < (uint)text.Length)
        {
            char c = text[pos];
            if (c > ' ' && c != '/')
            {
                return pos;
            }
        }

        return SkipSpaceAndComments(text, pos);
    }

    /// <summary>A literal ("true", "false", "null") starting at <paramref name="pos"/>.</summary>
    public static void ReadLiteral(ReadOnlySpan<char> text, ref int pos, string word)
    {
        for (int i = 0; i < word.Length; i++)
        {
            int p = pos + i;
            if (p >= text.Length)
            {
                throw ScanErrors.InputEnds();
            }

            if (text[p] != word[i])
            {
                throw ScanErrors.InvalidCharacter(text[p]);
            }
        }

        pos += word.Length;
        CheckDelimiter(text, pos);
    }

    /// <summary>A number or literal must not run into another character ("truex", "01").</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CheckDelimiter(ReadOnlySpan<char> text, int pos)
    {
        if ((uint)pos < (uint)text.Length)
        {
            char c = text[pos];
            if (c is not (',' or '}' or ']' or ' ' or '\n' or '\r' or '\t' or ':' or '/'))
            {
                throw ScanErrors.InvalidCharacter(c);
            }
        }
    }

    private static int SkipSpaceAndComments(ReadOnlySpan<char> text, int pos)
    {
        while ((uint)pos < (uint)text.Length)
        {
            char c = text[pos];
            if (c == '/')
            {
                pos = SkipComment(text, pos);
            }
            else if (c is ' ' or '\n' or '\r' or '\t')
            {
                pos++;
            }
            else
            {
                return pos;
            }
        }

        return text.Length;
    }

    private static int SkipComment(ReadOnlySpan<char> text, int pos)
    {
        if (pos + 1 < text.Length)
        {
            char next = text[pos + 1];
            if (next == '/')
            {
                int eol = text[(pos + 2)..].IndexOfAny('\n', '\r');
                return eol < 0 ? text.Length : pos + 2 + eol + 1;
            }

            if (next == '*')
            {
                // An unclosed block comment runs to the end of the input.
                int close = text[(pos + 2)..].IndexOf("*/", StringComparison.Ordinal);
                return close < 0 ? text.Length : pos + 2 + close + 2;
            }
        }

        throw ScanErrors.InvalidCharacter('/');
    }
}
