using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Kestrel.Data.Json;

/// <summary>
/// A node of a JSON document. Every kind answers every operation: the ones it does not
/// support throw <see cref="JInvalidTypeException"/> (As family, indexers, Count), give nothing
/// (Get family) or give the caller's default (Opt family).
/// </summary>
public abstract partial class JToken
{
    private protected JToken(JType type)
    {
        Type = type;
    }

    /// <summary>The member name this node was last stored under; absent for array elements and roots.</summary>
    public string? Name { get; set; }

    public JType Type { get; }

    [AllowNull]
    public virtual JToken this[int index]
    {
        get => throw new JInvalidTypeException("Get[int]", this);
        set => throw new JInvalidTypeException("Set[int]", this);
    }

    [AllowNull]
    public virtual JToken this[string name]
    {
        get => throw new JInvalidTypeException("Get[string]", this);
        set => throw new JInvalidTypeException("Set[string]", this);
    }

    /// <summary>Walks a dotted path ("Player.MinesSqs.0"); a step that cannot be taken gives a <see cref="JNone"/>.</summary>
    public virtual JToken Get(string path) => new JNone(path);

    public virtual int Count => throw new JInvalidTypeException(nameof(Count), this);

    /// <summary>A deep copy; containers copy every descendant.</summary>
    public abstract JToken Copy();

    public abstract void Write(JsonWriter writer);

    public bool Is(JType type) => Type == type;

    public bool IsNone => Type == JType.None;

    public bool IsNull => Type == JType.Null;

    /// <summary>True unless the node is a <see cref="JNone"/> or a <see cref="JNull"/>.</summary>
    public bool IsValid => Type > JType.Null;

    public bool IsValue => this is JValue;

    public bool IsBool => Type == JType.Bool;

    public bool IsNumber => Type == JType.Number;

    public bool IsString => Type == JType.String;

    public bool IsObject => Type == JType.Object;

    public bool IsArray => Type == JType.Array;

    /// <summary>
    /// Compact JSON text of a container; for a value its plain text (a string without quotes,
    /// "True" for a boolean, a number in the current culture), and "null" for null and none.
    /// </summary>
    public abstract override string ToString();

    /// <summary>Indented JSON text of a container; a lone value is refused by the writer.</summary>
    public string ToFormatString() => JsonWriter.Serialize(this, prettyPrint: true);

    // Containers are equal only to themselves; value kinds compare their payloads.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public static bool operator ==(JToken? left, JToken? right)
    {
        if (ReferenceEquals(left, right))
        {
            return true;
        }

        return left is not null && right is not null && left.Equals(right);
    }

    public static bool operator !=(JToken? left, JToken? right) => !(left == right);
}
