using System.Security.Cryptography;
using System.Text;

namespace Kestrel.Security;

/// <summary>DES-CBC text cipher with PKCS#7 padding; key and IV are 8 ASCII characters each.</summary>
public static class DESUtil
{
    /// <summary>Base64 of the DES cipher bytes of the UTF-8 text.</summary>
    /// <exception cref="ArgumentException">The key or IV is not 8 bytes.</exception>
    /// <exception cref="CryptographicException">The key is a weak DES key.</exception>
    public static string Encrypt(string text, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(text);
        using DES des = Create(key, iv);
        using var buffer = new MemoryStream();
        using (var stream = new CryptoStream(buffer, des.CreateEncryptor(), CryptoStreamMode.Write, leaveOpen: true))
        {
            stream.Write(Encoding.UTF8.GetBytes(text));
            stream.FlushFinalBlock();
        }

        return Convert.ToBase64String(buffer.ToArray());
    }

    /// <summary>The UTF-8 text of the DES plain bytes of the Base64 text.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The padding does not check out (wrong key, IV or damaged text).</exception>
    public static string Decrypt(string text, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] cipher = Convert.FromBase64String(text);
        using DES des = Create(key, iv);
        using var buffer = new MemoryStream();
        using (var stream = new CryptoStream(buffer, des.CreateDecryptor(), CryptoStreamMode.Write, leaveOpen: true))
        {
            stream.Write(cipher);
            stream.FlushFinalBlock();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static string DefaultEncrypt(string text)
    {
        KeyRecord record = DESKey.Default;
        return Encrypt(text, record.Key, record.IV);
    }

    public static string DefaultDecrypt(string text)
    {
        KeyRecord record = DESKey.Default;
        return Decrypt(text, record.Key, record.IV);
    }

    private static DES Create(string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        DES des = DES.Create();
        try
        {
            // mode CBC and PKCS#7 are the defaults; set anyway so a changed default cannot alter stored data
            des.Mode = CipherMode.CBC;
            des.Padding = PaddingMode.PKCS7;
            des.Key = Encoding.ASCII.GetBytes(key);
            des.IV = Encoding.ASCII.GetBytes(iv);
            return des;
        }
        catch
        {
            des.Dispose();
            throw;
        }
    }
}
