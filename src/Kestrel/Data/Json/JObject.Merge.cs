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
            JMember source = other.members[i];
            int at = IndexOfKey(source.Key);
            JToken? target = at >= 0 ? members[at].Value : null;
            if (target is JObject targetObject && source.Value is JObject sourceObject)
            {
                targetObject.Merge(sourceObject);
            }
            else if (target is JArray targetArray && source.Value is JArray sourceArray)
            {
                targetArray.Merge(sourceArray);
            }
            else
            {
                Set(source.Key, source.Value.Copy());
            }
        }

        return this;
    }
}
