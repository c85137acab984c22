namespace Engine;

/// <summary>A UI or scene template: a builder that makes a fresh object tree each time it is instantiated.</summary>
public sealed class GameObjectTemplate : Asset
{
    private readonly Func<GameObject> build;

    public GameObjectTemplate(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>Builds a new instance; it is placed under <paramref name="parent"/> or made a scene root.</summary>
    public GameObject Instantiate(GameObject? parent = null)
    {
        GameObject go = SceneManager.Build(build);
        go.Template = this;
        if (parent != null)
            go.SetParent(parent, worldPositionStays: false);
        else
            SceneManager.AddRoot(go);
        return go;
    }
}
