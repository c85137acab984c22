namespace Engine;

public enum InputContentType
{
    Standard,

    /// <summary>Digits, with a minus sign allowed in front.</summary>
    IntegerNumber,

    /// <summary>Any text, shown as asterisks.</summary>
    Password,
}
