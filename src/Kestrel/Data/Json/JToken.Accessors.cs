using System.Diagnostics.CodeAnalysis;

namespace Kestrel.Data.Json;

public abstract partial class JToken
{
    public virtual object? AsValue() => throw new JInvalidTypeException(nameof(AsValue), this);

    public virtual bool AsBool() => throw new JInvalidTypeException(nameof(AsBool), this);

    public virtual int AsInt() => throw new JInvalidTypeException(nameof(AsInt), this);

    public virtual long AsLong() => throw new JInvalidTypeException(nameof(AsLong), this);

    public virtual float AsFloat() => throw new JInvalidTypeException(nameof(AsFloat), this);

    public virtual double AsDouble() => throw new JInvalidTypeException(nameof(AsDouble), this);

    public virtual string AsString() => throw new JInvalidTypeException(nameof(AsString), this);

    public virtual JCollection AsCollection() => throw new JInvalidTypeException(nameof(AsCollection), this);

    public virtual JArray AsArray() => throw new JInvalidTypeException(nameof(AsArray), this);

    public virtual JObject AsObject() => throw new JInvalidTypeException(nameof(AsObject), this);

    public virtual object? GetValue() => null;

    public virtual bool? GetBool() => null;

    public virtual int? GetInt() => null;

    public virtual long? GetLong() => null;

    public virtual float? GetFloat() => null;

    public virtual double? GetDouble() => null;

    public virtual string? GetString() => null;

    public virtual JCollection? GetCollection() => null;

    public virtual JArray? GetArray() => null;

    public virtual JObject? GetObject() => null;

    [return: NotNullIfNotNull(nameof(def))]
    public virtual object? OptValue(object? def) => def;

    /// <summary>The boolean, or a text "true"/"false" in any case, else <paramref name="def"/>.</summary>
    public virtual bool OptBool(bool def) => def;

    /// <summary>Any number kind converted, or a text that parses in the current culture, else <paramref name="def"/>.</summary>
    public virtual int OptInt(int def) => def;

    public virtual long OptLong(long def) => def;

    public virtual float OptFloat(float def) => def;

    public virtual double OptDouble(double def) => def;

    /// <summary>The text, or the plain text of a number or boolean, else <paramref name="def"/>.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public virtual string? OptString(string? def) => def;

    [return: NotNullIfNotNull(nameof(def))]
    public virtual JCollection? OptCollection(JCollection? def) => def;

    [return: NotNullIfNotNull(nameof(def))]
    public virtual JArray? OptArray(JArray? def) => def;

    [return: NotNullIfNotNull(nameof(def))]
    public virtual JObject? OptObject(JObject? def) => def;

    public string OptString() => OptString(string.Empty);

    /// <summary>The container, or a new empty <see cref="JArray"/>.</summary>
    public JCollection OptCollection() => OptCollection(null) ?? new JArray();

    public JArray OptArray() => OptArray(null) ?? new JArray();

    public JObject OptObject() => OptObject(null) ?? new JObject();

    /// <summary>The enumeration member whose value is <see cref="AsInt"/>; enumerations travel as integers.</summary>
    public T AsEnum<T>()
        where T : struct, Enum => EnumInt.From<T>(AsInt());

    public T OptEnum<T>(T def)
        where T : struct, Enum => EnumInt.From<T>(OptInt(EnumInt.To(def)));
}
