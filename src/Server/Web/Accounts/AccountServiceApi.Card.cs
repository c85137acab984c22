using Kestrel.Data.Json;
using Server.Storage;

namespace Server.Web.Accounts;

public sealed partial class AccountServiceApi
{
    /// <summary>
    /// The user of a request's login "token", counted against the address's requests; the refusal when the token is
    /// not this service's, has expired, or names nobody.
    /// </summary>
    private async Task<(ServiceUser? User, JObject? Refusal)> TokenUserAsync(ServiceForm form, string address, CancellationToken ct)
    {
        if (await ThrottleAsync(address, ct).ConfigureAwait(false) is { } refused)
        {
            return (null, refused);
        }

        SignedLogin? login = signer.Read(form["token"]);
        if (login is null)
        {
            Log.BadToken(logger, address);
            return (null, Fail(AccountServiceCodes.BadToken, BadToken));
        }

        if (signer.IsExpired(login))
        {
            return (null, Fail(AccountServiceCodes.BadToken, ExpiredToken));
        }

        ServiceUser? user = await store.FindServiceUserByOpenIdAsync(login.OpenId, ct).ConfigureAwait(false);
        return user is null ? (null, Fail(AccountServiceCodes.BadToken, BadToken)) : (user, null);
    }

    /// <summary>
    /// "cardname", "cardid", "token": binds a real name and identity card to the token's user. Only the masks are
    /// kept, and only they come back.
    /// </summary>
    public async Task<JObject> BindCardAsync(ServiceForm form, string address, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(form);
        (ServiceUser? user, JObject? refused) = await TokenUserAsync(form, address, ct).ConfigureAwait(false);
        if (user is null)
        {
            return refused!;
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
