using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Update;

namespace PatchTool;

/// <summary>What a patch set is made from: the resources the app version shipped with, the resources now, and the set before.</summary>
/// <param name="ShippedDir">The assets folder of the released app version.</param>
/// <param name="AssetsDir">The assets folder as it should be now.</param>
/// <param name="Version">The app version code the patches are for.</param>
/// <param name="PatchVersion">The new patch level; above the one published before.</param>
/// <param name="Url">The download address pattern: {0} the patch name, {1} its version.</param>
/// <param name="Info">The notice players read.</param>
/// <param name="PreviousIndex">The signed index text of the set published before, if any: its unchanged files keep their version.</param>
public sealed record PatchSettings(string ShippedDir, string AssetsDir, int Version, int PatchVersion, string Url, string? Info, string? PreviousIndex);

/// <summary>A made patch set: the index text, its signature, and the files that are new in it, by download name ("name-version").</summary>
public sealed record MadePatch(string IndexText, string Signature, IReadOnlyDictionary<string, byte[]> Files)
{
    public JObject Index => JObject.Parse(IndexText)!;
}

/// <summary>
/// Makes a patch set: every resource that differs from what the app version shipped with becomes a patch (a resource
/// package in its update-folder name), one patched before and now back as shipped becomes a removal, and the index
/// of them all is signed. The set is cumulative, so a client at any earlier level fetches only what is newer.
/// </summary>
public static class PatchMaker
{
    public const string IndexFile = "index.json";
    public const string SignatureFile = "index.sig";
    public const string FilesDir = "files";

    public static MadePatch Make(PatchSettings settings, string privateKeyPem, TextWriter? report = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Version <= 0 || settings.PatchVersion <= 0)
            throw new ArgumentException("the version and the patch level must be above 0");
        if (!settings.Url.Contains("{0}", StringComparison.Ordinal))
            throw new ArgumentException("the download address needs {0} for the patch name and {1} for its version");

        JObject previous = settings.PreviousIndex is { } text ? JObject.Parse(text)!["Patches"].OptObject() : new JObject();
        SortedDictionary<string, List<(string Name, byte[] Bytes)>> shipped = AssetResources.Read(settings.ShippedDir);
        SortedDictionary<string, List<(string Name, byte[] Bytes)>> now = AssetResources.Read(settings.AssetsDir);

        var patches = new JObject();
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach ((string path, List<(string Name, byte[] Bytes)> content) in now)
        {
            if (shipped.TryGetValue(path, out List<(string Name, byte[] Bytes)>? old) && Same(old, content))
                continue;
            string name = PatchNames.Of(path);
            if (!PatchNames.IsValid(name))
            {
                report?.WriteLine($"skipped {path}: no patch may replace it (ship a new version instead)");
                continue;
            }

            byte[] package = ResourcePackage.Pack(content);
            string sha = PatchNames.Sha256(package);
            JToken before = previous[name];
            int version = before.IsValid && before["SHA256"].GetString() == sha ? before["Version"].OptInt(settings.PatchVersion) : settings.PatchVersion;
            patches[name] = new JObject { ["Version"] = version, ["Size"] = package.Length, ["MD5"] = PatchNames.Md5(package), ["SHA256"] = sha };
            if (version == settings.PatchVersion)
                files[DownloadName(name, version)] = package;
            report?.WriteLine($"{(version == settings.PatchVersion ? "new " : "kept")} {name} ({package.Length} bytes)");
        }

        // a resource patched before and now as shipped again: its copy goes
        foreach (JToken entry in previous)
        {
            if (!patches.ContainsKey(entry.Name!) && !string.IsNullOrEmpty(entry["MD5"].GetString()))
            {
                patches[entry.Name!] = new JObject { ["Version"] = settings.PatchVersion, ["Size"] = 0, ["MD5"] = string.Empty };
                report?.WriteLine($"gone {entry.Name}");
            }
        }

        var index = new JObject
        {
            ["Version"] = settings.Version,
            ["PatchVersion"] = settings.PatchVersion,
            ["URL"] = settings.Url,
            ["Info"] = settings.Info ?? string.Empty,
            ["Patches"] = patches,
        };
        string indexText = index.ToString();
        return new MadePatch(indexText, PatchSigning.Sign(privateKeyPem, indexText), files);
    }

    /// <summary>The name a patch file is downloaded and stored by.</summary>
    public static string DownloadName(string name, int version) => string.Create(CultureInfo.InvariantCulture, $"{name}-{version}");

    public static void Write(MadePatch patch, string folder)
    {
        ArgumentNullException.ThrowIfNull(patch);
        Directory.CreateDirectory(Path.Combine(folder, FilesDir));
        File.WriteAllText(Path.Combine(folder, IndexFile), patch.IndexText);
        File.WriteAllText(Path.Combine(folder, SignatureFile), patch.Signature);
        foreach ((string name, byte[] bytes) in patch.Files)
            File.WriteAllBytes(Path.Combine(folder, FilesDir, name), bytes);
    }

    public static MadePatch Read(string folder)
    {
        string files = Path.Combine(folder, FilesDir);
        var content = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (Directory.Exists(files))
        {
            foreach (string file in Directory.EnumerateFiles(files))
                content[Path.GetFileName(file)] = File.ReadAllBytes(file);
        }

        return new MadePatch(File.ReadAllText(Path.Combine(folder, IndexFile)), File.ReadAllText(Path.Combine(folder, SignatureFile)).Trim(), content);
    }

    private static bool Same(List<(string Name, byte[] Bytes)> a, List<(string Name, byte[] Bytes)> b) =>
        a.Count == b.Count && a.Zip(b).All(p => p.First.Name == p.Second.Name && p.First.Bytes.AsSpan().SequenceEqual(p.Second.Bytes));
}
