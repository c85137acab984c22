namespace Kestrel.Data.Json;

/// <summary>
/// Base of every failure of the JSON package, so that one handler covers malformed text,
/// a missing member and a bad index alike.
/// </summary>
public class JsonException : Exception
{
    public JsonException(string message)
        : base(message)
    {
    }

    public JsonException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
