namespace Kestrel.Data.Json;

/// <summary>One member read by the parser: its name and its node.</summary>
internal struct JMember
{
    public string Key;
    public JToken Value;

    public JMember(string key, JToken value)
    {
        Key = key;
        Value = value;
    }
}
