using System.Runtime.CompilerServices;

namespace Kestrel.Data.Json;

/// <summary>
/// Builds a tree straight from the text by recursive descent, with the same token rules as
/// <see cref="JsonScanner"/> (shared through <see cref="JsonLexer"/>) and the same grammar.
/// Recursion is bounded by <see cref="JsonReader.MaxDepth"/>; a container's children wait on
/// the stack and become an exact-size container when it closes.
/// </summary>
internal ref struct JsonParser
{
    private readonly ReadOnlySpan<char> text;
    private readonly string?[] names;
    private readonly KeySet?[] shapes;
    private int pos;
    private int depth;

    private JsonParser(string text, string?[] names, KeySet?[] shapes)
    {
        this.text = text;
        this.names = names;
        this.shapes = shapes;
        pos = 0;
        depth = 0;
    }

    /// <summary>The first value of <paramref name="text"/>, or null when it holds no token; nothing after it is read.</summary>
    public static JToken? Parse(string text)
    {
        ParseCache cache = ParseCache.Current;
        var parser = new JsonParser(text, cache.Names, cache.Shapes);
        int c = parser.Peek();
        return c < 0 ? null : parser.ParseValue(c);
    }

    private JToken ParseValue(int c)
    {
        switch (c)
        {
            case '{':
                return ParseObject();
            case '[':
                return ParseArray();
            case '"':
            case '\'':
                return new JString(JsonLexer.ReadString(text, ref pos));
            case 't':
                JsonLexer.ReadLiteral(text, ref pos, "true");
                return new JBool(true);
            case 'f':
                JsonLexer.ReadLiteral(text, ref pos, "false");
                return new JBool(false);
            case 'n':
                JsonLexer.ReadLiteral(text, ref pos, "null");
                return new JNull();
            default:
                if (c != '-' && !char.IsAsciiDigit((char)c))
                {
                    throw ScanErrors.Unexpected((char)c);
                }

                return ParseNumber();
        }
    }

    private JToken ParseNumber() =>
        JsonLexer.ReadNumber(text, ref pos, out long integer, out double real) switch
        {
            JsonToken.Int => new JInt((int)integer),
            JsonToken.Long => new JLong(integer),
            JsonToken.Float => new JFloat((float)real),
            _ => new JDouble(real),
        };

    private JObject ParseObject()
    {
        Enter();
        int c = PeekInside();
        if (c == '}')
        {
            pos++;
            depth--;
            return new JObject();
        }

        // Records in a list, and messages of one kind, repeat their names in the same order: the
        // names of the last object that began with the same name predict the rest.
        uint shapeSlot = 0;
        KeySet? shape = null;
        var members = new MemberBuffer();
        try
        {
            for (int i = 0; ; i++)
            {
                if (c != '"' && c != '\'')
                {
                    throw ScanErrors.Unexpected((char)c);
                }

                string name;
                if (i == 0)
                {
                    name = JsonLexer.ReadName(text, ref pos, names, out uint hash);
                    shapeSlot = hash % (uint)shapes.Length;
                    shape = shapes[shapeSlot];
                    if (shape is not null && !string.Equals(shape.Names[0], name))
                    {
                        shape = null;
                    }
                }
                else if (shape is not null && i < shape.Names.Length && JsonLexer.TryReadName(text, ref pos, shape.Names[i]))
                {
                    name = shape.Names[i];
                }
                else
                {
                    shape = null;
                    name = JsonLexer.ReadName(text, ref pos, names, out _);
                }

                c = PeekInside();
                if (c != ':')
                {
                    throw ScanErrors.Unexpected((char)c);
                }

                pos++;
                JToken value = ParseValue(PeekInside());
                value.Name = name;
                members.Add(name, value);
                c = PeekInside();
                pos++;
                if (c == '}')
                {
                    break;
                }

                if (c != ',')
                {
                    throw ScanErrors.Unexpected((char)c);
                }

                c = PeekInside();
            }

            depth--;
            if (shape is not null && shape.Names.Length == members.Members.Length)
            {
                return JObject.FromShape(shape, members.Members);
            }

            JObject result = JObject.FromParsed(members.Members, out KeySet? parsedNames);
            if (parsedNames is not null && parsedNames.IsPredictable())
            {
                shapes[shapeSlot] = parsedNames;
            }

            return result;
        }
        finally
        {
            members.Dispose();
        }
    }

    private JArray ParseArray()
    {
        Enter();
        int c = PeekInside();
        if (c == ']')
        {
            pos++;
            depth--;
            return new JArray();
        }

        var elements = new ElementBuffer();
        try
        {
            while (true)
            {
                elements.Add(ParseValue(c));
                c = PeekInside();
                pos++;
                if (c == ']')
                {
                    break;
                }

                if (c != ',')
                {
                    throw ScanErrors.Unexpected((char)c);
                }

                c = PeekInside();
            }

            depth--;
            return JArray.FromParsed(elements.Elements);
        }
        finally
        {
            elements.Dispose();
        }
    }

    /// <summary>Steps over an opening bracket into one more level of nesting.</summary>
    private void Enter()
    {
        if (depth == JsonReader.MaxDepth)
        {
            throw ScanErrors.TooDeep();
        }

        // The limit keeps ordinary threads safe; a thread with a small stack is checked now and then.
        if ((++depth & 31) == 0 && !RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            throw ScanErrors.TooDeep();
        }

        pos++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Peek()
    {
        pos = JsonLexer.SkipSpace(text, pos);
        return pos < text.Length ? text[pos] : -1;
    }

    /// <summary>The next significant character inside a container, where the text may not end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int PeekInside()
    {
        pos = JsonLexer.SkipSpace(text, pos);
        if (pos >= text.Length)
        {
            throw ScanErrors.InputEnds();
        }

        return text[pos];
    }
}
