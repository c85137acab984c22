using System.Runtime.CompilerServices;
using Engine;
using Kestrel.Security;

namespace ClientTests.Config;

/// <summary>A clean engine with the shipped key records as the default keys, as the client sets them up at start.</summary>
public abstract class ConfigTestBase : IDisposable
{
    private readonly Func<string, KeyRecord?>? savedLoader = KeyRecords.Loader;
    private readonly string savedAssets = Application.AssetsPath;

    protected ConfigTestBase()
    {
        Host = new HeadlessHost();
        KeyRecordResources.Install();
    }

    protected HeadlessHost Host { get; }

    protected static KeyRecord ShippedDesKey => KeyRecordResources.Load(DESKey.DEFAULT_NAME)!;

    /// <summary>The repository's folder, found from where this file was compiled.</summary>
    protected static string RepositoryRoot([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));

    /// <summary>Replaces the shipped "ClientConfig" resource with a text of the test's own.</summary>
    protected static void ResourceText(string text) => Resources.RegisterAsset(ClientConfig.ResourceName, new TextAsset(text));

    /// <summary>Replaces the shipped resource with the plain text enciphered by the shipped key.</summary>
    protected static void ResourcePlain(string plain) => ResourceText(DESUtil.Encrypt(plain, ShippedDesKey.Key, ShippedDesKey.IV));

    /// <summary>Points the built-in resources at another folder until the test ends.</summary>
    protected static void UseAssetsFolder(string folder)
    {
        Application.AssetsPath = folder;
        Resources.ClearCache();
    }

    public virtual void Dispose()
    {
        Application.AssetsPath = savedAssets;
        Resources.ClearCache();
        KeyRecords.Loader = savedLoader;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
