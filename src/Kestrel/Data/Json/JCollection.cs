using System.Collections;

namespace Kestrel.Data.Json;

/// <summary>A container node: <see cref="JObject"/> or <see cref="JArray"/>.</summary>
public abstract class JCollection : JToken, IEnumerable<JToken>
{
    private protected JCollection(JType type)
        : base(type)
    {
    }

    public override JCollection AsCollection() => this;

    public override JCollection? GetCollection() => this;

    public override JCollection OptCollection(JCollection? def) => this;

    /// <summary>
    /// Follows the dotted <paramref name="path"/> through members and array indices. When a step
    /// reaches a node that is not a container, a <see cref="JNone"/> named after the next part is returned.
    /// </summary>
    public override JToken Get(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        JToken current = this;
        ReadOnlySpan<char> rest = path;
        while (true)
        {
            int dot = rest.IndexOf('.');
            ReadOnlySpan<char> part = dot < 0 ? rest : rest[..dot];
            if (current is not JCollection collection)
            {
                return new JNone(part.ToString());
            }

            current = collection.GetPart(part);
            if (dot < 0)
            {
                return current;
            }

            rest = rest[(dot + 1)..];
        }
    }

    /// <summary>The by-name lookup of one path part.</summary>
    private protected abstract JToken GetPart(ReadOnlySpan<char> part);

    public override string ToString() => JsonWriter.Serialize(this, prettyPrint: false);

    private protected abstract IEnumerator<JToken> GetChildEnumerator();

    IEnumerator<JToken> IEnumerable<JToken>.GetEnumerator() => GetChildEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetChildEnumerator();
}
