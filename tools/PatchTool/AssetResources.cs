/*
 * Turns a folder tree into a sorted map from extensionless path to file contents. Atlases are read
 * first, so that the page files they name are claimed and not listed again as resources of their
 * own; the remaining files then become one resource each. The fixed ordinal order matters to
 * PatchMaker, which compares two such maps file by file and packs the lists as they stand.
 */
using System.Text.Json;

namespace PatchTool;

/// <summary>
/// The resources of an assets folder as the game loads them by path: a path without its extension ("en/ScriptText"),
/// with the files that make it (an atlas with its pages, anything else its one file).
/// </summary>
public static class AssetResources
{
    private static readonly HashSet<string> Loadable = new(StringComparer.OrdinalIgnoreCase)
    {
        ".json", ".txt", ".bytes", ".csv", ".xml", ".png", ".wav", ".ogg", ".ttf", ".otf", ".atlas",
    };

    /// <summary>Every resource of <paramref name="folder"/> by path, its files in a fixed order.</summary>
    public static SortedDictionary<string, List<(string Name, byte[] Bytes)>> Read(string folder)
    {
        // Separators are unified before sorting, so keys and order come out the same on Windows
        // and elsewhere.
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Loadable.Contains(Path.GetExtension(f)))
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        var pages = new HashSet<string>(StringComparer.Ordinal);
        var resources = new SortedDictionary<string, List<(string, byte[])>>(StringComparer.Ordinal);

        foreach (string atlas in files.Where(f => f.EndsWith(".atlas", StringComparison.OrdinalIgnoreCase)))
        {
            string dir = Path.GetDirectoryName(atlas)!.Replace('\\', '/');
            byte[] index = File.ReadAllBytes(Path.Combine(folder, atlas));
            var content = new List<(string, byte[])> { (Path.GetFileName(atlas), index) };
            foreach (string page in PagesOf(index))
            {
                string pagePath = dir.Length == 0 ? page : dir + "/" + page;
                pages.Add(pagePath);
                content.Add((page, File.ReadAllBytes(Path.Combine(folder, pagePath))));
            }

            resources[WithoutExtension(atlas)] = content;
        }

        foreach (string file in files.Where(f => !f.EndsWith(".atlas", StringComparison.OrdinalIgnoreCase) && !pages.Contains(f)))
        {
            string path = WithoutExtension(file);
            // Files that differ only in extension share one path, and the first taken wins: an
            // atlas beats the others, and a.json beats a.png by ordinal order.
            if (!resources.ContainsKey(path))
                resources[path] = [(Path.GetFileName(file), File.ReadAllBytes(Path.Combine(folder, file)))];
        }

        return resources;
    }

    private static IEnumerable<string> PagesOf(byte[] atlasIndex)
    {
        using JsonDocument doc = JsonDocument.Parse(atlasIndex);
        foreach (JsonElement page in doc.RootElement.GetProperty("pages").EnumerateArray())
            yield return page.GetString() ?? throw new InvalidDataException("an atlas page without a name");
    }

    private static string WithoutExtension(string path)
    {
        // A dot counts only after the last slash: en/ScriptText.txt loses its extension, while
        // v1.2/readme stays whole.
        int dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[..dot] : path;
    }
}
