using System.Globalization;

namespace Kestrel.Data.Json;

/// <summary>
/// A text node. Its text may be absent (only through the <see cref="JValue"/> conversion); such a
/// node writes as null and delivers no text to the accessors.
/// </summary>
public sealed class JString : JValue
{
    private readonly string? value;

    public JString(string? value)
        : base(JType.String)
    {
        this.value = value;
    }

    public override object? Value => value;

    public override string AsString() => value ?? throw new JInvalidTypeException(nameof(AsString), this);

    public override string? GetString() => value;

    public override string? OptString(string? def) => value ?? def;

    // A text holding a number is not a number: only the Opt family parses it.
    public override bool OptBool(bool def) => bool.TryParse(value, out bool result) ? result : def;

    public override int OptInt(int def) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out int result) ? result : def;

    public override long OptLong(long def) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out long result) ? result : def;

    public override float OptFloat(float def) =>
        float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out float result) ? result : def;

    public override double OptDouble(double def) =>
        double.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out double result) ? result : def;

    public override JToken Copy() => new JString(value) { Name = Name };

    public override void Write(JsonWriter writer) => writer.Write(value);

    /// <summary>The text itself, without quotes or escapes.</summary>
    public override string ToString() => value ?? string.Empty;

    public override bool Equals(object? obj) => obj is JString other && string.Equals(other.value, value, StringComparison.Ordinal);

    public override int GetHashCode() => value is null ? 0 : value.GetHashCode(StringComparison.Ordinal);
}
