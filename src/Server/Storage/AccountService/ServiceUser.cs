namespace Server.Storage;

/// <summary>
/// A user of the account service. The password is kept only as its PBKDF2 hash with the salt and the work factor it
/// was made with; an identity card only as masked texts and the time of binding.
/// </summary>
public sealed record ServiceUser(
    long Id,
    string OpenId,
    string UserName,
    string? VisitorDevice,
    byte[]? PasswordHash,
    byte[]? PasswordSalt,
    int PasswordIterations,
    string? CardNameMasked,
    string? CardIdMasked,
    long? CardBoundAtMs,
    long CreatedAtMs)
{
    public bool HasCard => CardBoundAtMs is not null;
}
