namespace Kestrel.Data.Json;

public sealed partial class JObject
{
    /// <summary>
    /// Deep merge: objects meet objects and arrays meet arrays recursively; any other member of
    /// <paramref name="other"/> is copied in, replacing what was there.
    /// </summary>
    /// <returns>This object.</returns>
    public JObject Merge(JObject? other)
    {
        if (other is null || ReferenceEquals(other, this))
        {
            return this;
        }

        // Bounded by the count at the start, so a merge that feeds back into other still ends.
        int total = other.count;
        for (int i = 0; i < total && i < other.count; i++)
        {
            string name = other.keys.Names[i];
            JToken source = other.values[i];
            int at = keys.IndexOf(name, count);
            JToken? target = at >= 0 ? values[at] : null;
            if (target is JObject targetObject && source is JObject sourceObject)
            {
                targetObject.Merge(sourceObject);
            }
            else if (target is JArray targetArray && source is JArray sourceArray)
            {
                targetArray.Merge(sourceArray);
            }
            else
            {
                Set(name, source.Copy());
            }
        }

        return this;
    }
}
