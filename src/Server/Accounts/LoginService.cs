/*
 * Turns a device id, a block of account data or an existing token into a LoginOutcome. Visitor and
 * account logins both end in EnterAsync, which gets or creates the account under its kind and
 * external key and then issues a new token, so each such login replaces the token before it. A
 * reconnect only verifies the token it was given and creates nothing. Bad input comes back as a
 * refusal with a fixed text, while exceptions from the store, a verifier or cancellation pass
 * through to the caller. The fields are set once, so what lasts between calls lies in the store.
 */
using Kestrel.Data.Json;
using Microsoft.Extensions.Logging;
using Server.Hosting;
using Server.Players;
using Server.Storage;

namespace Server.Accounts;

/// <summary>The three ways in: a visitor by device, an account login checked by a verifier, and a token.</summary>
public sealed partial class LoginService
{
    public const string NeedUdid = "A device id (\"udid\") is required";
    public const string NeedData = "Login data (\"data\") is required";
    public const string Unsupported = "This kind of account login is not accepted by this server";
    public const string BadToken = "The login token is not valid; log in again";

    /// <summary>
    /// Counted in UTF-16 chars, and inclusive: an id of 128 passes, one of 129 is refused.
    /// </summary>
    private const int MaxUdidLength = 128;

    private readonly IGameStore store;
    private readonly TokenService tokens;
    private readonly IEnumerable<ILoginVerifier> verifiers;
    private readonly AccountOptions options;
    private readonly GameClock time;
    private readonly ILogger<LoginService> logger;

    public LoginService(
        IGameStore store, TokenService tokens, IEnumerable<ILoginVerifier> verifiers, AccountOptions options, GameClock time, ILogger<LoginService> logger)
    {
        this.store = store;
        this.tokens = tokens;
        this.verifiers = verifiers;
        this.options = options;
        this.time = time;
        this.logger = logger;
    }

    /// <summary>"User.Online": the visitor account of the device, made on its first visit.</summary>
    public async Task<LoginOutcome> OnlineAsync(string? udid, CancellationToken ct)
    {
        if (!IsUdid(udid))
        {
            return LoginOutcome.Refused(NeedUdid);
        }

        // The device id becomes the external key exactly as sent, neither trimmed nor changed in
        // case.
        return await EnterAsync(new LoginIdentity(AccountKind.Visitor, udid!, null), ct).ConfigureAwait(false);
    }

    /// <summary>"User.Login": account data that a verifier vouches for.</summary>
    public async Task<LoginOutcome> LoginAsync(string? udid, JObject? data, CancellationToken ct)
    {
        if (!IsUdid(udid))
        {
            return LoginOutcome.Refused(NeedUdid);
        }

        if (data is null)
        {
            return LoginOutcome.Refused(NeedData);
        }

        // The order of the verifiers matters: the first to claim the data settles the login, even
        // by refusing it, and later ones are not asked. With no verifiers at all the loop falls
        // through to Unsupported.
        foreach (ILoginVerifier verifier in verifiers)
        {
            LoginVerification verification = await verifier.VerifyAsync(data, udid!, ct).ConfigureAwait(false);
            if (!verification.Claimed)
            {
                continue;
            }

            // Claimed without an identity can only come from LoginVerification.Refused, which
            // rejects a null error, so the "!" below holds.
            if (verification.Identity is null)
            {
                Log.Refused(logger, verifier.GetType().Name);
                return LoginOutcome.Refused(verification.Error!);
            }

            // Adoption has to come before EnterAsync, which would otherwise create the guest's own
            // account and leave nothing to adopt into.
            if (verification.Identity.Kind == AccountKind.DesktopGuest)
            {
                await AdoptVisitorAsync(udid!, verification.Identity, ct).ConfigureAwait(false);
            }

            return await EnterAsync(verification.Identity, ct).ConfigureAwait(false);
        }

        Log.NoVerifier(logger);
        return LoginOutcome.Refused(Unsupported);
    }

