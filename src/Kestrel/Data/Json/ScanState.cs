namespace Kestrel.Data.Json;

/// <summary>What the scanner accepts next.</summary>
internal enum ScanState : byte
{
    /// <summary>A root value, or the end of the input.</summary>
    Start,

    /// <summary>A value inside a container (after a colon or an array comma).</summary>
    Value,

    /// <summary>A value or the end of the array just opened.</summary>
    ValueOrEnd,

    /// <summary>A member name or the end of the object just opened.</summary>
    NameOrEnd,

    /// <summary>A member name (after an object comma).</summary>
    Name,

    /// <summary>A comma or the end of the current container.</summary>
    CommaOrEnd,

    /// <summary>The root value is complete.</summary>
    Done,
}
