using Kestrel.Data.Json;
using Microsoft.Extensions.Logging;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Platform;

namespace Server.Web.Platform;

/// <summary>
/// "Client.UseRedeemCode": the code is counted against its limits and its coins are owed to the player, who takes
/// them with the following "User.IncCoin" of the answer's coins. The answer is the code's rewards as
/// [["coin", amount]]; refusals are in the request's "lang". The code itself never reaches the log.
/// </summary>
internal sealed partial class RedeemMethods
{
    public const string NeedCode = "Enter a redeem code";
    public const string Unknown = "This redeem code is not valid";
    public const string Expired = "This redeem code has expired";
    public const string Exhausted = "This redeem code has been used up";
    public const string AlreadyUsed = "You have already used this redeem code";

    private readonly IGameStore store;
    private readonly GameClock clock;
    private readonly ILogger<RedeemMethods> logger;

    public RedeemMethods(IGameStore store, GameClock clock, ILogger<RedeemMethods> logger)
    {
        this.store = store;
        this.clock = clock;
        this.logger = logger;
    }

    public async Task<PlatformAnswer> UseRedeemCode(JObject p, CancellationToken ct)
    {
        PlatformAnswer answer = await RedeemAsync(p, ct).ConfigureAwait(false);
        return answer.Error is { } error && answer.Status == Microsoft.AspNetCore.Http.StatusCodes.Status200OK
            ? PlatformAnswer.Fail(RedeemTexts.For(p["lang"].GetString(), error))
            : answer;
    }

    private async Task<PlatformAnswer> RedeemAsync(JObject p, CancellationToken ct)
    {
        string? typed = p["code"].GetString();
        if (string.IsNullOrWhiteSpace(typed))
        {
            return PlatformAnswer.Fail(NeedCode);
        }

        (string udid, long account, PlatformAnswer? refusal) = await PlatformDevice.PlayerAsync(store, p, ct).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        // A text no code can have is unknown without asking the store.
        RedeemResult result = RedeemCodes.Normalise(typed) is { } code
            ? await store.RedeemAsync(RedeemCodes.Hash(code), account, udid, clock.UnixMs, ct).ConfigureAwait(false)
            : new RedeemResult(RedeemStatus.Unknown, 0);
        Log.Attempt(logger, account, result.Status, result.Coins);
        return result.Status switch
        {
            RedeemStatus.Redeemed => PlatformAnswer.Ok(result.Coins > 0 ? new JArray { new JArray { "coin", result.Coins } } : new JArray()),
            RedeemStatus.Expired => PlatformAnswer.Fail(Expired),
            RedeemStatus.Exhausted => PlatformAnswer.Fail(Exhausted),
            RedeemStatus.AlreadyUsed => PlatformAnswer.Fail(AlreadyUsed),
            _ => PlatformAnswer.Fail(Unknown),
        };
    }

    private static partial class Log
    {
        [LoggerMessage(EventId = 3011, Level = LogLevel.Information, Message = "Redeem code attempt by player {AccountId}: {Status}, {Coins} coins")]
        public static partial void Attempt(ILogger logger, long accountId, RedeemStatus status, int coins);
    }
}
