/*
 * Forwards to ResManager.Ins, which creates the manager when none is alive, so callers need no
 * set-up. Load and LoadAsync give engine assets; the streaming and cache calls give raw bytes as a
 * FileRead.
 */
using Engine;

namespace Kestrel.Update;

/// <summary>Static front end of <see cref="ResManager"/>.</summary>
public static class UResources
{
    public static Asset? Load(string path, Type type) => ResManager.Ins.Load(path, type);

    public static T? Load<T>(string path)
        where T : Asset => ResManager.Ins.Load<T>(path);

    public static void LoadAsync(string path, Type type, Action<Asset?> onDone) => ResManager.Ins.LoadAsync(path, type, onDone);

    /// <summary>
    /// With a cached path onDone runs before this call returns.
    /// </summary>
    public static void LoadAsync<T>(string path, Action<T?> onDone)
        where T : Asset => ResManager.Ins.LoadAsync(path, onDone);

    public static FileRead LoadStreamingAsset(string path) => ResManager.Ins.LoadStreamingAsset(path);

    public static void LoadStreamingAssetAsync(string path, Action<FileRead> onDone) => ResManager.Ins.LoadStreamingAssetAsync(path, onDone);

    /// <summary>
    /// Does not fill the cache; pass the result to SaveAsset for that.
    /// </summary>
    public static FileRead LoadAsset(string dir, string url) => ResManager.Ins.LoadAsset(dir, url);

    public static void LoadAssetAsync(string dir, string url, Action<FileRead> onDone) => ResManager.Ins.LoadAssetAsync(dir, url, onDone);

    /// <summary>
    /// An existing copy is kept, so call RemoveAsset first to replace it.
    /// </summary>
    public static void SaveAsset(string dir, string url, FileRead download) => ResManager.Ins.SaveAsset(dir, url, download);

    public static void RemoveAsset(string dir, string url) => ResManager.Ins.RemoveAsset(dir, url);

    public static string? ReqFile(string name) => ResManager.Ins.ReqFile(name);
}
