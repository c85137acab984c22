/*
 * Makes redeem codes on an operator's request and guards operator requests with a configured key.
 * HandleAsync first asks AuthorizeAsync, which checks that a key is configured, that the address
 * is not blocked, and then the key itself; only after that is the body read, parsed and handed to
 * CreateAsync. CreateAsync checks all fields before it stores the first code, so a refused field
 * leaves nothing behind. The store is given RedeemCodes.Hash of each code, while the plain codes
 * go out in the answer.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kestrel.Data.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Platform;
using Server.Web.Accounts;

namespace Server.Web.Platform;

/// <summary>
/// The operator's endpoint that makes redeem codes: POST JSON with the key of "Platform:AdminKey" in "X-Admin-Key".
/// Without a configured key the endpoint does not exist (404); a wrong key is refused (401), and an address that sent
/// too many wrong keys is refused (429) until its window ends, like a user name with too many failed logins.
/// </summary>
internal sealed partial class RedeemAdmin
{
    public const string Path = "/platform/admin/redeem-codes";
    public const string KeyHeader = "X-Admin-Key";

    public const string WrongKey = "Wrong admin key";
    /// <summary>
    /// Ends open because AuthorizeAsync appends the remaining wait.
    /// </summary>
    public const string TooManyWrongKeys = "Too many wrong admin keys from this address; try again in ";
    public const string BadCoins = "\"coins\" must be a whole number from 0 to 1000000";
    public const string BadUses = "\"maxUses\" must be 0 (no limit) or more, \"perPlayer\" 1 or more";
    public const string BadCount = "\"count\" must be from 1 to 1000, and 1 with a \"code\" of your own";
    public const string BadCode = "\"code\" must be 4 to 32 letters and digits";
    public const string BadExpiry = "\"expiresAt\" must be a date and time in ISO 8601 and \"validHours\" a number above 0";
    public const string Taken = "That code exists already";

    /// <summary>
    /// BadCoins and BadCount spell out these two limits in their texts, so change them together.
    /// </summary>
    private const int MaxCoins = 1_000_000;
    private const int MaxCount = 1000;
    private const int MaxBodyBytes = 16 * 1024;

    private readonly IGameStore store;
    private readonly PlatformOptions options;
    private readonly GameClock clock;
    private readonly ILogger<RedeemAdmin> logger;
    private readonly AttemptLimiter wrongKeys;

    public RedeemAdmin(IGameStore store, IOptions<PlatformOptions> options, GameClock clock, ILogger<RedeemAdmin> logger)
    {
        this.store = store;
        this.options = options.Value;
        this.clock = clock;
        this.logger = logger;
        // The limiter counts per address under the name "admin-key"; it gets the window here, but
        // the number of failures allowed with each BlockedForAsync call.
        wrongKeys = new AttemptLimiter(store, clock, "admin-key", TimeSpan.FromMinutes(this.options.AdminKeyWindowMinutes));
    }

    public bool IsOn => options.AdminKey.Length > 0;

    public async Task<PlatformAnswer> HandleAsync(HttpRequest request, CancellationToken ct)
    {
        // Comes before the body is read, so a caller without the key cannot make the server read
        // or parse one.
        if (await AuthorizeAsync(request, ct).ConfigureAwait(false) is { } refused)
        {
            return refused;
        }

        (byte[]? raw, PlatformAnswer? error) = await PlatformBody.ReadAsync(request, MaxBodyBytes, ct).ConfigureAwait(false);
        if (raw is null)
        {
            return error!;
        }

        // Valid JSON of another shape, such as an array, is refused here too, since the fields are
        // looked up by name.
        if (PlatformBody.Json(raw) is not JObject body)
        {
            return PlatformAnswer.Bad(PlatformBody.NotJson);
        }

        return await CreateAsync(body, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// The refusal of an operator request, or none when it may go on: the endpoints are off without a key, a wrong
    /// key is counted, and an address with too many wrong keys waits. Every operator endpoint asks here.
    /// </summary>
    internal async Task<PlatformAnswer?> AuthorizeAsync(HttpRequest request, CancellationToken ct)
    {
        if (!IsOn)
        {
            return PlatformAnswer.Bad("Not found", StatusCodes.Status404NotFound);
        }

        // Connections that have no IP address share one count under "unknown".
        string address = request.HttpContext.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // Asked before the key is compared, so a blocked address gets 429 even with the right key,
        // and its tries during the block are not counted.
        if (await wrongKeys.BlockedForAsync(address, options.AdminKeyFailuresPerWindow, ct).ConfigureAwait(false) is TimeSpan wait)
        {
            Log.Locked(logger, address);
            // Rounded up so that the client does not come back too early: 12.2 seconds left gives
            // 13.
            request.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            return PlatformAnswer.Bad(TooManyWrongKeys + ServiceReply.Wait(wait), StatusCodes.Status429TooManyRequests);
        }

        // A missing header reads as an empty string, which never matches, so it counts as a wrong
        // key.
        if (!KeyMatches(request.Headers[KeyHeader].ToString()))
        {
            await wrongKeys.CountAsync(address, ct).ConfigureAwait(false);
            Log.Refused(logger, address);
            return PlatformAnswer.Bad(WrongKey, StatusCodes.Status401Unauthorized);
        }

        return null;
    }

    private async Task<PlatformAnswer> CreateAsync(JObject body, CancellationToken ct)
    {
        // "coins" has no default, so leaving it out is refused, while an explicit 0 is accepted.
        if (Whole(body, "coins", null) is not int coins || coins is < 0 or > MaxCoins)
        {
            return PlatformAnswer.Bad(BadCoins);
        }

        // Both default to 1. A "maxUses" of 0 passes as no limit, but a "perPlayer" of 0 is
        // refused.
        if (Whole(body, "maxUses", 1) is not int maxUses || maxUses < 0 || Whole(body, "perPlayer", 1) is not int perPlayer || perPlayer < 1)
        {
            return PlatformAnswer.Bad(BadUses);
        }

        // Stays null when the request names no code; the loop below then generates them.
        string? own = null;
        if (!body["code"].IsNone)
        {
            own = RedeemCodes.Normalise(body["code"].GetString());
            if (own is null)
            {
                return PlatformAnswer.Bad(BadCode);
            }
        }

        // A code of the operator's own can be stored only once, so "count" 3 along with a "code"
        // is refused.
        if (Whole(body, "count", 1) is not int count || count is < 1 or > MaxCount || (own is not null && count != 1))
        {
            return PlatformAnswer.Bad(BadCount);
        }

        // Read once, so the whole batch shares one creation time and "validHours" counts from that
        // same moment.
        long now = clock.UnixMs;
        if (!TryExpiry(body, now, out long? expiresAtMs))
        {
            return PlatformAnswer.Bad(BadExpiry);
        }

        // A longer note is cut to 200 characters rather than refused, and a missing one becomes
        // empty.
        string note = body["note"].GetString() is { } text ? text[..Math.Min(text.Length, 200)] : string.Empty;
        var codes = new JArray();
        // Counts codes stored, not tries: when a generated code is already taken, the loop makes
        // another, so the batch still reaches its count. An own code that is taken must end the
        // loop, since trying it again would never succeed.
        while (codes.Count < count)
        {
            string code = own ?? RedeemCodes.NewCode();
            if (await store.AddRedeemCodeAsync(new NewRedeemCode(RedeemCodes.Hash(code), coins, maxUses, perPlayer, expiresAtMs, note, now), ct).ConfigureAwait(false))
            {
                codes.Add(code);
            }
            else if (own is not null)
            {
                return PlatformAnswer.Bad(Taken, StatusCodes.Status409Conflict);
            }
        }

        Log.Made(logger, count, coins, maxUses, perPlayer);
        return PlatformAnswer.Ok(new JObject
        {
            ["codes"] = codes,
            ["coins"] = coins,
            ["maxUses"] = maxUses,
            ["perPlayer"] = perPlayer,
            ["expiresAtMs"] = expiresAtMs,
        });
    }

    // Compared as hashes, so the time taken says nothing about the key.
    private bool KeyMatches(string given) =>
        given.Length > 0 && CryptographicOperations.FixedTimeEquals(
            SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(options.AdminKey)));

    /// <summary>
    /// Gives the missing default only when the field is absent. A wrong type or a value outside
    /// int, such as 3000000000, gives null, so a caller's single "is not int" test catches these as
    /// well as an absent field without a default.
    /// </summary>
    private static int? Whole(JObject body, string name, int? missing) => body[name] switch
    {
        JNone => missing,
        JInt value => value.AsInt(),
        JLong value when value.AsLong() is >= int.MinValue and <= int.MaxValue => value.AsInt(),
        _ => null,
    };

    /// <summary>
    /// Takes "expiresAt" or "validHours" but not both. With neither it succeeds and leaves the
    /// expiry null.
    /// </summary>
    private static bool TryExpiry(JObject body, long now, out long? expiresAtMs)
    {
        expiresAtMs = null;
        JToken at = body["expiresAt"];
        JToken hours = body["validHours"];
        if (!at.IsNone)
        {
            // A time written without an offset is read as UTC, so the result does not depend on
            // the server's time zone.
            if (!hours.IsNone || at.GetString() is not { } text
                || !DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset when))
            {
                return false;
            }

            expiresAtMs = when.ToUnixTimeMilliseconds();
            return true;
        }

        if (!hours.IsNone)
        {
            // Written as !(h > 0) so that NaN is refused too. The upper bound of 876000 hours (100
            // years of 365 days) keeps the conversion below far inside the range of long.
            if (hours.GetDouble() is not double h || !(h > 0) || h > 24 * 365 * 100)
            {
                return false;
            }

            // Hours to milliseconds: 1.5 hours adds 5400000.
            expiresAtMs = now + (long)(h * 3_600_000);
        }

        return true;
    }

    private static partial class Log
    {
        /// <summary>
        /// Records the number and terms of the codes but not the codes, which anyone reading the
        /// log could otherwise redeem.
        /// </summary>
        [LoggerMessage(EventId = 3021, Level = LogLevel.Information, Message = "Made {Count} redeem codes of {Coins} coins, {MaxUses} uses, {PerPlayer} per player")]
        public static partial void Made(ILogger logger, int count, int coins, int maxUses, int perPlayer);

        [LoggerMessage(EventId = 3022, Level = LogLevel.Warning, Message = "Admin request from {Remote} refused: wrong key")]
        public static partial void Refused(ILogger logger, string remote);

        [LoggerMessage(EventId = 3023, Level = LogLevel.Warning, Message = "Admin request from {Remote} refused: too many wrong keys")]
        public static partial void Locked(ILogger logger, string remote);
    }
}
