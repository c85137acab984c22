namespace Kestrel.Data.Json;

/// <summary>
/// What one thread's parses remember for the next: member-name strings and the name sets of
/// recent objects. Per thread, so no parse ever waits on or races with another.
/// </summary>
internal sealed class ParseCache
{
    private const int ShapeSlots = 32;

    [ThreadStatic]
    private static ParseCache? current;

    public static ParseCache Current => current ??= new ParseCache();

    public string?[] Names { get; } = new string?[NameCache.Slots];

    /// <summary>Name sets of recent objects, by the hash of their first name.</summary>
    public KeySet?[] Shapes { get; } = new KeySet?[ShapeSlots];
}
