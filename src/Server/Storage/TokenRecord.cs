namespace Server.Storage;

/// <summary>The login token of an account, kept only as its SHA-256 hash.</summary>
public sealed record TokenRecord(long AccountId, byte[] Hash, long IssuedAtMs, long ExpiresAtMs);
