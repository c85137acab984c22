namespace Kestrel.Data.Json;

public sealed partial class JObject
{
    /// <summary>An object over members read by the parser, where the later of two equal names wins.</summary>
    internal static JObject FromParsed(ReadOnlySpan<JMember> parsed)
    {
        if (parsed.Length == 0)
        {
            return new JObject();
        }

        if (parsed.Length <= LinearLimit)
        {
            if (!HasDuplicateKeys(parsed))
            {
                return new JObject(parsed.ToArray(), null);
            }
        }
        else
        {
            JMember[] copied = parsed.ToArray();
            var byName = new Dictionary<string, int>(copied.Length);
            bool unique = true;
            for (int i = 0; i < copied.Length && unique; i++)
            {
                unique = byName.TryAdd(copied[i].Key, i);
            }

            if (unique)
            {
                return new JObject(copied, byName);
            }
        }

        var result = new JObject();
        foreach (JMember member in parsed)
        {
            result.Set(member.Key, member.Value);
        }

        return result;
    }

    private static bool HasDuplicateKeys(ReadOnlySpan<JMember> parsed)
    {
        for (int i = 1; i < parsed.Length; i++)
        {
            string key = parsed[i].Key;
            for (int j = 0; j < i; j++)
            {
                if (string.Equals(parsed[j].Key, key))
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
        int i = IndexOfKey(name);
        if (i >= 0)
        {
            members[i].Value = value;
            return;
        }

        if (count == members.Length)
        {
            Array.Resize(ref members, Math.Max(4, count * 2));
        }

        members[count] = new JMember(name, value);
        if (index is not null)
        {
            index[name] = count;
        }

        count++;
        if (index is null && count > LinearLimit)
        {
            index = BuildIndex(members, count);
        }
    }

    private int IndexOfKey(string name)
    {
        if (index is not null)
        {
            return index.TryGetValue(name, out int found) ? found : -1;
        }

        ReadOnlySpan<JMember> span = members.AsSpan(0, count);
        for (int i = 0; i < span.Length; i++)
        {
            if (string.Equals(span[i].Key, name))
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexOfKey(ReadOnlySpan<char> name)
    {
        if (index is not null)
        {
            if (index.TryGetAlternateLookup(out Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> lookup))
            {
                return lookup.TryGetValue(name, out int found) ? found : -1;
            }

            return IndexOfKey(name.ToString());
        }

        ReadOnlySpan<JMember> span = members.AsSpan(0, count);
        for (int i = 0; i < span.Length; i++)
        {
            if (name.SequenceEqual(span[i].Key))
            {
                return i;
            }
        }

        return -1;
    }

    private static Dictionary<string, int> BuildIndex(JMember[] members, int count)
    {
        var byName = new Dictionary<string, int>(count);
        for (int i = 0; i < count; i++)
        {
            byName[members[i].Key] = i;
        }

        return byName;
    }
}
