namespace Server.Players.Entitlements;

/// <summary>
/// An entitlement that pays only gains the client names it for (<see cref="IPlayerGrain.ClaimCoins"/>): what only the
/// client sees, such as a camera scan, whose amounts overlap those of other rewards.
/// </summary>
public interface IClaimedEntitlement : IEntitlement
{
    /// <summary>The reason the client names, as it comes on the wire ("scan").</summary>
    string Claim { get; }
}
