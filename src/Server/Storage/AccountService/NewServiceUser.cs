namespace Server.Storage;

/// <summary>
/// A user to make: a registered one has a password hash and no device, a visitor the device it is bound to and no
/// password.
/// </summary>
public sealed record NewServiceUser(
    string OpenId, string UserName, string? VisitorDevice, byte[]? PasswordHash, byte[]? PasswordSalt, int PasswordIterations, long CreatedAtMs);
