/*
 * Runs as a state machine: each Read call moves to the next significant character, and state
 * decides what may stand there. ReadValue and ReadName consume a token, fill the public fields and
 * choose the state for the next call, while Open and Close do the same for brackets and maintain
 * depth. For {"a":1} the state goes from Start through NameOrEnd, Value and CommaOrEnd to Done.
 * Fields that do not belong to the current Token may still hold values of earlier tokens.
 */
namespace Kestrel.Data.Json;

/// <summary>
/// The token stream behind <see cref="JsonReader"/>: JSON with comments, single-quoted strings
/// and raw control characters in strings. It checks the grammar as it goes, with the token
/// rules of <see cref="JsonLexer"/> that <see cref="JsonParser"/> uses as well.
/// </summary>
internal struct JsonScanner
{
    private readonly string text;
    private readonly string?[]? names;
    /// <summary>
    /// Reading changes the struct in place, so a copy advances on its own from the point where it
    /// was taken.
    /// </summary>
    private int pos;
    private ScanState state;
    private int depth;

    // Bit d tells whether the container open at depth d is an object.
    private ulong objectBits;
    /// <summary>
    /// Created when a container is first opened at depth 64 or more, so shallower input needs no
    /// array.
    /// </summary>
    private ulong[]? deepObjectBits;

    public JsonToken Token;
    /// <summary>
    /// Holds the text of a String token and also the name of a PropertyName token.
    /// </summary>
    public string? StringValue;
    public long IntegerValue;

    /// <summary>The value of a Double token, or of a Float token exactly.</summary>
    public double RealValue;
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
        RealValue = 0;
        BoolValue = false;
    }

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
            int c = Peek();
            if (c < 0)
            {
                // Input may end only between top-level values; in the other states a container or
                // a member is still unfinished.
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
                // Entered only straight after '[', which is why an empty array is accepted here
                // but a closing bracket after a comma is not.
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
                    // Only CommaOrEnd gets here, since Done was turned into Start above. That
                    // state is set only while depth is above zero, so there is a container to ask
                    // about.
                    bool inObject = TopIsObject();
                    if (c == ',')
                    {
                        pos++;
                        // A comma is not a token, so the loop goes on to what follows it. Neither
                        // Name nor Value accepts a closing bracket, so [1,] throws at the ']'.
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
                StringValue = JsonLexer.ReadString(text, ref pos);
                Token = JsonToken.String;
                break;
            case 't':
                JsonLexer.ReadLiteral(text, ref pos, "true");
                Token = JsonToken.Boolean;
                BoolValue = true;
                break;
            case 'f':
                JsonLexer.ReadLiteral(text, ref pos, "false");
                Token = JsonToken.Boolean;
                BoolValue = false;
                break;
            case 'n':
                JsonLexer.ReadLiteral(text, ref pos, "null");
                Token = JsonToken.Null;
                break;
            default:
                if (c != '-' && !char.IsAsciiDigit((char)c))
                {
                    throw ScanErrors.Unexpected((char)c);
                }

                Token = JsonLexer.ReadNumber(text, ref pos, out IntegerValue, out RealValue);
                break;
        }

        // Reached by scalars only, as the brackets set their own state and return. A scalar at
        // depth 0 is a complete text by itself.
        state = depth == 0 ? ScanState.Done : ScanState.CommaOrEnd;
    }

    private void ReadName(int c)
    {
        if (c != '"' && c != '\'')
        {
            throw ScanErrors.Unexpected((char)c);
        }

        string name = JsonLexer.ReadName(text, ref pos, names, out _);
        // The colon is consumed as part of the name token, so the next Read starts directly at the
        // value.
        int colon = Peek();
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
            // The bit is written for arrays as well as objects, because Close leaves old bits
            // behind and a sibling at the same depth reuses them.
            objectBits = isObject ? objectBits | bit : objectBits & ~bit;
        }
        else
        {
            // The division rounds up, so a last, partly used word is included.
            deepObjectBits ??= new ulong[((JsonReader.MaxDepth - 64) + 63) / 64];
            int d = depth - 64;
            ulong bit = 1UL << (d & 63);
            // The upper part of d picks the word and the low six bits the position in it: depth 70
            // gives d = 6, hence word 0, bit 6.
            ref ulong word = ref deepObjectBits[d >> 6];
            word = isObject ? word | bit : word & ~bit;
        }

        depth++;
        pos++;
    }

    /// <summary>
    /// The caller has already matched the bracket to the open container, so nothing is checked
    /// here.
    /// </summary>
    private void Close(JsonToken token)
    {
        pos++;
        depth--;
        Token = token;
        state = depth == 0 ? ScanState.Done : ScanState.CommaOrEnd;
    }

    private readonly bool TopIsObject()
    {
        // Open stores the bit before it raises depth, so the innermost container is at depth - 1.
        // Needs depth of at least 1.
        int d = depth - 1;
        if (d < 64)
        {
            return ((objectBits >> d) & 1) != 0;
        }

        d -= 64;
        return ((deepObjectBits![d >> 6] >> (d & 63)) & 1) != 0;
    }

    /// <summary>The next significant character, or -1 at the end.</summary>
    private int Peek()
    {
        // The skipped text is consumed for good and pos stays on the returned character, so
        // callers take that character with pos++.
        pos = JsonLexer.SkipSpace(text, pos);
        return pos < text.Length ? text[pos] : -1;
    }
}
