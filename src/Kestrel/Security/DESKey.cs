namespace Kestrel.Security;

/// <summary>The default DES key record: key and IV texts of exactly 8 ASCII characters each.</summary>
public static class DESKey
{
    public const string DEFAULT_NAME = "DESKey";

    public static string DefaultKey => KeyRecords.Load(DEFAULT_NAME).Key;

    public static string DefaultIV => KeyRecords.Load(DEFAULT_NAME).IV;
}
