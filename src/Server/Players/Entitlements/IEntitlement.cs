namespace Server.Players.Entitlements;

/// <summary>
/// Something the server knows a player is owed: a free-coin video now, a claimed task, a sign-in or a game's bonus
/// later. The player grain asks each registered entitlement in turn; the first that grants pays the gain. Runs inside
/// the player's grain, so one player's claims never race each other.
/// </summary>
public interface IEntitlement
{
    ValueTask<EntitlementDecision> EvaluateAsync(EntitlementRequest request, CancellationToken ct);
}
