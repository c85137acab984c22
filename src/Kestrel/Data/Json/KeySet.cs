using System.Buffers;

namespace Kestrel.Data.Json;

/// <summary>
/// The member names of an object, in order, with a name index once there are many. Parsed
/// records of one shape (every cell of a board) share one set; a set is never changed while
/// shared: an object that adds or removes a member first takes a copy of its own.
/// </summary>
internal sealed class KeySet
{
    // Records are mostly a handful of members, where a scan beats hashing.
    public const int LinearLimit = 8;

    // Names with these characters are never predicted from a shape: matching them against the
    // raw text would skip their escapes or misplace the closing quote.
    private static readonly SearchValues<char> RawUnsafe = SearchValues.Create("\\\"'");

    public KeySet(string[] names, int count)
    {
        Names = names;
        if (count > LinearLimit)
        {
            Index = BuildIndex(names, count);
        }
    }

    private KeySet(string[] names, Dictionary<string, int>? index)
    {
        Names = names;
        Index = index;
    }

    /// <summary>No names; always held as shared, so the first member added takes a set of its own.</summary>
    public static KeySet None { get; } = new([], null);

    public string[] Names { get; private set; }

    public Dictionary<string, int>? Index { get; private set; }

    /// <summary>Whether the parser may match these names against the raw text.</summary>
    public bool IsPredictable()
    {
        foreach (string name in Names)
        {
            if (name.AsSpan().ContainsAny(RawUnsafe))
            {
                return false;
            }
        }

        return true;
    }

    public int IndexOf(string name, int count)
    {
        if (Index is not null)
        {
            return Index.TryGetValue(name, out int found) ? found : -1;
        }

        ReadOnlySpan<string> names = Names.AsSpan(0, count);
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name))
            {
                return i;
            }
        }

        return -1;
    }

    public int IndexOf(ReadOnlySpan<char> name, int count)
    {
        if (Index is not null)
        {
            return Index.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out int found) ? found : -1;
        }

        ReadOnlySpan<string> names = Names.AsSpan(0, count);
        for (int i = 0; i < names.Length; i++)
        {
            if (name.SequenceEqual(names[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A private copy of the first <paramref name="count"/> names with room for <paramref name="capacity"/>.</summary>
    public KeySet Clone(int count, int capacity)
    {
        var names = new string[capacity];
        Array.Copy(Names, names, count);
        return new KeySet(names, Index is null ? null : new Dictionary<string, int>(Index));
    }

    /// <summary>Adds <paramref name="name"/> at slot <paramref name="count"/>, growing as needed.</summary>
    public void Append(string name, int count)
    {
        if (count == Names.Length)
        {
            string[] names = Names;
            Array.Resize(ref names, Math.Max(4, count * 2));
            Names = names;
        }

        Names[count] = name;
        if (Index is not null)
        {
            Index[name] = count;
        }
        else if (count + 1 > LinearLimit)
        {
            Index = BuildIndex(Names, count + 1);
        }
    }

    public void RemoveAt(int slot, int count)
    {
        Array.Copy(Names, slot + 1, Names, slot, count - slot - 1);
        Names[count - 1] = null!;
        Index = count - 1 > LinearLimit ? BuildIndex(Names, count - 1) : null;
    }

    private static Dictionary<string, int> BuildIndex(string[] names, int count)
    {
        var index = new Dictionary<string, int>(count);
        for (int i = 0; i < count; i++)
        {
            index[names[i]] = i;
        }

        return index;
    }
}
