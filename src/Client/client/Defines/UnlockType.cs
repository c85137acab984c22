/// <summary>The condition that unlocks an item; the item's value is the amount the condition needs.</summary>
public enum UnlockType
{
    Free = 0,

    /// <summary>A number of rewarded videos watched for the item.</summary>
    AD = 1,

    /// <summary>A rank score reached.</summary>
    Score = 2,

    /// <summary>Coins paid.</summary>
    Coin = 3,

    /// <summary>An amount of experience reached.</summary>
    Level = 4,
}
