namespace Server.Storage;

/// <summary>
/// What one device of a user keeps for its automatic login, stored as the SHA-256 hash of the random secret; one per
/// user and device, so a new login on the device voids the one before.
/// </summary>
public sealed record DeviceSecret(long UserId, string Device, byte[] Hash, long IssuedAtMs, long ExpiresAtMs);
