using System.Globalization;

namespace Kestrel.Data.Json;

internal static partial class JsonLexer
{
    private const NumberStyles RealStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>
    /// Reads the number literal at <paramref name="pos"/>. Integers are Int when they fit 32 bits,
    /// else Long; a literal with a fraction or exponent is Float when its magnitude fits a float,
    /// else Double (a float travels in <paramref name="real"/> exactly). Literals outside the
    /// 64-bit integer or the double range are refused rather than clamped.
    /// </summary>
    public static JsonToken ReadNumber(ReadOnlySpan<char> text, ref int pos, out long integer, out double real)
    {
        int start = pos;
        int p = pos;
        bool negative = text[p] == '-';
        if (negative)
        {
            p++;
        }

        if (p >= text.Length)
        {
            throw ScanErrors.InputEnds();
        }

        ulong magnitude = 0;
        int digits = 0;
        if (text[p] == '0')
        {
            p++;
            digits = 1;
        }
        else
        {
            while (p < text.Length && char.IsAsciiDigit(text[p]))
            {
                if (digits < 19)
                {
                    magnitude = (magnitude * 10) + (uint)(text[p] - '0');
                }

                digits++;
                p++;
            }

            if (digits == 0)
            {
                throw ScanErrors.InvalidCharacter(text[p]);
            }
        }

        bool isReal = false;
        if (p < text.Length && text[p] == '.')
        {
            isReal = true;
            p = SkipDigits(text, p + 1);
        }

        if (p < text.Length && (text[p] | 0x20) == 'e')
        {
            isReal = true;
            p++;
            if (p < text.Length && (text[p] == '+' || text[p] == '-'))
            {
                p++;
            }

            p = SkipDigits(text, p);
        }

        CheckDelimiter(text, p);
        pos = p;
        ReadOnlySpan<char> literal = text[start..p];
        integer = 0;
        real = 0;
        if (isReal)
        {
            return ReadReal(literal, out real);
        }

        if (digits <= 18)
        {
            integer = negative ? -(long)magnitude : (long)magnitude;
            return integer is >= int.MinValue and <= int.MaxValue ? JsonToken.Int : JsonToken.Long;
        }

        if (long.TryParse(literal, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out integer))
        {
            return JsonToken.Long;
        }

        throw ScanErrors.InvalidToken(literal);
    }

    /// <summary>At least one digit, then the position after the last.</summary>
    private static int SkipDigits(ReadOnlySpan<char> text, int p)
    {
        if (p >= text.Length)
        {
            throw ScanErrors.InputEnds();
        }

        if (!char.IsAsciiDigit(text[p]))
        {
            throw ScanErrors.InvalidCharacter(text[p]);
        }

        while (p < text.Length && char.IsAsciiDigit(text[p]))
        {
            p++;
        }

        return p;
    }

    private static JsonToken ReadReal(ReadOnlySpan<char> literal, out double real)
    {
        // A float that comes out infinite, or zero from a non-zero literal, does not hold the
        // magnitude; the double gets its chance before the literal is refused.
        if (float.TryParse(literal, RealStyle, CultureInfo.InvariantCulture, out float single)
            && float.IsFinite(single)
            && (single != 0 || !HasNonZeroDigit(literal)))
        {
            real = single;
            return JsonToken.Float;
        }

        if (double.TryParse(literal, RealStyle, CultureInfo.InvariantCulture, out real) && double.IsFinite(real))
        {
            return JsonToken.Double;
        }

        throw ScanErrors.InvalidToken(literal);
    }

    private static bool HasNonZeroDigit(ReadOnlySpan<char> literal)
    {
        foreach (char c in literal)
        {
            if (c is 'e' or 'E')
            {
                return false;
            }

            if (c is >= '1' and <= '9')
            {
                return true;
            }
        }

        return false;
    }
}
