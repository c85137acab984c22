using System.Globalization;

namespace Kestrel.Data.Json;

/// <summary>An array index was negative or not below the array's count.</summary>
public class JIndexOutOfRangeException : JsonException
{
    public JIndexOutOfRangeException(string message)
        : base(message)
    {
    }

    public JIndexOutOfRangeException(int index, int count, string? arrayName)
        : base(string.Format(CultureInfo.InvariantCulture, JsonMessages.IndexOutOfRange, index, count, arrayName))
    {
    }
}
