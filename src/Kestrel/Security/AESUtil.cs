using System.Security.Cryptography;
using System.Text;

namespace Kestrel.Security;

/// <summary>
/// AES-CBC text cipher with zero padding: texts become Base64 cipher text and back. Trailing zero bytes of the plain
/// text do not survive a round trip, because decryption cannot tell them from the padding.
/// </summary>
public static class AESUtil
{
    /// <summary>Base64 of the cipher bytes of the UTF-8 text.</summary>
    /// <exception cref="CryptographicException">The key is not 16, 24 or 32 bytes, or the IV not 16.</exception>
    public static string Encrypt(string text, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToBase64String(EncryptRaw(Encoding.UTF8.GetBytes(text), key, iv));
    }

    /// <summary>The UTF-8 bytes of the Base64 cipher text (not the raw cipher bytes).</summary>
    public static byte[] Encrypt(byte[] bytes, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Encoding.UTF8.GetBytes(Convert.ToBase64String(EncryptRaw(bytes, key, iv)));
    }

    /// <summary>The UTF-8 text of the plain bytes, trailing zero bytes removed.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The cipher bytes are not whole blocks, or the key or IV has a wrong length.</exception>
    public static string Decrypt(string text, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Encoding.UTF8.GetString(DecryptRaw(Convert.FromBase64String(text), key, iv));
    }

    /// <summary>The plain bytes of the UTF-8 bytes of a Base64 cipher text, trailing zero bytes removed.</summary>
    public static byte[] Decrypt(byte[] bytes, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return DecryptRaw(Convert.FromBase64String(Encoding.UTF8.GetString(bytes)), key, iv);
    }

    public static string DefaultEncrypt(string text)
    {
        KeyRecord record = AESKey.Default;
        return Encrypt(text, record.Key, record.IV);
    }

    public static string DefaultDecrypt(string text)
    {
        KeyRecord record = AESKey.Default;
        return Decrypt(text, record.Key, record.IV);
    }

    private static byte[] EncryptRaw(byte[] plain, string key, string iv)
    {
        using Aes aes = Create(key, iv);
        using ICryptoTransform encryptor = aes.CreateEncryptor();
        return encryptor.TransformFinalBlock(plain, 0, plain.Length);
    }

    private static byte[] DecryptRaw(byte[] cipher, string key, string iv)
    {
        using Aes aes = Create(key, iv);
        using ICryptoTransform decryptor = aes.CreateDecryptor();
        byte[] plain = decryptor.TransformFinalBlock(cipher, 0, cipher.Length);
        return TrimTrailingZeros(plain);
    }

    /// <summary>Drops every trailing zero byte; a block of nothing but zeros gives an empty array.</summary>
    internal static byte[] TrimTrailingZeros(byte[] plain)
    {
        int length = plain.Length;
        while (length > 0 && plain[length - 1] == 0)
            length--;
        return length == plain.Length ? plain : plain[..length];
    }

    private static Aes Create(string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        Aes aes = Aes.Create();
        try
        {
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.Zeros;
            aes.Key = Encoding.UTF8.GetBytes(key);
            aes.IV = Encoding.UTF8.GetBytes(iv);
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
