public sealed partial class PlayerModule
{
    /// <summary>The flag offered for one video after the first finished game.</summary>
    public const int SurpriseFlagIndex = 11;

    /// <summary>
    /// After the first finished game, offers the surprise flag for one rewarded video; the result dialogs call it
    /// just before they clear <see cref="IsFirstGame"/>. Nothing when the game was not the first or the flag is owned.
    /// </summary>
    public void CheckFlag()
    {
        ItemUnlock flag = Defines.UnlockFlags[SurpriseFlagIndex];
        if (!IsFirstGame || flag.IsOwn)
            return;

        CommonDialog.Confirm(
            LocalizedUtil.T(LString.SURRPRISE),
            LocalizedUtil.T(LString.SURRPRISE_CONTENT),
            LocalizedUtil.T(LString.ChangeAvatarDialog_Content_Avatars_UnlockItem_ButtonUnlock_Text),
            LocalizedUtil.T(LString.MOD_NETWORK_START_2),
            () => ConnectGate.Run(() => WatchVideo(watched =>
            {
                if (!watched)
                    return;
                flag.AddVideo();
                if (flag.CanUnlock)
                    UnlockFlow.Unlock(flag);
            })),
            null);
    }
}
