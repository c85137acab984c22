namespace Server.Players.Entitlements;

/// <summary>What a positive change adds to.</summary>
public enum RewardKind
{
    Coins,
    Exp,
}
