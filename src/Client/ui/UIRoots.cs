using Engine;

/// <summary>
/// Builds the root objects of the two UI modules: each a drawing layer with pointer input stretched over the screen.
/// The tip layer's base order lies far above any order the menu stack hands out, so tips and the waiting indicator are
/// drawn over every screen and dialog.
/// </summary>
public static class UIRoots
{
    public const string MenuName = "ModMenu";
    public const string TipName = "ModTip";

    public const int MenuSortingOrder = 0;
    public const int TipSortingOrder = 30000;

    /// <summary>The menu module's root, with the UI templates registered.</summary>
    public static ModMenu CreateMenu(GameObject? parent = null)
    {
        UITemplates.RegisterAll();
        return Layer(MenuName, parent, MenuSortingOrder).AddComponent<ModMenu>();
    }

    /// <summary>The tip module's root, holding the waiting indicator (switched off until a wait starts).</summary>
    public static ModTip CreateTip(GameObject? parent = null)
    {
        UITemplates.RegisterAll();
        GameObject root = Layer(TipName, parent, TipSortingOrder);
        ModTip tip = root.AddComponent<ModTip>();
        WaitTipLayout.Build(root);
        return tip;
    }

    private static GameObject Layer(string name, GameObject? parent, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        go.AddComponent<Canvas>().SortingOrder = order;
        go.AddComponent<GraphicRaycaster>();
        return go;
    }
}
