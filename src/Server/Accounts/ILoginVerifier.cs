using Kestrel.Data.Json;

namespace Server.Accounts;

/// <summary>
/// Checks one kind of account login data. The desktop's guest accounts are checked by <see cref="DesktopGuestVerifier"/>.
/// The account service's logins ("open_id" and "token") need a verifier that asks that service whether the token is
/// the open id's; until one is registered they are refused, since an unchecked open id would let anyone be anyone.
/// </summary>
public interface ILoginVerifier
{
    /// <param name="udid">The device id of the login, already checked for its form.</param>
    ValueTask<LoginVerification> VerifyAsync(JObject data, string udid, CancellationToken ct);
}
