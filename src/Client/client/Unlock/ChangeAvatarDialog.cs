/// <summary>The avatars to choose from, opened from the local player's own avatar.</summary>
public sealed class ChangeAvatarDialog : ChangeItemDialog
{
    public const string UIName = "UI/ChangeAvatarDialog";

    protected override IReadOnlyList<ItemUnlock> Table => Defines.UnlockAvatars;

    public static void Show() => ShowAfterConnect(UIName);
}
