using Engine;

/// <summary>The scene's start-up backdrop: objects shown while the client starts and hidden once the main menu is up.</summary>
public sealed class MainBGManager : Singleton<MainBGManager>
{
    /// <summary>The objects shown during the start-up.</summary>
    public List<GameObject> hide { get; } = [];

    public void ShowAll() => SetAll(true);

    public void HideAll() => SetAll(false);

    private void SetAll(bool visible)
    {
        foreach (GameObject go in hide)
        {
            if (GameObject.IsAlive(go))
                go.SetActive(visible);
        }
    }
}
