using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Engine;

namespace Kestrel.Security;

/// <summary>
/// Typed named values in the platform preferences: each entry is stored under the MD5 digest of its name, its value
/// text AES-encrypted with the default key record. Writes are left to the store's own save schedule.
/// </summary>
public static class EncryptedPrefs
{
    // some values are read every frame (the free-coin countdown); digest and decipher depend only on their inputs,
    // so each name keeps its digest and its last deciphered text
    private static readonly ConcurrentDictionary<string, string> entryNames = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Deciphered> deciphered = new(StringComparer.Ordinal);

    public static void SetString(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        KeyRecord record = Record;
        PlayerPrefs.SetString(EntryName(name), AESUtil.Encrypt(value, record.Key, record.IV));
    }

    /// <summary>
    /// The stored text, or <paramref name="defaultValue"/> when the entry is missing or empty. An entry that cannot be
    /// deciphered (damaged outside the game) is logged and read as missing, so one bad value cannot stop the client.
    /// </summary>
    public static string? GetString(string name, string? defaultValue)
    {
        string stored = PlayerPrefs.GetString(EntryName(name), string.Empty);
        if (stored.Length == 0)
            return defaultValue;
        KeyRecord record = Record;
        if (deciphered.TryGetValue(name, out Deciphered? last) && last.Matches(stored, record))
            return last.Plain;
        try
        {
            string plain = AESUtil.Decrypt(stored, record.Key, record.IV);
            deciphered[name] = new Deciphered(stored, record.Key, record.IV, plain);
            return plain;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            // the value itself is not logged: some entries hold account data
            Log.Error($"EncryptedPrefs: the stored value of {name} cannot be deciphered ({e.GetType().Name}); using the default");
            return defaultValue;
        }
    }

    public static void SetInt(string name, int value) => SetString(name, value.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string name, int defaultValue) =>
        int.TryParse(GetString(name, null), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;

    public static void SetLong(string name, long value) => SetString(name, value.ToString(CultureInfo.InvariantCulture));

    public static long GetLong(string name, long defaultValue) =>
        long.TryParse(GetString(name, null), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : defaultValue;

    // floats and doubles are written in the invariant culture so that a language switch cannot change how they read back
    public static void SetFloat(string name, float value) => SetString(name, value.ToString(CultureInfo.InvariantCulture));

    public static float GetFloat(string name, float defaultValue) =>
        float.TryParse(GetString(name, null), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;

    public static void SetDouble(string name, double value) => SetString(name, value.ToString(CultureInfo.InvariantCulture));

    public static double GetDouble(string name, double defaultValue) =>
        double.TryParse(GetString(name, null), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : defaultValue;

    /// <summary>Written as "True" or "False"; read back ignoring case and surrounding blanks.</summary>
    public static void SetBool(string name, bool value) => SetString(name, value ? bool.TrueString : bool.FalseString);

    public static bool GetBool(string name, bool defaultValue) => bool.TryParse(GetString(name, null), out bool v) ? v : defaultValue;

    /// <summary>The name an entry has in the platform store.</summary>
    public static string EntryName(string name) => entryNames.GetOrAdd(name, MD5Util.GetMD5);

    private static KeyRecord Record
    {
        get
        {
            KeyRecordResources.EnsureInstalled();
            return AESKey.Default;
        }
    }

    /// <summary>The last text deciphered for an entry, with the cipher text and key it came from.</summary>
    private sealed record Deciphered(string Cipher, string Key, string IV, string Plain)
    {
        public bool Matches(string cipher, KeyRecord record) => Cipher == cipher && Key == record.Key && IV == record.IV;
    }
}
