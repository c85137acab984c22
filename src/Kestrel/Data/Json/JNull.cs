/*
 * Represents null with a separate node for each use, since a node carries its own Name and storing
 * it in an object overwrites that name.
 */
namespace Kestrel.Data.Json;

/// <summary>The JSON literal null. All nulls are equal.</summary>
public sealed class JNull : JToken
{
    public JNull()
        : base(JType.Null)
    {
    }

    public override JToken Copy() => new JNull { Name = Name };

    public override void Write(JsonWriter writer) => writer.WriteNull();

    public override string ToString() => "null";

    public override bool Equals(object? obj) => obj is JNull;

    public override int GetHashCode() => 0;
}
