using Kestrel.Data.Json;

namespace Kestrel.Update;

/// <summary>
/// One resource patch: its version, its download size (in the update server's unit), and the MD5 and SHA-256 of its
/// file as hexadecimal; a patch without an MD5 removes the file of its name.
/// </summary>
public readonly record struct Patch(int Version, float Size, string MD5, string SHA256 = "")
{
    public bool NeedDelete => string.IsNullOrEmpty(MD5);

    public static Patch Read(JToken json) => new(
        json["Version"].OptInt(0),
        json["Size"].OptFloat(0),
        json["MD5"].OptString(string.Empty) ?? string.Empty,
        json["SHA256"].OptString(string.Empty) ?? string.Empty);

    public JObject ToJson()
    {
        var json = new JObject { ["Version"] = Version, ["Size"] = Size, ["MD5"] = MD5 };
        if (!string.IsNullOrEmpty(SHA256))
            json["SHA256"] = SHA256;
        return json;
    }
}
