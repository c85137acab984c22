namespace Kestrel.Data.Json;

public sealed partial class JObject
{
    /// <summary>An object of parsed members whose names are exactly those of <paramref name="shape"/>.</summary>
    internal static JObject FromShape(KeySet shape, ReadOnlySpan<JMember> parsed)
    {
        var values = new JToken[parsed.Length];

        // Stores through a span skip the per-element array type check.
        Span<JToken> into = values;
        for (int i = 0; i < into.Length; i++)
        {
            into[i] = parsed[i].Value;
        }

        return new JObject(shape, keysShared: true, values);
    }

    /// <summary>
    /// An object over members read by the parser, where the later of two equal names wins.
    /// <paramref name="shape"/> is its set of names when they are unique, for later objects to share.
    /// </summary>
    internal static JObject FromParsed(ReadOnlySpan<JMember> parsed, out KeySet? shape)
    {
        shape = null;
        if (parsed.IsEmpty)
        {
            return new JObject();
        }

        var names = new string[parsed.Length];
        var values = new JToken[parsed.Length];
        Span<JToken> into = values;
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = parsed[i].Key;
            into[i] = parsed[i].Value;
        }

        var keys = new KeySet(names, names.Length);
        if (keys.Index is null ? HasDuplicates(names) : keys.Index.Count != names.Length)
        {
            var result = new JObject();
            foreach (JMember member in parsed)
            {
                result.Set(member.Key, member.Value);
            }

            return result;
        }

        shape = keys;
        return new JObject(keys, keysShared: true, values);
    }

    private static bool HasDuplicates(string[] names)
    {
        for (int i = 1; i < names.Length; i++)
        {
            string name = names[i];
            for (int j = 0; j < i; j++)
            {
                if (string.Equals(names[j], name))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Set(string name, JToken? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        value ??= new JNull();
        value.Name = name;
        version++;
        int i = keys.IndexOf(name, count);
        if (i >= 0)
        {
            values[i] = value;
            return;
        }

        OwnKeys(count + 1);
        keys.Append(name, count);
        if (count == values.Length)
        {
            Array.Resize(ref values, Math.Max(4, count * 2));
        }

        values[count++] = value;
    }

    /// <summary>Takes a private copy of shared names before they change.</summary>
    private void OwnKeys(int needed)
    {
        if (keysShared)
        {
            keys = keys.Clone(count, Math.Max(needed, Math.Min(count * 2, count + 8)));
            keysShared = false;
        }
    }
}
