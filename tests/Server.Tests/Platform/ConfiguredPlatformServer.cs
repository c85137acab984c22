using Microsoft.Extensions.DependencyInjection;
using Server.Tests.Support;
using Server.Web.Platform;

namespace Server.Tests.Platform;

/// <summary>A server whose platform has an admin key, a remote configuration, a heartbeat and an update on offer.</summary>
public sealed class ConfiguredPlatformServer : ServerFixture
{
    public const string AdminKey = "test-admin-key-5b1f";
    /// <summary>
    /// The main update and the patch use different version numbers, so a test can tell the two
    /// offers apart by version.
    /// </summary>
    public const int MainVersion = 120;
    public const int PatchedVersion = 130;

    /// <summary>The key pair of this run's patch sets; nothing of it is shipped.</summary>
    public static readonly (string PrivatePem, string PublicPem) PatchKey = Kestrel.Update.PatchSigning.NewKeyPair();

    private protected override Task<TestServer> Start() => TestServer.StartAsync(options => options.ConfigureServices = services =>
        services.Configure<PlatformOptions>(platform =>
        {
            platform.AdminKey = AdminKey;

            // Its cases send wrong keys from the one loopback address; the limit has cases of its own.
            platform.AdminKeyFailuresPerWindow = 1000;
            platform.HeartbeatSeconds = 45;
            platform.Config["SupportCDKey"] = "true";
            platform.Config["ShowInterADTimes"] = "5";
            platform.Config["share_url"] = "https://s.example/s/";
            platform.Update.MainVersion = MainVersion;
            platform.Update.MainUrl = "https://download.example/main.apk";
            platform.Update.MainInfo = "A new version";
            platform.Update.PatchPublicKey = PatchKey.PublicPem;
        }));
}

/// <summary>
/// The class stays empty: xUnit only reads its attribute and interface to create the fixture once
/// for the collection.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ConfiguredPlatformCollection : ICollectionFixture<ConfiguredPlatformServer>
{
    public const string Name = "configured platform server";
}
