namespace Engine;

public sealed partial class GameObject
{
    /// <summary>Destroys an object and its children at once: disable, then destroy notifications, deepest first.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed)
            return;
        go.DestroyTree();
    }

    /// <summary>Removes a component from its object.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
            return;
        if (component is RectTransform)
            throw new InvalidOperationException("an object's rectangle cannot be removed; destroy the object");
        if (component.GameObject.ActiveInHierarchy)
            component.Deactivate();
        component.DestroyNow();
    }

    /// <summary>Keeps a root object (and its children) when a scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        GameObject root = go.Root;
        root.SurvivesSceneLoad = true;
    }
}
