using System.Security.Cryptography;

namespace Kestrel.Update;

/// <summary>
/// What a patch may be called and what it must say about itself: a patch is an update-folder file named after a
/// resource path with "/" written as "_!_", so a name is one plain file name; a patch that brings a file names its
/// MD5 and SHA-256, and one that removes a file names neither.
/// </summary>
public static class PatchNames
{
    public const string DirSplit = "_!_";

    /// <summary>Resources no patch may replace: the key records, the key that checks the patches, and the configuration that names the app version.</summary>
    public static readonly IReadOnlySet<string> Protected = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "PatchKey", "DESKey", "AESKey", "ClientConfig" };

    private const int MaxLength = 128;

    /// <summary>The patch name of a resource path: "UI/MainBoard" is "UI_!_MainBoard".</summary>
    public static string Of(string resourcePath) => resourcePath.Replace("/", DirSplit, StringComparison.Ordinal);

    /// <summary>Letters, digits, "_", "-", "!" and "." only, not starting with a dot, and no protected resource.</summary>
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name[0] == '.' || Protected.Contains(name))
            return false;
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '!' or '.'))
                return false;
        }

        return true;
    }

    /// <summary>Whether <paramref name="hex"/> is <paramref name="length"/> hexadecimal digits.</summary>
    public static bool IsHex(string? hex, int length) => hex != null && hex.Length == length && hex.All(char.IsAsciiHexDigit);

    public static string Sha256(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));
}
