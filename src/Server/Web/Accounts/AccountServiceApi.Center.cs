using Kestrel.Data.Json;
using Server.Storage;

namespace Server.Web.Accounts;

public sealed partial class AccountServiceApi
{
    /// <summary>"token": a one-time code that opens the token's user's account page in a browser.</summary>
    public async Task<JObject> CenterCodeAsync(ServiceForm form, string address, CenterCodes codes, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(form);
        ArgumentNullException.ThrowIfNull(codes);
        if (await ThrottleAsync(address, ct).ConfigureAwait(false) is { } refused)
        {
            return refused;
        }

        SignedLogin? login = signer.Read(form["token"]);
        if (login is null)
        {
            Log.BadToken(logger, address);
            return Fail(AccountServiceCodes.BadToken, BadToken);
        }

        if (signer.IsExpired(login))
        {
            return Fail(AccountServiceCodes.BadToken, ExpiredToken);
        }

        if (await store.FindServiceUserByOpenIdAsync(login.OpenId, ct).ConfigureAwait(false) is null)
        {
            return Fail(AccountServiceCodes.BadToken, BadToken);
        }

        return ServiceReply.Of(AccountServiceCodes.Ok, "ok", new JObject { ["code"] = codes.Issue(login.OpenId) });
    }
}
