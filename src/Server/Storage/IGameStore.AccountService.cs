namespace Server.Storage;

public partial interface IGameStore
{
    /// <param name="userName">The normalised name.</param>
    Task<ServiceUser?> FindServiceUserByNameAsync(string userName, CancellationToken ct = default);

    Task<ServiceUser?> FindServiceUserByOpenIdAsync(string openId, CancellationToken ct = default);

    /// <summary>The visitor user bound to the device, if any.</summary>
    Task<ServiceUser?> FindVisitorAsync(string device, CancellationToken ct = default);

    /// <summary>Makes the user; none when its name, open id or visitor device is taken already.</summary>
    Task<ServiceUser?> CreateServiceUserAsync(NewServiceUser user, CancellationToken ct = default);

    /// <summary>Replaces the password hash (a raised work factor); false for an unknown user.</summary>
    Task<bool> SetServiceUserPasswordAsync(long userId, byte[] hash, byte[] salt, int iterations, CancellationToken ct = default);

    /// <summary>Binds the masked card data, only when the user has none yet; true when it did.</summary>
    Task<bool> BindCardAsync(long userId, string nameMasked, string idMasked, long nowMs, CancellationToken ct = default);

    /// <summary>Replaces the user's secret on that device.</summary>
    Task SetDeviceSecretAsync(DeviceSecret secret, CancellationToken ct = default);

    Task<DeviceSecret?> GetDeviceSecretAsync(long userId, string device, CancellationToken ct = default);

    /// <summary>The devices the user has logged in on, newest first.</summary>
    Task<IReadOnlyList<string>> GetServiceUserDevicesAsync(long userId, CancellationToken ct = default);

    /// <summary>Records the claim; false when the device has claimed that ad of that app before.</summary>
    Task<bool> AddHouseAdClaimAsync(HouseAdClaim claim, CancellationToken ct = default);

    /// <summary>
    /// Records the claim unless the device claimed that ad before or claimed any ad less than
    /// <paramref name="intervalMs"/> ago, in one transaction that servers claiming for the same device at once take in
    /// turn. Gives the outcome and the device's last claim time before this one (0 when none).
    /// </summary>
    Task<(HouseAdClaimOutcome Outcome, long LastClaimAtMs)> ClaimHouseAdAsync(HouseAdClaim claim, long intervalMs, CancellationToken ct = default);

    Task<HouseAdClaim?> FindHouseAdClaimAsync(string appId, string udid, int adId, CancellationToken ct = default);

    /// <summary>When the device last claimed any house ad; none when never.</summary>
    Task<long?> LastHouseAdClaimAsync(string udid, CancellationToken ct = default);

    /// <summary>
    /// Pays the device's oldest unpaid claim of exactly <paramref name="coins"/> made at or after
    /// <paramref name="sinceMs"/> into the account; false when there is none. Two racing payers never both win.
    /// </summary>
    Task<bool> PayHouseAdClaimAsync(string udid, int coins, long accountId, long sinceMs, long nowMs, CancellationToken ct = default);
}
