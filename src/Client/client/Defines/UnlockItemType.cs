/// <summary>What an unlockable item is; stored and sent as its number.</summary>
public enum UnlockItemType
{
    Avatar = 0,
    Flag = 1,
}
