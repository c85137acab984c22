/*
 * Checks how ClientConfig.Load turns the enciphered JSON resource into typed fields. The first
 * test holds the shipped resource against its plain JSON source in the repository, so the two must
 * be changed together. The others put their own resource in place before calling Load: one with
 * mixed value types, one spoiled by Break in a way chosen by name, and one written to the update
 * folder.
 */
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;
using Kestrel.Update;

namespace ClientTests.Config;

public sealed class ClientConfigResourceTests : ConfigTestBase
{
    /// <summary>
    /// Both sides are sorted before comparison, so order is free, but a key added to or dropped
    /// from the resource fails the test until this list matches.
    /// </summary>
    private static readonly string[] ResourceKeys = ["Version", "VersionCode", "TVMode", "Log", "ShowFPS", "PlumeAppID", "HotUpdate"];

    [Fact]
    public void The_shipped_resource_deciphers_to_the_seven_keys_of_its_plain_source()
    {
        string plainFile = Path.Combine(RepositoryRoot(), "tools", "ClientConfigTool", "ClientConfig.plain.json");
        JObject source = JObject.Parse(File.ReadAllText(plainFile))!;

        TextAsset shipped = Assert.IsType<TextAsset>(Resources.Load<TextAsset>(ClientConfig.ResourceName));
        JObject deciphered = Assert.IsType<JObject>(JToken.Parse(DESUtil.DefaultDecrypt(shipped.Text.Trim())));

        Assert.Equal(ResourceKeys.Order(), deciphered.Keys.Order());
        foreach (string key in ResourceKeys)
            Assert.Equal(source[key].ToString(), deciphered[key].ToString());

        // Load is checked separately from the raw JSON, which catches a field that is read from
        // the wrong key or not at all.
        ClientConfig config = ClientConfig.Load();
        Assert.Equal(source["Version"].AsString(), config.Version);
        Assert.Equal(source["VersionCode"].AsInt(), config.VersionCode);
        Assert.Equal(source["TVMode"].AsBool(), config.TVMode);
        Assert.Equal(source["Log"].AsBool(), config.Log);
        Assert.Equal(source["ShowFPS"].AsBool(), config.ShowFPS);
        Assert.Equal(source["PlumeAppID"].AsString(), config.PlumeAppID);
        Assert.Equal(source["HotUpdate"].AsBool(), config.HotUpdate);
        // The equality above would also hold if both texts were empty.
        Assert.NotEqual(string.Empty, config.PlumeAppID);
    }

    [Fact]
    public void Resource_values_of_the_right_types_fill_their_fields_and_the_rest_fall_back()
    {
        // Quoted "231" and "true" are not converted, so VersionCode stays 0 and Log false; the
        // number 42 leaves PlumeAppID empty. ShowFPS is absent. Wrong types do not stop Version
        // and TVMode from loading.
        ResourcePlain("""{"Version":"2.3.1","VersionCode":"231","TVMode":true,"Log":"true","PlumeAppID":42}""");

        ClientConfig config = ClientConfig.Load();

        Assert.Equal("2.3.1", config.Version);
        Assert.Equal(0, config.VersionCode);
        Assert.True(config.TVMode);
        Assert.False(config.Log);
        Assert.False(config.ShowFPS);
        Assert.Equal(string.Empty, config.PlumeAppID);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not Base64")]
    [InlineData("enciphered with another key")]
    [InlineData("an array")]
    [InlineData("not JSON")]
    [InlineData("empty plain text")]
    public void A_resource_that_is_not_an_enciphered_object_leaves_every_resource_field_at_its_fallback(string what)
    {
        Break(what);
        using LogCapture log = Log.Capture();

        ClientConfig config = ClientConfig.Load();

        Assert.Equal((string.Empty, 0, false, false, false, string.Empty),
            (config.Version, config.VersionCode, config.TVMode, config.Log, config.ShowFPS, config.PlumeAppID));
        // Exactly one error may be logged per broken resource, and it must name the resource.
        string error = Assert.Single(log.Errors);
        Assert.Contains(ClientConfig.ResourceName, error);
    }

    [Fact]
    public void The_shipped_resource_is_found_through_the_update_folder_first()
    {
        string update = Path.Combine(Host.DataFolder, "Update");
        Directory.CreateDirectory(update);
        File.WriteAllText(Path.Combine(update, ClientConfig.ResourceName),
            DESUtil.Encrypt("""{"Version":"1.0.1","VersionCode":101}""", ShippedDesKey.Key, ShippedDesKey.IV));
        ResManager.Ins.ReadDownloadDir();

        ClientConfig config = ClientConfig.Load();

        Assert.Equal(("1.0.1", 101), (config.Version, config.VersionCode));
    }

    private void Break(string what)
    {
        switch (what)
        {
            case "missing":
                UseAssetsFolder(Host.DataFolder);
                break;
            case "not Base64":
                ResourceText("this is not cipher text");
                break;
            case "enciphered with another key":
                // Key and IV have the eight characters DES needs, so this is well-formed cipher
                // text that fails only because the key differs.
                ResourceText(DESUtil.Encrypt("""{"Version":"9"}""", "otherkey", "otherivs"));
                break;
            case "an array":
                // Deciphers and parses, but the root is not an object.
                ResourcePlain("""["Version","1.0.0"]""");
                break;
            case "not JSON":
                ResourcePlain("Version=1.0.0");
                break;
            case "empty plain text":
                ResourcePlain("");
                break;
            default:
                // Stops a misspelt or new case name from running against an unbroken resource.
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }
}
