namespace Kestrel.Data.Json;

/// <summary>A scalar node: boolean, number or string.</summary>
public abstract class JValue : JToken
{
    private protected JValue(JType type)
        : base(type)
    {
    }

    /// <summary>The payload, boxed.</summary>
    public abstract object? Value { get; }

    public override object? AsValue() => Value;

    public override object? GetValue() => Value;

    public override object? OptValue(object? def) => Value ?? def;

    public static implicit operator JValue(bool value) => new JBool(value);

    public static implicit operator JValue(int value) => new JInt(value);

    public static implicit operator JValue(long value) => new JLong(value);

    public static implicit operator JValue(float value) => new JFloat(value);

    public static implicit operator JValue(double value) => new JDouble(value);

    /// <summary>Unlike the conversion to <see cref="JToken"/>, an absent text stays a <see cref="JString"/> (written as null).</summary>
    public static implicit operator JValue(string? value) => new JString(value);
}
