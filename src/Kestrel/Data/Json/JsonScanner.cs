namespace Kestrel.Data.Json;

/// <summary>
/// The tokenizer behind both <see cref="JsonReader"/> and the parser: JSON with comments,
/// single-quoted strings and raw control characters in strings. It checks the grammar as it
/// goes, so a caller that stops after the first value never sees a half-checked one.
/// </summary>
internal partial struct JsonScanner
{
    private readonly string text;
    private readonly string?[]? names;
    private int pos;
    private ScanState state;
    private int depth;

    // Bit d tells whether the container open at depth d is an object.
    private ulong objectBits;
    private ulong[]? deepObjectBits;

    public JsonToken Token;
    public string? StringValue;
    public long IntegerValue;
    public float FloatValue;
    public double DoubleValue;
    public bool BoolValue;

    public JsonScanner(string text, string?[]? names)
    {
        this.text = text;
        this.names = names;
        pos = 0;
        state = ScanState.Start;
        depth = 0;
        objectBits = 0;
        deepObjectBits = null;
        Token = JsonToken.None;
        StringValue = null;
        IntegerValue = 0;
        FloatValue = 0;
        DoubleValue = 0;
        BoolValue = false;
    }

    /// <summary>True while a container is open, i.e. the input may not end yet.</summary>
    public readonly bool InValue => depth > 0;

    /// <summary>Advances to the next token; false at the end of the input.</summary>
    public bool Read()
    {
        if (state == ScanState.Done)
        {
            // Concatenated texts: the next value starts afresh.
            state = ScanState.Start;
        }

        while (true)
        {
            int c = SkipSpace();
            if (c < 0)
            {
                if (state == ScanState.Start)
                {
                    Token = JsonToken.None;
                    return false;
                }

                throw ScanErrors.InputEnds();
            }

            switch (state)
            {
                case ScanState.Start:
                case ScanState.Value:
                    ReadValue(c);
                    return true;
                case ScanState.ValueOrEnd:
                    if (c == ']')
                    {
                        Close(JsonToken.ArrayEnd);
                        return true;
                    }

                    ReadValue(c);
                    return true;
                case ScanState.NameOrEnd:
                    if (c == '}')
                    {
                        Close(JsonToken.ObjectEnd);
                        return true;
                    }

                    ReadName(c);
                    return true;
                case ScanState.Name:
                    ReadName(c);
                    return true;
                default:
                    bool inObject = TopIsObject();
                    if (c == ',')
                    {
                        pos++;
                        state = inObject ? ScanState.Name : ScanState.Value;
                        continue;
                    }

                    if (c == (inObject ? '}' : ']'))
                    {
                        Close(inObject ? JsonToken.ObjectEnd : JsonToken.ArrayEnd);
                        return true;
                    }

                    throw ScanErrors.Unexpected((char)c);
            }
        }
    }

    private void ReadValue(int c)
    {
        switch (c)
        {
            case '{':
                Open(isObject: true);
                Token = JsonToken.ObjectStart;
                state = ScanState.NameOrEnd;
                return;
            case '[':
                Open(isObject: false);
                Token = JsonToken.ArrayStart;
                state = ScanState.ValueOrEnd;
                return;
            case '"':
            case '\'':
                StringValue = ReadString((char)c, isName: false);
                Token = JsonToken.String;
                break;
            case 't':
                ReadLiteral("true");
                Token = JsonToken.Boolean;
                BoolValue = true;
                break;
            case 'f':
                ReadLiteral("false");
                Token = JsonToken.Boolean;
                BoolValue = false;
                break;
            case 'n':
                ReadLiteral("null");
                Token = JsonToken.Null;
                break;
            default:
                if (c != '-' && !char.IsAsciiDigit((char)c))
                {
                    throw ScanErrors.Unexpected((char)c);
                }

                ReadNumber();
                break;
        }

        state = depth == 0 ? ScanState.Done : ScanState.CommaOrEnd;
    }

    private void ReadName(int c)
    {
        if (c != '"' && c != '\'')
        {
            throw ScanErrors.Unexpected((char)c);
        }

        string name = ReadString((char)c, isName: true);
        int colon = SkipSpace();
        if (colon < 0)
        {
            throw ScanErrors.InputEnds();
        }

        if (colon != ':')
        {
            throw ScanErrors.Unexpected((char)colon);
        }

        pos++;
        StringValue = name;
        Token = JsonToken.PropertyName;
        state = ScanState.Value;
    }

    private void Open(bool isObject)
    {
        if (depth == JsonReader.MaxDepth)
        {
            throw ScanErrors.TooDeep();
        }

        if (depth < 64)
        {
            ulong bit = 1UL << depth;
            objectBits = isObject ? objectBits | bit : objectBits & ~bit;
        }
        else
        {
            deepObjectBits ??= new ulong[((JsonReader.MaxDepth - 64) + 63) / 64];
            int d = depth - 64;
            ulong bit = 1UL << (d & 63);
            ref ulong word = ref deepObjectBits[d >> 6];
            word = isObject ? word | bit : word & ~bit;
        }

        depth++;
        pos++;
    }

    private void Close(JsonToken token)
    {
        pos++;
        depth--;
        Token = token;
        state = depth == 0 ? ScanState.Done : ScanState.CommaOrEnd;
    }

    private readonly bool TopIsObject()
    {
        int d = depth - 1;
        if (d < 64)
        {
            return ((objectBits >> d) & 1) != 0;
        }

        d -= 64;
        return ((deepObjectBits![d >> 6] >> (d & 63)) & 1) != 0;
    }

    private void ReadLiteral(string word)
    {
        string t = text;
        for (int i = 0; i < word.Length; i++)
        {
            int p = pos + i;
            if (p >= t.Length)
            {
                throw ScanErrors.InputEnds();
            }

            if (t[p] != word[i])
            {
                throw ScanErrors.InvalidCharacter(t[p]);
            }
        }

        pos += word.Length;
        CheckDelimiter();
    }

    /// <summary>A number or literal must not run into another character ("truex", "01").</summary>
    private readonly void CheckDelimiter()
    {
        if (pos < text.Length)
        {
            char c = text[pos];
            if (c is not (' ' or '\t' or '\n' or '\r' or ',' or ']' or '}' or ':' or '/'))
            {
                throw ScanErrors.InvalidCharacter(c);
            }
        }
    }

    /// <summary>Skips white space and comments; the next character, or -1 at the end.</summary>
    private int SkipSpace()
    {
        string t = text;
        int p = pos;
        while ((uint)p < (uint)t.Length)
        {
            char c = t[p];
            if (c > ' ')
            {
                if (c != '/')
                {
                    pos = p;
                    return c;
                }

                p = SkipComment(p);
                continue;
            }

            if (c is not (' ' or '\n' or '\r' or '\t'))
            {
                pos = p;
                return c;
            }

            p++;
        }

        pos = p;
        return -1;
    }

    private readonly int SkipComment(int p)
    {
        string t = text;
        if (p + 1 < t.Length)
        {
            char next = t[p + 1];
            if (next == '/')
            {
                int eol = t.AsSpan(p + 2).IndexOfAny('\n', '\r');
                return eol < 0 ? t.Length : p + 2 + eol + 1;
            }

            if (next == '*')
            {
                // An unclosed block comment runs to the end of the input.
                int close = t.AsSpan(p + 2).IndexOf("*/", StringComparison.Ordinal);
                return close < 0 ? t.Length : p + 2 + close + 2;
            }
        }

        throw ScanErrors.InvalidCharacter('/');
    }
}
