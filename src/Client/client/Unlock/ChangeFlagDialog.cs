/// <summary>The flags to choose from, opened from the main menu's flag button.</summary>
public sealed class ChangeFlagDialog : ChangeItemDialog
{
    public const string UIName = "UI/ChangeFlagDialog";

    protected override IReadOnlyList<ItemUnlock> Table => Defines.UnlockFlags;

    public static void Show() => ShowAfterConnect(UIName);
}
