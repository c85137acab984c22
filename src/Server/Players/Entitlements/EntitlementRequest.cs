using Server.Storage;

namespace Server.Players.Entitlements;

/// <summary>A gain a player claims, with the player's profile as it stands (to read, not to change).</summary>
public sealed record EntitlementRequest(RewardKind Kind, int Amount, DateTimeOffset Now, PlayerProfile Profile);
