namespace Kestrel.Data.Json;

public sealed partial class JArray
{
    /// <summary>
    /// Positional merge: element i of <paramref name="other"/> merges into element i here when both
    /// are objects or both arrays, else replaces it by a copy; extra elements are appended as copies.
    /// The array grows to the longer length and never shrinks.
    /// </summary>
    /// <returns>This array.</returns>
    public JArray Merge(JArray? other)
    {
        if (other is null || ReferenceEquals(other, this))
        {
            return this;
        }

        int total = other.count;
        for (int i = 0; i < total && i < other.count; i++)
        {
            JToken source = other.items[i];
            if (i >= count)
            {
                Add(source.Copy());
                continue;
            }

            JToken target = items[i];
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
                items[i] = source.Copy();
                version++;
            }
        }

        return this;
    }
}
