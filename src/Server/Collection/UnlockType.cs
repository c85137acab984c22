namespace Server.Collection;

/// <summary>What unlocks an avatar or a flag; the values are those the client uses.</summary>
public enum UnlockType
{
    Free = 0,

    /// <summary>A number of rewarded videos watched for the item.</summary>
    AD = 1,

    /// <summary>A rank score reached.</summary>
    Score = 2,

    /// <summary>A price in coins.</summary>
    Coin = 3,

    /// <summary>An amount of experience reached, compared by level.</summary>
    Level = 4,
}
