/// <summary>Registers the templates of the settings, the store, the account dialog and the update dialog.</summary>
public static class PlatformTemplates
{
    public static void Register()
    {
        UITemplates.Register(SettingDialog.UINames[1], SettingDialogLayout.Build);
        UITemplates.Register(VellPassUI.UIName, VellPassUILayout.Build);
        UITemplates.Register(StoreDialog.UINames[1], StoreDialogLayout.Build);
        UITemplates.Register(UpdateDialog.UINames[1], UpdateDialogLayout.Build);
    }
}
