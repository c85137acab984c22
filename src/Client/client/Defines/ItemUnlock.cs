/// <summary>
/// One unlockable avatar or flag: its ID and the condition that unlocks it. The rows are fixed game data
/// (<see cref="Defines.UnlockAvatars"/>, <see cref="Defines.UnlockFlags"/>); what the player has reached for an item
/// belongs with the player's profile.
/// </summary>
public sealed partial class ItemUnlock
{
    public ItemUnlock(int id, UnlockItemType itemType, UnlockType type, int value)
    {
        ID = id;
        ItemType = itemType;
        Type = type;
        Value = value;
    }

    /// <summary>1 to 12 within its kind.</summary>
    public int ID { get; }

    public UnlockItemType ItemType { get; }

    public UnlockType Type { get; }

    /// <summary>The amount the condition needs: videos, rank score, coins or experience; 0 for free items.</summary>
    public int Value { get; }

    public override string ToString() => $"{ItemType} {ID} ({Type} {Value})";
}
