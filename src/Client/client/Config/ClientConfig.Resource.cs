/*
 * Turns the enciphered ClientConfig resource into the configuration's fixed fields. Load hands the
 * object from ReadResourceObject straight to ReadResource, once per instance. A missing,
 * undecipherable or non-object resource is logged and becomes an empty object, so loading goes on
 * with defaults.
 */
using System.Security.Cryptography;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;
using Kestrel.Update;

public sealed partial class ClientConfig
{
    /// <summary>The deciphered resource object; empty when the resource is missing, damaged or not an object.</summary>
    private static JObject ReadResourceObject()
    {
        TextAsset? asset = UResources.Load<TextAsset>(ResourceName);
        if (asset == null)
        {
            Engine.Log.Error($"ClientConfig: the resource {ResourceName} is missing; using the defaults");
            return new JObject();
        }

        string plain;
        try
        {
            // Inside the try, so a listed exception thrown here also ends in defaults instead of
            // leaving Load.
            KeyRecordResources.EnsureInstalled();
            plain = DESUtil.DefaultDecrypt(asset.Text.Trim());
        }
        catch (Exception e) when (e is FormatException or CryptographicException or InvalidOperationException or JsonException)
        {
            // the text itself is not logged: it is cipher text of the deployment's settings
            Engine.Log.Error($"ClientConfig: the resource {ResourceName} cannot be deciphered ({e.GetType().Name}: {e.Message}); using the defaults");
            return new JObject();
        }

        // The pattern rejects null as well as arrays and plain values.
        if (JToken.OptParse(plain, null) is JObject parsed)
            return parsed;
        Engine.Log.Error($"ClientConfig: the resource {ResourceName} does not hold a JSON object; using the defaults");
        return new JObject();
    }

    /// <summary>
    /// An empty object gives empty strings, 0 and false, so HotUpdate stays off. Update never sets
    /// these fields, so later layers cannot change them.
    /// </summary>
    private void ReadResource(JObject resource)
    {
        Version = resource["Version"].GetString() ?? string.Empty;
        VersionCode = resource["VersionCode"].GetInt() ?? 0;
        TVMode = resource["TVMode"].GetBool() ?? false;
        Log = resource["Log"].GetBool() ?? false;
        ShowFPS = resource["ShowFPS"].GetBool() ?? false;
        PlumeAppID = resource["PlumeAppID"].GetString() ?? string.Empty;
        HotUpdate = resource["HotUpdate"].GetBool() ?? false;
    }
}
