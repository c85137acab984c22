using Kestrel.Data.Json;

namespace Server.Accounts;

/// <summary>
/// Checks one kind of account login data. The desktop's guest accounts are checked by <see cref="DesktopGuestVerifier"/>,
/// the account service's signed logins by the verifier in Web/Accounts. Data no verifier claims is refused, since an
/// unchecked open id would let anyone be anyone.
/// </summary>
public interface ILoginVerifier
{
    /// <param name="udid">The device id of the login, already checked for its form.</param>
    ValueTask<LoginVerification> VerifyAsync(JObject data, string udid, CancellationToken ct);
}
