using Engine;
using Kestrel.Localization;

/// <summary>The client's start-up, run each time the menu scene starts.</summary>
public sealed partial class ModMenu
{
    protected override void Awake()
    {
        base.Awake();
        Application.Paused += OnApplicationPause;
    }

    /// <summary>The start-up ran on this module, so the text tables are its to unload.</summary>
    public bool StartedClient { get; private set; }

    // a menu module made outside the menu scene (a test of the framework) starts nothing
    protected override void Start()
    {
        if (SceneManager.ActiveScene != Client.MenuScene)
            return;
        StartedClient = true;
        StartClient();
    }

    protected override void OnDestroy()
    {
        Application.Paused -= OnApplicationPause;
        base.OnDestroy();
        if (StartedClient)
            LocalizedDict.UnLoad();
    }

    /// <summary>
    /// Chooses the language, loads the three text tables, makes the root object with the update service switched
    /// on or off as the configuration says, shows the start-up backdrop while the modules start one after another, then shows the main menu.
    /// </summary>
    private static void StartClient()
    {
        Localization.Init(LanguageChoice.Choose(StoredValues.Lang.Value, () => Localization.SystemLang));
        LString.Load_VellText();
        LString.Load_ScriptText();
        LString.Load_UIPrefabText();

        Client client = Client.Create();
        UpdateService.Init(client.Config?.VersionCode ?? 0, client.Config?.HotUpdate ?? false);
        MainBGManager.Ins?.ShowAll();
        client.Init(() =>
        {
            MainBoard.Show();
            MainBGManager.Ins?.HideAll();
            Ins?.CheckUpdateIfNeed();
        });
    }
}
