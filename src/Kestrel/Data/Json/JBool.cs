/*
 * Wraps one unchanging boolean that the As, Get and Opt accessors for booleans return directly, so
 * the Opt default is never used.
 */
namespace Kestrel.Data.Json;

public sealed class JBool : JValue
{
    private readonly bool value;

    public JBool(bool value)
        : base(JType.Bool)
    {
        this.value = value;
    }

    public override object Value => value;

    public override bool AsBool() => value;

    public override bool? GetBool() => value;

    public override bool OptBool(bool def) => value;

    public override string OptString(string? def) => ToString();

    public override JToken Copy() => new JBool(value) { Name = Name };

    public override void Write(JsonWriter writer) => writer.Write(value);

    /// <summary>"True" or "False": the plain text, not JSON.</summary>
    public override string ToString() => value.ToString();

    /// <summary>
    /// Name takes no part, so equal values under different member names are equal, and the hash
    /// follows the same rule.
    /// </summary>
    public override bool Equals(object? obj) => obj is JBool other && other.value == value;

    public override int GetHashCode() => value.GetHashCode();
}
