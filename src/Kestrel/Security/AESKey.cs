namespace Kestrel.Security;

/// <summary>The default AES key record: its key text is 16, 24 or 32 UTF-8 bytes, its IV text 16.</summary>
public static class AESKey
{
    public const string DEFAULT_NAME = "AESKey";

    public static string DefaultKey => KeyRecords.Load(DEFAULT_NAME).Key;

    public static string DefaultIV => KeyRecords.Load(DEFAULT_NAME).IV;
}
