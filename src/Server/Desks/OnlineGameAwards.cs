using Server.Games;
using Server.Players.Entitlements;
using Server.Storage;

namespace Server.Desks;

/// <summary>
/// What online games owe besides the award the desk books itself (<see cref="Players.IPlayerGrain.BookAward"/>):
/// the one doubling of a game's coins that the result dialog offers after a video.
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
        if (request.Amount <= 0 || request.Kind != RewardKind.Coins)
        {
            return EntitlementDecision.NotMine;
        }

        IGameAwardsGrain owed = grains.GetGrain<IGameAwardsGrain>(request.Profile.AccountId);
        return await owed.TakeDouble(request.Amount, request.Now.ToUnixTimeMilliseconds()).ConfigureAwait(true)
            ? EntitlementDecision.Grant(DoubleName)
            : EntitlementDecision.NotMine;
    }

    /// <summary>
    /// The parts of a game's award that its one gain (of coins, or of experience for a leave, which earns no coins)
    /// does not add itself: the experience beside the coins, the rank score, the win or loss.
    /// </summary>
    public static void Book(PlayerProfile profile, GameAward award)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(award);
        if (award.Coins > 0)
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
