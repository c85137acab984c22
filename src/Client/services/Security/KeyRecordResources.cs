using Engine;
using Kestrel.Data.Json;
using Kestrel.Update;

namespace Kestrel.Security;

/// <summary>
/// Reads the key records "AESKey" and "DESKey" from the game's resources: a JSON object with the texts "key" and "iv".
/// <see cref="Install"/> makes them the defaults of <see cref="AESUtil"/> and <see cref="DESUtil"/>.
/// </summary>
public static class KeyRecordResources
{
    /// <summary>Points <see cref="KeyRecords.Loader"/> at the resources; the client calls it once at start-up.</summary>
    public static void Install() => KeyRecords.Loader = Load;

    /// <summary>Installs the resource lookup unless a loader is in place already.</summary>
    public static void EnsureInstalled()
    {
        if (KeyRecords.Loader == null)
            Install();
    }

    /// <summary>The record of a resource name, or null when the resource does not exist.</summary>
    /// <exception cref="JsonException">The resource is not an object holding the texts "key" and "iv".</exception>
    public static KeyRecord? Load(string name)
    {
        TextAsset? asset = UResources.Load<TextAsset>(name);
        if (asset == null)
            return null;
        JObject record = JObject.Parse(asset.Text) ?? throw new JsonException($"key record {name} is not a JSON object");
        return new KeyRecord(record["key"].AsString(), record["iv"].AsString());
    }
}
