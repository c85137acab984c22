/// <summary>
/// Every text key the game uses (a constant named after its key, holding the key) and the loading of the game's three
/// text tables, which the start-up loads in the order VellText, ScriptText, UIPrefabText.
/// </summary>
public static partial class LString
{
    public const string VellTextTable = "VellText";
    public const string ScriptTextTable = "ScriptText";
    public const string UIPrefabTextTable = "UIPrefabText";

    public static void Load_VellText() => LocalizedDict.Load(VellTextTable);

    public static void Load_ScriptText() => LocalizedDict.Load(ScriptTextTable);

    public static void Load_UIPrefabText() => LocalizedDict.Load(UIPrefabTextTable);
}
