namespace Server.Storage;

/// <summary>How a claim of a house ad's reward went.</summary>
public enum HouseAdClaimOutcome
{
    Added,

    /// <summary>The device has claimed this ad of this app before.</summary>
    ClaimedBefore,

    /// <summary>The device's last claim of any ad is less than the interval ago (or later than now).</summary>
    TooSoon,
}
