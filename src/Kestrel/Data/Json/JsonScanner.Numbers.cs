using System.Globalization;

namespace Kestrel.Data.Json;

internal partial struct JsonScanner
{
    private const NumberStyles RealStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>
    /// Reads a number literal. Integers become Int when they fit 32 bits, else Long; a literal with
    /// a fraction or exponent becomes Float when its magnitude fits a float, else Double.
    /// Literals outside the 64-bit integer or the double range are rejected rather than clamped.
    /// </summary>
    private void ReadNumber()
    {
        string t = text;
        int start = pos;
        int p = pos;
        bool negative = t[p] == '-';
        if (negative)
        {
            p++;
        }

        ulong magnitude = 0;
        int digits = 0;
        if (p >= t.Length)
        {
            throw ScanErrors.InputEnds();
        }

        if (t[p] == '0')
        {
            p++;
            digits = 1;
        }
        else
        {
            while (p < t.Length && char.IsAsciiDigit(t[p]))
            {
                if (digits < 19)
                {
                    magnitude = (magnitude * 10) + (uint)(t[p] - '0');
                }

                digits++;
                p++;
            }

            if (digits == 0)
            {
                throw ScanErrors.InvalidCharacter(t[p]);
            }
        }

        bool real = false;
        if (p < t.Length && t[p] == '.')
        {
            real = true;
            p = SkipDigits(p + 1);
        }

        if (p < t.Length && (t[p] | 0x20) == 'e')
        {
            real = true;
            p++;
            if (p < t.Length && (t[p] == '+' || t[p] == '-'))
            {
                p++;
            }

            p = SkipDigits(p);
        }

        pos = p;
        CheckDelimiter();
        ReadOnlySpan<char> literal = t.AsSpan(start, p - start);
        if (real)
        {
            ReadReal(literal);
        }
        else if (digits <= 18)
        {
            long value = negative ? -(long)magnitude : (long)magnitude;
            Token = value is >= int.MinValue and <= int.MaxValue ? JsonToken.Int : JsonToken.Long;
            IntegerValue = value;
        }
        else if (long.TryParse(literal, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long large))
        {
            Token = JsonToken.Long;
            IntegerValue = large;
        }
        else
        {
            throw ScanErrors.InvalidToken(literal);
        }
    }

    /// <summary>At least one digit, then the position after the last.</summary>
    private readonly int SkipDigits(int p)
    {
        string t = text;
        if (p >= t.Length)
        {
            throw ScanErrors.InputEnds();
        }

        if (!char.IsAsciiDigit(t[p]))
        {
            throw ScanErrors.InvalidCharacter(t[p]);
        }

        while (p < t.Length && char.IsAsciiDigit(t[p]))
        {
            p++;
        }

        return p;
    }

    private void ReadReal(ReadOnlySpan<char> literal)
    {
        // A float that comes out infinite, or zero from a non-zero literal, does not hold the
        // magnitude; the double gets a chance before the literal is refused.
        if (float.TryParse(literal, RealStyle, CultureInfo.InvariantCulture, out float single)
            && float.IsFinite(single)
            && (single != 0 || !HasNonZeroDigit(literal)))
        {
            Token = JsonToken.Float;
            FloatValue = single;
            return;
        }

        if (double.TryParse(literal, RealStyle, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value))
        {
            Token = JsonToken.Double;
            DoubleValue = value;
            return;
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
