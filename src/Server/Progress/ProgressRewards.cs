using Server.Players.Entitlements;

namespace Server.Progress;

/// <summary>
/// Pays what tasks and the sign-in granted: a claimed daily task's coins or experience, a sign-in's coins (once, the
/// single amount or twice it after the video), a finished reward task's coins. Each is paid once, by a gain of
/// exactly its amount.
/// </summary>
public sealed class ProgressRewards : IEntitlement
{
    private readonly IGrainFactory grains;

    public ProgressRewards(IGrainFactory grains)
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

        IProgressGrain progress = grains.GetGrain<IProgressGrain>(request.Profile.AccountId);
        string? source = await progress.TakeOwed(request.Kind == RewardKind.Exp, request.Amount).ConfigureAwait(true);
        return source is null ? EntitlementDecision.NotMine : EntitlementDecision.Grant(source);
    }
}
