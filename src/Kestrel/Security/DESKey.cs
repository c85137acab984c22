namespace Kestrel.Security;

/// <summary>The default DES key record: key and IV texts of exactly 8 ASCII characters each.</summary>
public static class DESKey
{
    public const string DEFAULT_NAME = "DESKey";

    /// <summary>The record, looked up anew on every call; take key and IV from one look-up.</summary>
    public static KeyRecord Default => KeyRecords.Load(DEFAULT_NAME);
}
