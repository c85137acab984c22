using Server.Games;
using Server.Players.Entitlements;
using Server.Storage;

namespace Server.Desks;

/// <summary>
/// Pays what online games owe: a finished game's award, booked by its desk as one gain of coins (or of experience,
/// for a leave, which earns no coins) that carries the rest of the award along (experience, rank score, the win or
/// loss), and the one doubling of a game's coins that the result dialog offers after a video.
/// </summary>
public sealed class OnlineGameAwards : IEntitlement
{
    public const string AwardName = "online-game";
    public const string DoubleName = "online-double";

    private readonly IGrainFactory grains;

    public OnlineGameAwards(IGrainFactory grains)
    {
        this.grains = grains;
    }

    public async ValueTask<EntitlementDecision> EvaluateAsync(EntitlementRequest request, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Amount <= 0)
        {
            return EntitlementDecision.NotMine;
        }

        IGameAwardsGrain owed = grains.GetGrain<IGameAwardsGrain>(request.Profile.AccountId);
        bool coins = request.Kind == RewardKind.Coins;
        if (await owed.TakeAward(coins, request.Amount).ConfigureAwait(true) is { } award)
        {
            return EntitlementDecision.Grant(AwardName, profile => Book(profile, award, coins));
        }

        if (coins && await owed.TakeDouble(request.Amount, request.Now.ToUnixTimeMilliseconds()).ConfigureAwait(true))
        {
            return EntitlementDecision.Grant(DoubleName);
        }

        return EntitlementDecision.NotMine;
    }

    /// <summary>The parts of the award the gain itself does not add.</summary>
    private static void Book(PlayerProfile profile, GameAward award, bool coins)
    {
        if (coins)
        {
            profile.Exp += award.Exp;
        }

        profile.RankScore = Math.Max(0, profile.RankScore + award.Score);
        if (award.Result == GameResult.Win)
        {
            profile.Wins++;
        }
        else
        {
            profile.Losses++;
        }
    }
}
