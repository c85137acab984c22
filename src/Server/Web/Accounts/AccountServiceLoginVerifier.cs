using Kestrel.Data.Json;
using Server.Accounts;
using Server.Storage;

namespace Server.Web.Accounts;

/// <summary>
/// The account service's login data for "User.Login": {"type": "vell", "appid", "openid", "token"}. The token must be
/// signed by this service, unexpired, and name the same app, open id and device as the login; then it is the
/// account-service user's game account.
/// </summary>
public sealed class AccountServiceLoginVerifier : ILoginVerifier
{
    public const string Type = "vell";
    public const string Forged = "The account login data is not valid; log in again";
    public const string Expired = "The account login has expired; log in again";

    private readonly LoginDataSigner signer;
    private readonly IGameStore store;
    private readonly AccountServiceOptions options;

    public AccountServiceLoginVerifier(LoginDataSigner signer, IGameStore store, AccountServiceOptions options)
    {
        this.signer = signer;
        this.store = store;
        this.options = options;
    }

    public async ValueTask<LoginVerification> VerifyAsync(JObject data, string udid, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data["type"].GetString() != Type)
        {
            return LoginVerification.NotMine;
        }

        SignedLogin? login = signer.Read(data["token"].GetString());
        if (login is null || login.AppId != data["appid"].GetString() || login.OpenId != data["openid"].GetString() || login.Device != udid
            || !RequestChecks.IsServedApp(login.AppId, options))
        {
            return LoginVerification.Refused(Forged);
        }

        if (signer.IsExpired(login))
        {
            return LoginVerification.Refused(Expired);
        }

        ServiceUser? user = await store.FindServiceUserByOpenIdAsync(login.OpenId, ct).ConfigureAwait(false);
        return user is null
            ? LoginVerification.Refused(Forged)
            : LoginVerification.Verified(new LoginIdentity(AccountKind.Service, user.OpenId, user.UserName));
    }
}
