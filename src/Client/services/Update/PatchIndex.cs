using Kestrel.Data.Json;

namespace Kestrel.Update;

/// <summary>A set of patches: the app version they belong to, the patch level, where they download from and the notice.</summary>
public sealed class PatchIndex
{
    /// <summary>The address pattern of a new index, never used against a real server: {0} the patch name, {1} its version.</summary>
    public const string PlaceholderURL = "http://127.0.0.1/PatchDownload/{0}-{1}";

    public const string DefaultInfo = "默认补丁包更新公告";

    /// <summary>A new, empty index.</summary>
    public PatchIndex()
    {
    }

    /// <summary>
    /// Reads an index: "Version" (default <paramref name="versionCode"/>), "PatchVersion" (0), "Info", "URL" and the
    /// "Patches" present in it.
    /// </summary>
    public PatchIndex(int versionCode, JObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Version = json["Version"].OptInt(versionCode);
        PatchVersion = json["PatchVersion"].OptInt(0);
        PatchInfo = json["Info"].GetString();
        PatchBaseURL = json["URL"].GetString();
        foreach (JToken member in json["Patches"].OptObject())
        {
            if (member.IsValid)
                Patches[member.Name!] = Patch.Read(member);
        }

        ComputeSize();
    }

    public int Version { get; set; } = -1;

    public int PatchVersion { get; set; }

    public string? PatchBaseURL { get; set; } = PlaceholderURL;

    public string? PatchInfo { get; set; } = DefaultInfo;

    public Dictionary<string, Patch> Patches { get; } = new(StringComparer.Ordinal);

    /// <summary>The size of the patches that bring a file.</summary>
    public float TotalPatchSize { get; private set; }

    public void ComputeSize() => TotalPatchSize = Patches.Values.Where(p => !p.NeedDelete).Sum(p => p.Size);

    /// <summary>The index as the update folder keeps it: "Version", "PatchVersion", "PatchBaseURL" and "Patches".</summary>
    public JObject ToJson()
    {
        var patches = new JObject();
        foreach ((string name, Patch patch) in Patches.OrderBy(p => p.Key, StringComparer.Ordinal))
            patches[name] = patch.ToJson();
        return new JObject
        {
            ["Version"] = Version,
            ["PatchVersion"] = PatchVersion,
            ["PatchBaseURL"] = PatchBaseURL,
            ["Patches"] = patches,
        };
    }
}
