using Kestrel.Data.Json;
using Server.Storage;

namespace Server.Web.Accounts;

public sealed partial class AccountServiceApi
{
    /// <summary>
    /// "cardname", "cardid", "token": binds a real name and identity card to the token's user. Only the masks are
    /// kept, and only they come back.
    /// </summary>
    public async Task<JObject> BindCardAsync(ServiceForm form, string address, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(form);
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

        ServiceUser? user = await store.FindServiceUserByOpenIdAsync(login.OpenId, ct).ConfigureAwait(false);
        if (user is null)
        {
            return Fail(AccountServiceCodes.BadToken, BadToken);
        }

        if (user.HasCard)
        {
            return Fail(AccountServiceCodes.CardBound, CardBound);
        }

        string cardName = form["cardname"]?.Trim() ?? string.Empty;
        string cardId = form["cardid"]?.Trim() ?? string.Empty;
        if (!IdentityCards.IsName(cardName))
        {
            return Fail(AccountServiceCodes.BadCard, BadCardName);
        }

        if (!IdentityCards.IsCardId(cardId))
        {
            return Fail(AccountServiceCodes.BadCard, BadCardId);
        }

        string nameMasked = IdentityCards.MaskName(cardName);
        string idMasked = IdentityCards.MaskCardId(cardId);
        if (!await store.BindCardAsync(user.Id, nameMasked, idMasked, time.UnixMs, ct).ConfigureAwait(false))
        {
            return Fail(AccountServiceCodes.CardBound, CardBound);
        }

        Log.CardBound(logger, user.Id);
        return ServiceReply.Of(AccountServiceCodes.Ok, CardDone, new JObject { ["cardname"] = nameMasked, ["cardid"] = idMasked });
    }
}
