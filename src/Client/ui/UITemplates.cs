using Engine;
using Wren;

/// <summary>Registers the framework's UI templates under their resource paths; registering again changes nothing.</summary>
public static class UITemplates
{
    public const string AlphaBG = "UI/AlphaBG";
    public const string AlphaBGBlock = "UI/AlphaBGBlock";

    private static bool registered;

    public static void RegisterAll()
    {
        if (registered)
            return;
        registered = true;
        Register(AlphaBG, () => DimmerLayout.Build("AlphaBG", closes: true));
        Register(AlphaBGBlock, () => DimmerLayout.Build("AlphaBGBlock", closes: false));
        Register(CommonDialog.UINames[1], CommonDialogLayout.Build);
        Register(CommonTip.ITEM_NAME, CommonTipLayout.Build);
        Register(InputDialog.ITEM_NAME, InputDialogLayout.Build);
        Register(QRCodeDialog.ITEM_NAME, QRCodeDialogLayout.Build);
    }

    /// <summary>Registers a template under <paramref name="path"/>; paths that differ from it only in letter case find it too.</summary>
    public static void Register(string path, Func<GameObject> build)
    {
        Resources.RegisterTemplate(path, build);
        UITemplatePaths.Add(path);
    }
}
