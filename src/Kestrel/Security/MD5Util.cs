using System.Security.Cryptography;
using System.Text;

namespace Kestrel.Security;

/// <summary>MD5 digests as 32 lowercase hexadecimal characters.</summary>
public static class MD5Util
{
    /// <summary>The digest of the exact UTF-8 bytes of <paramref name="text"/>, so letter case matters.</summary>
    public static string GetMD5(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return GetMD5(Encoding.UTF8.GetBytes(text));
    }

    public static string GetMD5(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Convert.ToHexStringLower(MD5.HashData(bytes));
    }

    /// <summary>The digest of a whole file, read as a stream.</summary>
    /// <exception cref="IOException">The file cannot be opened or read.</exception>
    public static string GetMD5ForFile(string path)
    {
        using FileStream file = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(file));
    }

    /// <summary>Ordinal comparison ignoring letter case, for digests written in either case.</summary>
    public static bool EqualIgnoreCase(string? a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
