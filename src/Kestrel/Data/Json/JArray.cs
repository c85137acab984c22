/*
 * Stores the elements in a buffer that may be longer than the array, with count marking the live
 * part. Integer indexing, text indexing and path lookup all end in the same bounds check, where
 * text is first parsed as a decimal index. Absent values are turned into JNull nodes when stored,
 * so Write and Copy call each live slot without a null check.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kestrel.Data.Json;

/// <summary>
/// A JSON array with the full list interface. Index errors are <see cref="JIndexOutOfRangeException"/>;
/// <see cref="IndexOf"/>, <see cref="Contains"/> and <see cref="Remove"/> use node equality.
/// </summary>
public sealed partial class JArray : JCollection, IList<JToken>, IReadOnlyList<JToken>
{
    private JToken[] items;
    private int count;
    /// <summary>
    /// Raised by each change to the slots, replacements included; enumerators compare it to detect
    /// changes. Changes inside a child node do not raise it.
    /// </summary>
    private int version;

    public JArray()
        : base(JType.Array)
    {
        items = [];
    }

    /// <summary>An array of <see cref="JToken.Create"/> applied to each value in order.</summary>
    public JArray(IEnumerable? values)
        : this()
    {
        AddRange(values);
    }

    /// <summary>
    /// Keeps the given array without copying and counts every slot as live, so callers pass a
    /// fresh, completely filled one.
    /// </summary>
    private JArray(JToken[] items)
        : base(JType.Array)
    {
        this.items = items;
        count = items.Length;
    }

    public override int Count => count;

    public bool IsReadOnly => false;

    public JToken? First => count > 0 ? items[0] : null;

    public JToken? Last => count > 0 ? items[count - 1] : null;

    [AllowNull]
    public override JToken this[int index]
    {
        get
        {
            CheckIndex(index);
            return items[index];
        }

        set
        {
            CheckIndex(index);
            // The node is stored as it is; unlike an object member, it is not renamed.
            items[index] = value ?? new JNull();
            version++;
        }
    }

    /// <summary>The element whose index the text spells in decimal.</summary>
    [AllowNull]
    public override JToken this[string name]
    {
        get => TryParseIndex(name, out int i) ? this[i] : throw new JInvalidTypeException("Get[string]", this);
        set
        {
            if (!TryParseIndex(name, out int i))
            {
                throw new JInvalidTypeException("Set[string]", this);
            }

            this[i] = value;
        }
    }

    /// <summary>
    /// ToArray copies the elements out, so the caller may reuse the span's storage afterwards.
    /// </summary>
    internal static JArray FromParsed(ReadOnlySpan<JToken> parsed) =>
        parsed.IsEmpty ? new JArray() : new JArray(parsed.ToArray());

    public override JToken Copy()
    {
        var copied = new JToken[count];
        for (int i = 0; i < copied.Length; i++)
        {
            copied[i] = items[i].Copy();
        }

        return new JArray(copied) { Name = Name };
    }

    public override JArray AsArray() => this;

    public override JArray? GetArray() => this;

    public override JArray OptArray(JArray? def) => this;

    public override void Write(JsonWriter writer)
    {
        writer.WriteArrayStart();
        for (int i = 0; i < count; i++)
        {
            items[i].Write(writer);
        }

        writer.WriteArrayEnd();
    }

    private protected override JToken GetPart(ReadOnlySpan<char> part) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)
            ? this[i]
            : throw new JInvalidTypeException("Get[string]", this);

    /// <summary>
    /// Accepts a sign and surrounding spaces: " 2 " gives 2, while "-1" parses and then fails in
    /// CheckIndex. Null, "x" or a number beyond int gives false.
    /// </summary>
    private static bool TryParseIndex(string? name, out int index) =>
        int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out index);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new JIndexOutOfRangeException(index, count, Name);
        }
    }
}
