using System.Globalization;

namespace Kestrel.Data.Json;

/// <summary>An operation was asked of a node whose kind does not support it.</summary>
public class JInvalidTypeException : JsonException
{
    public JInvalidTypeException(string message)
        : base(message)
    {
    }

    /// <summary>The failure of <paramref name="operation"/> (e.g. "AsInt") on <paramref name="token"/>.</summary>
    public JInvalidTypeException(string operation, JToken token)
        : base(string.Format(CultureInfo.InvariantCulture, JsonMessages.InvalidOperation, operation, token.Type, token.Name))
    {
    }
}
