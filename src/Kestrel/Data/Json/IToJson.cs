namespace Kestrel.Data.Json;

/// <summary>A record that can serialise itself as a JSON object.</summary>
public interface IToJson
{
    JObject ToJson();
}
