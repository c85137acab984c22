namespace Kestrel.Data.Json;

/// <summary>One member slot of an object: the name it is stored and written under, and its node.</summary>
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
