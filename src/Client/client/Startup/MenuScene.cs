using System.Numerics;
using Engine;

/// <summary>
/// The menu scene: the repeating-timer service, the sound players, the start-up backdrop, the menu module on which
/// every screen is stacked and the tip layer above it. The menu module starts the client as the scene starts.
/// </summary>
public static class MenuScene
{
    public const string UtilityName = "Utility";
    public const string BackdropName = "MainBG";

    /// <summary>Below the menu module, so the first screen covers the backdrop.</summary>
    public const int BackdropSortingOrder = -100;

    /// <summary>Registers the scene under <see cref="Client.MenuScene"/>; the game's UI templates come with it.</summary>
    public static void Register()
    {
        LocalPlayTemplates.RegisterAll();
        SceneManager.RegisterScene(Client.MenuScene, Build);
    }

    /// <summary>Registers the scene and loads it now.</summary>
    public static void Load()
    {
        Register();
        SceneManager.LoadSceneNow(Client.MenuScene);
    }

    private static void Build()
    {
        new GameObject(UtilityName).AddComponent<Utility>();
        AudioManager.Create();
        BuildBackdrop();
        UIRoots.CreateMenu();
        UIRoots.CreateTip();
    }

    private static void BuildBackdrop()
    {
        var root = new GameObject(BackdropName);
        root.Transform.Stretch();
        root.AddComponent<Canvas>().SortingOrder = BackdropSortingOrder;
        MainBGManager manager = root.AddComponent<MainBGManager>();

        GameObject splash = UIParts.Fill("Splash", root);
        ScreenParts.Background(splash, "bg_menu");
        Image logo = ScreenParts.Picture(splash, "Logo", ScreenAtlas.Get(ScreenAtlas.Menu, "en/logo"), new Vector2(900, 300), new Vector2(0.5f, 0.62f));
        logo.GameObject.AddComponent<LocalizedLogo>();
        splash.SetActive(false);
        manager.hide.Add(splash);
    }
}
