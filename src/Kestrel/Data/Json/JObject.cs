using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kestrel.Data.Json;

/// <summary>
/// A JSON object: members in the order their names were first stored. A missing member reads
/// as a <see cref="JNone"/> named after it; storing a node gives it the member's name.
/// </summary>
public sealed partial class JObject : JCollection, IToJson
{
    private KeySet keys;
    private bool keysShared;
    private JToken[] values;
    private int count;
    private int version;

    public JObject()
        : base(JType.Object)
    {
        keys = KeySet.None;
        keysShared = true;
        values = [];
    }

    private JObject(KeySet keys, bool keysShared, JToken[] values)
        : base(JType.Object)
    {
        this.keys = keys;
        this.keysShared = keysShared;
        this.values = values;
        count = values.Length;
    }

    public override int Count => count;

    /// <summary>A snapshot of the member names in order.</summary>
    public IReadOnlyList<string> Keys => keys.Names.AsSpan(0, count).ToArray();

    /// <summary>The member, or a new <see cref="JNone"/> named <paramref name="name"/> (not stored).</summary>
    [AllowNull]
    public override JToken this[string name]
    {
        get
        {
            int i = keys.IndexOf(name, count);
            return i >= 0 ? values[i] : new JNone(name);
        }

        set => Set(name, value);
    }

    /// <summary>The member named by <paramref name="index"/> in decimal.</summary>
    [AllowNull]
    public override JToken this[int index]
    {
        get => this[index.ToString(CultureInfo.InvariantCulture)];
        set => this[index.ToString(CultureInfo.InvariantCulture)] = value;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="name"/>, replacing any member of that name in its place.</summary>
    public void Add(string name, JToken? value) => Set(name, value);

    public bool ContainsKey(string name) => keys.IndexOf(name, count) >= 0;

    public bool TryGetValue(string name, [MaybeNullWhen(false)] out JToken value)
    {
        int i = keys.IndexOf(name, count);
        value = i >= 0 ? values[i] : null;
        return i >= 0;
    }

    public bool Remove(string name)
    {
        int i = keys.IndexOf(name, count);
        if (i < 0)
        {
            return false;
        }

        OwnKeys(count);
        keys.RemoveAt(i, count);
        count--;
        Array.Copy(values, i + 1, values, i, count - i);
        values[count] = null!;
        version++;
        return true;
    }

    public void Clear()
    {
        keys = KeySet.None;
        keysShared = true;
        values = [];
        count = 0;
        version++;
    }

    public override JToken Copy()
    {
        var copied = new JToken[count];
        for (int i = 0; i < copied.Length; i++)
        {
            JToken value = values[i].Copy();
            value.Name = keys.Names[i];
            copied[i] = value;
        }

        // The copy starts with the same names; whichever changes them first takes its own.
        keysShared = true;
        return new JObject(keys, keysShared: true, copied);
    }

    public JObject ToJson() => this;

    public override JObject AsObject() => this;

    public override JObject? GetObject() => this;

    public override JObject OptObject(JObject? def) => this;

    // Members are written under the name they are stored under, which is also the node's
    // name unless the node has since been stored elsewhere; this keeps the text and the
    // lookups in agreement.
    public override void Write(JsonWriter writer)
    {
        writer.WriteObjectStart();
        string[] names = keys.Names;
        for (int i = 0; i < count; i++)
        {
            writer.WritePropertyName(names[i]);
            values[i].Write(writer);
        }

        writer.WriteObjectEnd();
    }

    private protected override JToken GetPart(ReadOnlySpan<char> part)
    {
        int i = keys.IndexOf(part, count);
        return i >= 0 ? values[i] : new JNone(part.ToString());
    }
}
