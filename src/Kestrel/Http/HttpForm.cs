using System.Collections;

namespace Kestrel.Http;

/// <summary>The fields of a URL-encoded form, sent in the order they were added.</summary>
public sealed class HttpForm : IEnumerable<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> fields = [];

    public int Count => fields.Count;

    public HttpForm AddField(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        fields.Add(new KeyValuePair<string, string>(name, value ?? string.Empty));
        return this;
    }

    /// <summary>For collection initialisers: <c>new HttpForm { { "appid", id } }</c>.</summary>
    public void Add(string name, string value) => AddField(name, value);

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
