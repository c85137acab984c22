using Engine;
using Kestrel.Update;

namespace Kestrel.Localization;

/// <summary>
/// Resources by language: a path is tried in the current language's folder, then in the English folder, then without a
/// folder, and the first one found wins.
/// </summary>
public static class LResources
{
    private static readonly string EnglishPath = Localization.LanguagePath[LanguageEnum.en];

    public static Asset? Load(string path) => Load(path, typeof(Asset));

    public static T? Load<T>(string path)
        where T : Asset => Load(path, typeof(T)) as T;

    public static Asset? Load(string path, Type type)
    {
        foreach (string candidate in Candidates(path))
        {
            if (UResources.Load(candidate, type) is { } asset)
                return asset;
        }

        return null;
    }

    public static void LoadAsync<T>(string path, Action<T?> onDone)
        where T : Asset => LoadAsync(path, typeof(T), a => onDone(a as T));

    /// <summary>Tries the candidates one after another, each as an asynchronous load, and reports the first found.</summary>
    public static void LoadAsync(string path, Type type, Action<Asset?> onDone)
    {
        string[] candidates = Candidates(path);
        void Next(int index)
        {
            UResources.LoadAsync(candidates[index], type, asset =>
            {
                if (asset != null || index == candidates.Length - 1)
                    onDone(asset);
                else
                    Next(index + 1);
            });
        }

        Next(0);
    }

    /// <summary>The full path of an update-folder file for the path, in the same order of folders; none when there is none.</summary>
    public static string? ReqFile(string path)
    {
        foreach (string candidate in Candidates(path))
        {
            if (UResources.ReqFile(ResManager.ToFileName(candidate)) is { } file)
                return file;
        }

        return null;
    }

    /// <summary>The first streaming asset that reads without error; when none does, the failed read of the plain path.</summary>
    public static FileRead LoadStreamingAsset(string path)
    {
        FileRead? read = null;
        foreach (string candidate in Candidates(path))
        {
            read = UResources.LoadStreamingAsset(candidate);
            if (read.Success)
                return read;
        }

        return read!;
    }

    private static string[] Candidates(string path) => [Localization.ConvertAssetPath(path), EnglishPath + path, path];
}
