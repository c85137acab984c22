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
        (ServiceUser? user, JObject? refused) = await TokenUserAsync(form, address, ct).ConfigureAwait(false);
        if (user is null)
        {
            return refused!;
        }

        return ServiceReply.Of(AccountServiceCodes.Ok, "ok", new JObject { ["code"] = codes.Issue(user.OpenId) });
    }
}
