/*
 * Holds one single-precision number and serves it through the numeric accessors by a plain cast,
 * so their Get forms never give null here and their Opt defaults go unused.
 */
using System.Globalization;

namespace Kestrel.Data.Json;

public sealed class JFloat : JValue
{
    private readonly float value;

    public JFloat(float value)
        : base(JType.Number)
    {
        this.value = value;
    }

    public override object Value => value;

    /// <summary>
    /// The cast drops the fraction toward zero: 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public override int AsInt() => (int)value;

    public override long AsLong() => (long)value;

    public override float AsFloat() => value;

    /// <summary>
    /// Widening keeps the single-precision value exactly, so 0.1f comes out as about 0.10000000149.
    /// </summary>
    public override double AsDouble() => value;

    public override int? GetInt() => (int)value;

    public override long? GetLong() => (long)value;

    public override float? GetFloat() => value;

    public override double? GetDouble() => value;

    public override int OptInt(int def) => (int)value;

    public override long OptLong(long def) => (long)value;

    public override float OptFloat(float def) => value;

    public override double OptDouble(double def) => value;

    public override string OptString(string? def) => ToString();

    public override JToken Copy() => new JFloat(value) { Name = Name };

    public override void Write(JsonWriter writer) => writer.Write(value);

    /// <summary>The platform's default text of the number in the current culture, not JSON.</summary>
    public override string ToString() => value.ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// Equals rather than == makes NaN equal to NaN; a number node of another class is never equal,
    /// even with the same value.
    /// </summary>
    public override bool Equals(object? obj) => obj is JFloat other && other.value.Equals(value);

    public override int GetHashCode() => value.GetHashCode();
}
