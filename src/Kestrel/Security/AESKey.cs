namespace Kestrel.Security;

/// <summary>The default AES key record: its key text is 16, 24 or 32 UTF-8 bytes, its IV text 16.</summary>
public static class AESKey
{
    public const string DEFAULT_NAME = "AESKey";

    /// <summary>The record, looked up anew on every call; take key and IV from one look-up.</summary>
    public static KeyRecord Default => KeyRecords.Load(DEFAULT_NAME);
}
