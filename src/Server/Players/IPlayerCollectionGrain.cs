using Server.Collection;
using Server.Storage;

namespace Server.Players;

/// <summary>The player's avatars and flags, best local times and ad removal; the same grain as <see cref="IPlayerGrain"/>.</summary>
public interface IPlayerCollectionGrain : IGrainWithIntegerKey
{
    /// <summary>
    /// Unlocks the item when its condition holds on the server's own values; <paramref name="progress"/> is the
    /// client's count of videos watched for a video unlock and is not trusted beyond the server's rate.
    /// </summary>
    Task<UnlockOutcome> Unlock(ItemKind kind, int itemId, int progress);

    /// <summary>Wears an owned (or free) avatar or flag.</summary>
    Task<ChangeOutcome> Wear(ItemKind kind, int itemId);

    /// <summary>Offers a winning time of a local level; the best one is kept.</summary>
    Task<ChangeOutcome> OfferRecord(int level, double seconds);

    /// <summary>Removes advertising for a player who has paid for it.</summary>
    Task<ChangeOutcome> RemoveAds();
}
