/*
 * Holds what the account service's entry points share: the reply texts, the two attempt limiters,
 * the form checks and the last step of a login. SignInAsync stores the hash of a new device secret
 * and sends the secret itself to the client, which can present it as "pwd" at its next login,
 * where IsDeviceSecretAsync checks it. The fields are set once in the constructor and one instance
 * serves parallel requests, so whatever belongs to a request travels in parameters and lasting
 * state goes to the store.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Kestrel.Data.Json;
using Microsoft.Extensions.Logging;
using Server.Hosting;
using Server.Storage;

namespace Server.Web.Accounts;

/// <summary>
/// The account service: visitors by device, registration and login by user name, and identity-card binding. A
/// login answers the user's name, a fresh secret of the device for the next automatic login (in "password": the
/// user's own password is never sent back), the open id and the signed login token.
/// </summary>
public sealed partial class AccountServiceApi
{
    public const string BadApp = "The app id is not served here";
    public const string BadDevice = "A device id (\"device\") is required";
    public const string WrongLogin = "Wrong user name or password";
    public const string NameTaken = "This user name is taken";
    public const string NameReserved = "This user name is reserved";
    public const string BadToken = "The login is not valid; log in again";
    /// <summary>
    /// Shares the code BadToken with the text above, so a client can tell an expired login from an
    /// invalid one only by the message.
    /// </summary>
    public const string ExpiredToken = "The login has expired; log in again";
    public const string BadCardName = "The name does not match the identity card's form";
    public const string BadCardId = "The identity card number is not valid";
    public const string CardBound = "This account already has a bound identity card";
    public const string CardDone = "Identity card bound";

    /// <summary>
    /// 16 random bytes are 128 bits, which Base64Url writes as 22 characters without padding.
    /// </summary>
    private const int OpenIdBytes = 16;
    /// <summary>
    /// IsDeviceSecretAsync demands exactly this length, so changing it turns away the secrets
    /// devices already hold, and those users must type their password again. With 62 symbols, 16
    /// characters carry about 95 bits.
    /// </summary>
    private const int SecretLength = 16;
    private const string SecretAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private readonly IGameStore store;
    private readonly AccountServiceOptions options;
    private readonly LoginDataSigner signer;
    private readonly GameClock time;
    /// <summary>
    /// Keyed by the normalized user name and raised only by failed logins; a login with the
    /// password clears it.
    /// </summary>
    private readonly AttemptLimiter names;
    /// <summary>
    /// Keyed by the client address and raised by each request that reaches ThrottleAsync, whether
    /// it succeeds or not. Card binding and center codes draw on the same allowance as logins.
    /// </summary>
    private readonly AttemptLimiter addresses;
    private readonly ILogger<AccountServiceApi> logger;

    public AccountServiceApi(IGameStore store, AccountServiceOptions options, LoginDataSigner signer, GameClock time, ILogger<AccountServiceApi> logger)
    {
        this.store = store;
        this.options = options;
        this.signer = signer;
        this.time = time;
        this.logger = logger;
        // Both limiters use the same store, clock and window; the label is what sets them apart,
        // so it must stay different for each.
        names = new AttemptLimiter(store, time, "login-name", options.RateWindow);
        addresses = new AttemptLimiter(store, time, "account-address", options.RateWindow);
    }

    /// <summary>Counts a request of the address; the refusal when it has made too many.</summary>
    private async Task<JObject?> ThrottleAsync(string address, CancellationToken ct)
    {
        // TakeAsync answers null while the address is within its limit, and otherwise the time
        // left to wait. Past this test, wait is set.
        if (await addresses.TakeAsync(address, options.AddressAttemptsPerWindow, ct).ConfigureAwait(false) is not TimeSpan wait)
        {
            return null;
        }

        Log.AddressLimited(logger, address);
        return Fail(AccountServiceCodes.TooMany, "Too many requests from this address; try again in " + ServiceReply.Wait(wait));
    }

    /// <summary>The app and device of a login form; the refusal when either is not right.</summary>
    private JObject? CheckAppAndDevice(ServiceForm form)
    {
        // The app is checked first, so a form with both values wrong is told about the app. A null
        // result is what lets callers read "appid" and "device" with the ! operator afterwards.
        if (!RequestChecks.IsServedApp(form["appid"], options))
        {
            return Fail(AccountServiceCodes.BadRequest, BadApp);
        }

        return RequestChecks.IsDevice(form["device"]) ? null : Fail(AccountServiceCodes.BadRequest, BadDevice);
    }

    /// <summary>A new secret for the device's next automatic login, and the answer of a successful login.</summary>
    private async Task<JObject> SignInAsync(ServiceUser user, string appId, string device, CancellationToken ct)
    {
        // Made anew at each successful login, also when the device logged in with its previous
        // secret.
        string secret = RandomNumberGenerator.GetString(SecretAlphabet, SecretLength);
        long now = time.UnixMs;
        // Waits for the store before answering, so the client does not get a secret that was not
        // saved. Issue and expiry come from the same reading of the clock. The cast is to long
        // because a lifetime of 30 days is 2,592,000,000 ms, more than an int holds.
        await store.SetDeviceSecretAsync(
            new DeviceSecret(user.Id, device, SecretHash(secret), now, now + (long)options.DeviceSecretLifetime.TotalMilliseconds), ct).ConfigureAwait(false);
        var data = new JObject
        {
            ["username"] = user.UserName,
            ["password"] = secret,
            ["open_id"] = user.OpenId,
            ["token"] = signer.Issue(appId, user.OpenId, device),
            ["id_card"] = user.HasCard,
        };
        return ServiceReply.Of(AccountServiceCodes.Ok, "ok", data);
    }

    /// <summary>Whether the text is the device's current secret of the user.</summary>
    private async Task<bool> IsDeviceSecretAsync(ServiceUser user, string device, string text, CancellationToken ct)
    {
        // Saves a store look-up for most typed passwords. A password that happens to have 16
        // characters passes, fails the hash comparison and is then tried as a password by
        // LoginAsync.
        if (text.Length != SecretLength)
        {
            return false;
        }

        DeviceSecret? stored = await store.GetDeviceSecretAsync(user.Id, device, ct).ConfigureAwait(false);
        // A secret has already lapsed in the millisecond that equals ExpiresAtMs. FixedTimeEquals
        // takes the same time wherever the hashes differ, so timing does not show how much of them
        // matched.
        return stored is not null && stored.ExpiresAtMs > time.UnixMs && CryptographicOperations.FixedTimeEquals(SecretHash(text), stored.Hash);
    }

    /// <summary>
    /// One round without salt, unlike PasswordHasher, since the input is a long random string and
    /// not a password somebody chose. Changing the hash or the encoding invalidates the stored
    /// secrets.
    /// </summary>
    private static byte[] SecretHash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static string NewOpenId() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(OpenIdBytes));

    private static JObject Fail(int code, string msg) => ServiceReply.Of(code, msg);

    private static partial class Log
    {
        /// <summary>
        /// These entries name a user by id or a caller by address; user names, passwords and
        /// secrets stay out of the log.
        /// </summary>
        [LoggerMessage(EventId = 1410, Level = LogLevel.Information, Message = "Account service: new visitor {UserId}")]
        public static partial void VisitorMade(ILogger logger, long userId);

        [LoggerMessage(EventId = 1411, Level = LogLevel.Information, Message = "Account service: registered user {UserId}")]
        public static partial void Registered(ILogger logger, long userId);

        [LoggerMessage(EventId = 1412, Level = LogLevel.Information, Message = "Account service: user {UserId} logged in ({How})")]
        public static partial void LoggedIn(ILogger logger, long userId, string how);

        [LoggerMessage(EventId = 1413, Level = LogLevel.Information, Message = "Account service: failed login from {Address}")]
        public static partial void LoginFailed(ILogger logger, string address);

        /// <summary>
        /// Written at each attempt refused by the lock, not once when the lock begins.
        /// </summary>
        [LoggerMessage(EventId = 1414, Level = LogLevel.Warning, Message = "Account service: a user name is locked after repeated failed logins, last from {Address}")]
        public static partial void NameLocked(ILogger logger, string address);

        [LoggerMessage(EventId = 1415, Level = LogLevel.Warning, Message = "Account service: address {Address} is over its request limit")]
        public static partial void AddressLimited(ILogger logger, string address);

        [LoggerMessage(EventId = 1416, Level = LogLevel.Information, Message = "Account service: user {UserId} bound an identity card")]
        public static partial void CardBound(ILogger logger, long userId);

        [LoggerMessage(EventId = 1417, Level = LogLevel.Information, Message = "Account service: user {UserId}'s password hash renewed with more rounds")]
        public static partial void Rehashed(ILogger logger, long userId);

        [LoggerMessage(EventId = 1418, Level = LogLevel.Information, Message = "Account service: card binding with a login token that does not hold, from {Address}")]
        public static partial void BadToken(ILogger logger, string address);
    }
}
