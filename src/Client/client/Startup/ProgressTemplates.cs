/// <summary>Registers the templates of the progression screens: avatars and flags, tasks, sign-in, rankings, player information.</summary>
public static class ProgressTemplates
{
    public static void RegisterAll()
    {
        UITemplates.Register(ChangeAvatarDialog.UIName, ChangeItemDialogLayout.BuildAvatars);
        UITemplates.Register(ChangeFlagDialog.UIName, ChangeItemDialogLayout.BuildFlags);
        UITemplates.Register(DailyTaskDialog.UIName, DailyTaskDialogLayout.Build);
        UITemplates.Register(SignDialog.UIName, SignDialogLayout.Build);
        UITemplates.Register(RankDialog.UIName, RankDialogLayout.Build);
        UITemplates.Register(PlayerInfoDialog.UIName, PlayerInfoDialogLayout.Build);
    }
}
