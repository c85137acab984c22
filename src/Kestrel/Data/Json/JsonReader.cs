namespace Kestrel.Data.Json;

/// <summary>
/// Turns JSON text into a stream of tokens. Besides plain JSON it accepts "//" and "/* */"
/// comments, single-quoted strings, the escape \' and raw control characters inside strings.
/// </summary>
public sealed class JsonReader
{
    /// <summary>
    /// The deepest nesting of containers accepted, far above any record of the game; deeper
    /// input is refused with a <see cref="JsonException"/> instead of exhausting the stack.
    /// </summary>
    public const int MaxDepth = 512;

    private JsonScanner scanner;
    private bool endOfInput;

    public JsonReader(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        scanner = new JsonScanner(text, ParseCache.Current.Names);
    }

    public JsonToken Token => scanner.Token;

    /// <summary>
    /// The current token's value: the text of a <see cref="JsonToken.PropertyName"/> or
    /// <see cref="JsonToken.String"/>, the boxed number or boolean, else null.
    /// </summary>
    public object? Value => scanner.Token switch
    {
        JsonToken.PropertyName or JsonToken.String => scanner.StringValue,
        JsonToken.Int => (int)scanner.IntegerValue,
        JsonToken.Long => scanner.IntegerValue,
        JsonToken.Float => (float)scanner.RealValue,
        JsonToken.Double => scanner.RealValue,
        JsonToken.Boolean => scanner.BoolValue,
        _ => null,
    };

    public bool EndOfInput => endOfInput;

    /// <summary>Advances to the next token; false at the end of the input.</summary>
    /// <exception cref="JsonException">The text is malformed at this point.</exception>
    public bool Read()
    {
        if (endOfInput)
        {
            return false;
        }

        bool read = scanner.Read();
        endOfInput = !read;
        return read;
    }
}
