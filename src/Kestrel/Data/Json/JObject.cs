using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kestrel.Data.Json;

/// <summary>
/// A JSON object: members in the order their names were first stored. A missing member reads
/// as a <see cref="JNone"/> named after it; storing a node gives it the member's name.
/// </summary>
public sealed partial class JObject : JCollection, IToJson
{
    // Records are mostly a handful of members, where a scan beats hashing; past this a
    // dictionary of name to slot keeps lookups flat.
    private const int LinearLimit = 8;

    private JMember[] members;
    private int count;
    private Dictionary<string, int>? index;
    private int version;

    public JObject()
        : base(JType.Object)
    {
        members = [];
    }

    private JObject(JMember[] members, Dictionary<string, int>? index)
        : base(JType.Object)
    {
        this.members = members;
        count = members.Length;
        this.index = index;
    }

    public override int Count => count;

    /// <summary>A snapshot of the member names in order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new string[count];
            for (int i = 0; i < keys.Length; i++)
            {
                keys[i] = members[i].Key;
            }

            return keys;
        }
    }

    /// <summary>The member, or a new <see cref="JNone"/> named <paramref name="name"/> (not stored).</summary>
    [AllowNull]
    public override JToken this[string name]
    {
        get
        {
            int i = IndexOfKey(name);
            return i >= 0 ? members[i].Value : new JNone(name);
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

    public bool ContainsKey(string name) => IndexOfKey(name) >= 0;

    public bool TryGetValue(string name, [MaybeNullWhen(false)] out JToken value)
    {
        int i = IndexOfKey(name);
        value = i >= 0 ? members[i].Value : null;
        return i >= 0;
    }

    public bool Remove(string name)
    {
        int i = IndexOfKey(name);
        if (i < 0)
        {
            return false;
        }

        count--;
        Array.Copy(members, i + 1, members, i, count - i);
        members[count] = default;
        index = count > LinearLimit ? BuildIndex(members, count) : null;
        version++;
        return true;
    }

    public void Clear()
    {
        Array.Clear(members, 0, count);
        count = 0;
        index = null;
        version++;
    }

    public override JToken Copy()
    {
        var copied = new JMember[count];
        for (int i = 0; i < copied.Length; i++)
        {
            ref JMember member = ref members[i];
            JToken value = member.Value.Copy();
            value.Name = member.Key;
            copied[i] = new JMember(member.Key, value);
        }

        return new JObject(copied, index is null ? null : new Dictionary<string, int>(index));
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
        for (int i = 0; i < count; i++)
        {
            ref JMember member = ref members[i];
            writer.WritePropertyName(member.Key);
            member.Value.Write(writer);
        }

        writer.WriteObjectEnd();
    }

    private protected override JToken GetPart(ReadOnlySpan<char> part)
    {
        int i = IndexOfKey(part);
        return i >= 0 ? members[i].Value : new JNone(part.ToString());
    }
}
