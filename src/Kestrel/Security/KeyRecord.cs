namespace Kestrel.Security;

/// <summary>The two texts of a key record: the cipher key and the initialisation vector.</summary>
public sealed record KeyRecord(string Key, string IV);
