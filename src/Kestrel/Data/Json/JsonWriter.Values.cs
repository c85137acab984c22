using System.Buffers;
using System.Globalization;

namespace Kestrel.Data.Json;

public sealed partial class JsonWriter
{
    // Everything printable in ASCII except the two characters that need a backslash.
    private static readonly SearchValues<char> PlainChars = SearchValues.Create(
        " !#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_`abcdefghijklmnopqrstuvwxyz{|}~");

    public void Write(bool value)
    {
        BeginScalar();
        Put(value ? "true" : "false");
    }

    public void Write(int value)
    {
        BeginScalar();
        value.TryFormat(Reserve(11), out int written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    public void Write(long value)
    {
        BeginScalar();
        value.TryFormat(Reserve(20), out int written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    /// <summary>Up to 7 significant digits; a whole number keeps a ".0" so it reads back as a real.</summary>
    public void Write(float value)
    {
        BeginScalar();
        if (!float.IsFinite(value))
        {
            // JSON has no NaN or infinity; null keeps the text readable.
            Put("null");
            return;
        }

        value.TryFormat(Reserve(32), out int written, "G7", CultureInfo.InvariantCulture);
        EndReal(written);
    }

    /// <summary>Up to 15 significant digits; a whole number keeps a ".0" so it reads back as a real.</summary>
    public void Write(double value)
    {
        BeginScalar();
        if (!double.IsFinite(value))
        {
            Put("null");
            return;
        }

        value.TryFormat(Reserve(32), out int written, "G15", CultureInfo.InvariantCulture);
        EndReal(written);
    }

    /// <summary>A quoted, escaped string; an absent text is written as null.</summary>
    public void Write(string? value)
    {
        BeginScalar();
        if (value is null)
        {
            Put("null");
        }
        else
        {
            PutString(value);
        }
    }

    public void WriteNull()
    {
        BeginScalar();
        Put("null");
    }

    private void EndReal(int written)
    {
        ReadOnlySpan<char> text = buffer.AsSpan(length, written);
        length += written;
        if (text.IndexOfAny('.', 'E') < 0)
        {
            Put(".0");
        }
    }

    private void PutString(string value)
    {
        ReadOnlySpan<char> text = value;
        int plain = text.IndexOfAnyExcept(PlainChars);
        if (plain < 0)
        {
            Span<char> span = Reserve(text.Length + 2);
            span[0] = '"';
            text.CopyTo(span[1..]);
            span[text.Length + 1] = '"';
            length += text.Length + 2;
            return;
        }

        Put('"');
        while (plain >= 0)
        {
            text[..plain].CopyTo(Reserve(plain));
            length += plain;
            PutEscaped(text[plain]);
            text = text[(plain + 1)..];
            plain = text.IndexOfAnyExcept(PlainChars);
        }

        text.CopyTo(Reserve(text.Length + 1));
        length += text.Length;
        Put('"');
    }

    private void PutEscaped(char c)
    {
        switch (c)
        {
            case '"':
                Put("\\\"");
                break;
            case '\\':
                Put("\\\\");
                break;
            case '\b':
                Put("\\b");
                break;
            case '\t':
                Put("\\t");
                break;
            case '\n':
                Put("\\n");
                break;
            case '\f':
                Put("\\f");
                break;
            case '\r':
                Put("\\r");
                break;
            default:
                // Every other control or non-ASCII code unit, each surrogate half on its own.
                Span<char> span = Reserve(6);
                span[0] = '\\';
                span[1] = 'u';
                ((int)c).TryFormat(span[2..], out _, "X4", CultureInfo.InvariantCulture);
                length += 6;
                break;
        }
    }
}
