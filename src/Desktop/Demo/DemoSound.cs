using Engine;

namespace Desktop.Demo;

/// <summary>Picks a click sound from assets/Audio when there is one: a file named like a click first, else the first.</summary>
internal static class DemoSound
{
    public static AudioClip? FindClick()
    {
        string folder = Path.Combine(Application.AssetsPath, "Audio");
        if (!Directory.Exists(folder))
            return null;
        List<string> files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetExtension(f).ToLowerInvariant() is ".wav" or ".ogg")
            .Order(StringComparer.Ordinal)
            .ToList();
        string? pick = files.FirstOrDefault(f => Path.GetFileName(f).Contains("click", StringComparison.OrdinalIgnoreCase))
            ?? files.FirstOrDefault();
        if (pick == null)
            return null;
        string relative = Path.GetRelativePath(Application.AssetsPath, pick);
        string path = Path.ChangeExtension(relative, null).Replace(Path.DirectorySeparatorChar, '/');
        return Resources.Load<AudioClip>(path);
    }
}
