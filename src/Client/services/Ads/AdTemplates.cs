/// <summary>Registers the advertising dialogs' templates under their resource paths; registering again changes nothing.</summary>
public static class AdTemplates
{
    private static bool registered;

    public static void RegisterAll()
    {
        if (registered)
            return;
        registered = true;
        UITemplates.Register(VellAdDialog.ITEM_NAME, VellAdDialogLayout.Build);
        UITemplates.Register(AdDialog.ITEM_NAME, AdDialogLayout.Build);
    }
}
