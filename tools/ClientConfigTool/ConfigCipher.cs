using Kestrel.Data.Json;
using Kestrel.Security;

namespace ClientConfigTool;

/// <summary>Turns the plain configuration into the shipped resource text and back, with a DES key record.</summary>
public static class ConfigCipher
{
    /// <summary>The members the client reads from the resource.</summary>
    public static readonly IReadOnlyList<string> Keys = ["Version", "VersionCode", "TVMode", "Log", "ShowFPS", "PlumeAppID"];

    /// <summary>Reads a key record file: a JSON object with the texts "key" and "iv".</summary>
    /// <exception cref="JsonException">The file is not such an object.</exception>
    public static KeyRecord ReadKeyRecord(string json)
    {
        JObject record = JObject.Parse(json) ?? throw new JsonException("the key record is not a JSON object");
        return new KeyRecord(record["key"].AsString(), record["iv"].AsString());
    }

    /// <summary>Checks the plain configuration and enciphers its compact JSON text.</summary>
    /// <exception cref="JsonException">The text is not a JSON object or lacks a member the client reads.</exception>
    public static string Encipher(string plainJson, KeyRecord key)
    {
        JObject config = JObject.Parse(plainJson) ?? throw new JsonException("the configuration is not a JSON object");
        string[] missing = Keys.Where(k => !config.ContainsKey(k)).ToArray();
        if (missing.Length > 0)
            throw new JsonException("the configuration lacks " + string.Join(", ", missing));
        return DESUtil.Encrypt(config.ToString(), key.Key, key.IV);
    }

    public static string Decipher(string cipherText, KeyRecord key) => DESUtil.Decrypt(cipherText.Trim(), key.Key, key.IV);
}
