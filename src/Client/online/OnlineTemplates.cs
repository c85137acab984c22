/// <summary>Registers the templates of online play's dialogs under their resource paths.</summary>
public static class OnlineTemplates
{
    public static void Register()
    {
        UITemplates.Register(ConnectDialog.UINames[1], ConnectDialogLayout.Build);
        UITemplates.Register(MatchDialog.UINames[1], MatchDialogLayout.Build);
        UITemplates.Register(CountTimeDialog.UINames[1], CountTimeDialogLayout.Build);
        UITemplates.Register(OnlineGameOverDialog.UINames[1], OnlineGameOverDialogLayout.Build);
    }
}
