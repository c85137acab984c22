namespace Kestrel.Data.Json;

/// <summary>
/// The result of looking up something that is not there. It carries the name or path looked
/// up, so that a failing accessor can say what was missing. All nones are equal.
/// </summary>
public sealed class JNone : JToken
{
    public JNone()
        : base(JType.None)
    {
    }

    public JNone(string? name)
        : base(JType.None)
    {
        Name = name;
    }

    public override JToken Copy() => new JNone(Name);

    public override void Write(JsonWriter writer) => writer.WriteNull();

    public override string ToString() => "null";

    public override bool Equals(object? obj) => obj is JNone;

    public override int GetHashCode() => 0;
}
