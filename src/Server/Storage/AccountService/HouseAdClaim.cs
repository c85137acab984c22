namespace Server.Storage;

/// <summary>
/// A device's claim of one house ad's reward: made once per app, device and ad, and paid into at most one account.
/// </summary>
public sealed record HouseAdClaim(string AppId, string Udid, int AdId, int Coins, long ClaimedAtMs, long? PaidAccountId = null, long? PaidAtMs = null);
