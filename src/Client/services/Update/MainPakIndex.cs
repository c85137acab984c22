using Kestrel.Data.Json;

namespace Kestrel.Update;

/// <summary>A newer full package on offer: its version, where to get it, and the notice.</summary>
public sealed class MainPakIndex
{
    public MainPakIndex()
    {
    }

    public MainPakIndex(int versionCode, JObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Version = json["Version"].OptInt(versionCode);
        Info = json["Info"].GetString();
        URL = json["URL"].GetString();
    }

    public int Version { get; set; } = 10000;

    public string? URL { get; set; } = "http://127.0.0.1/MainDownload/110.apk";

    public string? Info { get; set; } = "默认整包更新公告";
}
