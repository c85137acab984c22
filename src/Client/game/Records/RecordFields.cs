using Kestrel.Data.Json;

/// <summary>Reads of record members where a missing member or one of the wrong kind gives the default.</summary>
internal static class RecordFields
{
    public static JObject AsRecord(JToken? json) => json as JObject ?? new JObject();

    public static int Int(JObject record, string key, int def) => record[key].GetInt() ?? def;

    public static long Long(JObject record, string key, long def) => record[key].GetLong() ?? def;

    public static float Float(JObject record, string key, float def) => record[key].GetFloat() ?? def;

    public static bool Bool(JObject record, string key, bool def) => record[key].GetBool() ?? def;

    /// <summary>The integers of an array member; elements that are not numbers are skipped.</summary>
    public static HashSet<int> IntSet(JObject record, string key)
    {
        var set = new HashSet<int>();
        if (record[key] is JArray array)
        {
            foreach (JToken item in array)
            {
                if (item.GetInt() is int value)
                    set.Add(value);
            }
        }

        return set;
    }
}