    /// <summary>"User.Reconnect": the account's current token, which stays the same.</summary>
    public async Task<LoginOutcome> ReconnectAsync(long accountId, string? token, CancellationToken ct)
    {
        // The null check must stay ahead of VerifyAsync, which throws on null text. A successful
        // check also pushes the token's expiry out to a full lifetime from now.
        if (accountId <= 0 || string.IsNullOrEmpty(token) || !await tokens.VerifyAsync(accountId, token, ct).ConfigureAwait(false))
        {
            Log.BadToken(logger, accountId);
            return LoginOutcome.Refused(BadToken);
        }

        return new LoginOutcome(accountId, token, null);
    }

    /// <summary>
    /// A desktop that played as the device's visitor before its guest account logged in keeps that player: the
    /// guest's first login takes the visitor's account over instead of starting a new one. The device id was all
    /// that visitor login asked for, so this lets nobody in who could not come in already.
    /// </summary>
    private async Task AdoptVisitorAsync(string udid, LoginIdentity guest, CancellationToken ct)
    {
        if (await store.FindAccountAsync(guest.Kind, guest.ExternalKey, ct).ConfigureAwait(false) is not null)
        {
            return;
        }

        // False is no failure here: the caller goes on to EnterAsync, which then creates the
        // guest's account.
        if (await store.AdoptAccountAsync(AccountKind.Visitor, udid, guest.Kind, guest.ExternalKey, ct).ConfigureAwait(false))
        {
            Log.VisitorAdopted(logger);
        }
    }

    private async Task<LoginOutcome> EnterAsync(LoginIdentity identity, CancellationToken ct)
    {
        // The "{id}" is literal text, not interpolation, because the account id is unknown until
        // the store answers: a prefix of "Guest" gives "Guest{id}".
        string name = NameRules.TryNormalize(identity.SuggestedName, options.MaxNameLength, out string suggested, out _)
            ? suggested
            : options.VisitorNamePrefix + "{id}";
        // Built on every login, since only the store knows whether the account already exists.
        var profile = new NewProfile(name, DefaultAvatar, DefaultFlag, options.StartingCoins, DefaultRankScore, FreeAvatars, FreeFlags);
        AccountRecord account = await store.GetOrCreateAccountAsync(
            identity.Kind, identity.ExternalKey, profile, time.UnixMs, ct).ConfigureAwait(false);
        IssuedToken token = await tokens.IssueAsync(account.Id, ct).ConfigureAwait(false);
        return new LoginOutcome(account.Id, token.Text, null);
    }

    /// <summary>
    /// True guarantees a non-null id, which the callers' "udid!" relies on. Spaces around other
    /// characters are accepted and kept.
    /// </summary>
    private static bool IsUdid(string? udid)
    {
        if (string.IsNullOrWhiteSpace(udid) || udid.Length > MaxUdidLength)
        {
            return false;
        }

        foreach (char c in udid)
        {
            // Works char by char, so a valid surrogate pair such as an emoji is refused along with
            // a lone half; so are tabs and line breaks.
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    // What every new player owns and wears: the free avatars and flag, and the bottom rank score.
    private const int DefaultAvatar = 2;
    private const int DefaultFlag = 1;
    private const int DefaultRankScore = 1000;
    /// <summary>
    /// These same array instances go into each new profile, so receivers must not modify them.
    /// DefaultAvatar and DefaultFlag must stay among them, or a new player would wear something it
    /// does not own.
    /// </summary>
    private static readonly int[] FreeAvatars = [1, 2];
    private static readonly int[] FreeFlags = [1];

    private static partial class Log
    {
        /// <summary>
        /// The logging generator fills {Verifier} from the parameter of that name, so rename both
        /// together.
        /// </summary>
        [LoggerMessage(EventId = 401, Level = LogLevel.Information, Message = "Account login refused by {Verifier}")]
        public static partial void Refused(ILogger logger, string verifier);

        [LoggerMessage(EventId = 402, Level = LogLevel.Information, Message = "Account login of a kind no verifier checks, refused")]
        public static partial void NoVerifier(ILogger logger);

        [LoggerMessage(EventId = 403, Level = LogLevel.Information, Message = "Reconnect of account {AccountId} with a token that does not hold, refused")]
        public static partial void BadToken(ILogger logger, long accountId);

        [LoggerMessage(EventId = 404, Level = LogLevel.Information, Message = "A desktop guest's first login took over the device's visitor account")]
        public static partial void VisitorAdopted(ILogger logger);
    }
}
