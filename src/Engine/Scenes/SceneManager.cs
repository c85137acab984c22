namespace Engine;

/// <summary>Scenes by name: a scene is a builder that makes its root objects. Loading one destroys the roots that do not survive loads.</summary>
public static class SceneManager
{
    private static readonly List<GameObject> roots = [];
    private static readonly Dictionary<string, Action> scenes = new(StringComparer.Ordinal);
    private static int building;
    private static string? pendingLoad;

    public static string ActiveScene { get; private set; } = string.Empty;

    /// <summary>Raised after a scene's builder ran, with the scene's name.</summary>
    public static event Action<string>? SceneLoaded;

    internal static bool Building => building > 0;

    public static void RegisterScene(string name, Action build) => scenes[name] = build;

    public static bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Root objects of the live scene, those kept across loads included, in creation order.</summary>
    public static IReadOnlyList<GameObject> GetRootObjects() => roots.ToArray();

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public static void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name))
            throw new ArgumentException($"no scene named {name}", nameof(name));
        pendingLoad = name;
    }

    /// <summary>Loads a scene now.</summary>
    public static void LoadSceneNow(string name)
    {
        if (!scenes.TryGetValue(name, out Action? build))
            throw new ArgumentException($"no scene named {name}", nameof(name));
        pendingLoad = null;
        foreach (GameObject root in roots.ToArray())
        {
            if (!root.SurvivesSceneLoad)
                GameObject.Destroy(root);
        }

        ActiveScene = name;
        build();
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Destroys every root object, those kept across loads too.</summary>
    public static void DestroyAllRoots()
    {
        foreach (GameObject root in roots.ToArray())
            GameObject.Destroy(root);
    }

    /// <summary>A root by name, or a descendant by path "Root/Child".</summary>
    public static GameObject? Find(string path)
    {
        string[] parts = path.Split('/', 2);
        GameObject? root = roots.FirstOrDefault(r => r.Name == parts[0] && !r.IsDestroyed);
        return root == null || parts.Length == 1 ? root : root.Find(parts[1]);
    }

    /// <summary>The first object with this name anywhere in the live scene, searched root by root, depth first.</summary>
    public static GameObject? FindDeep(string name, bool activeOnly = true)
    {
        foreach (GameObject root in roots.ToArray())
        {
            GameObject? found = FindIn(root, name, activeOnly);
            if (found != null)
                return found;
        }

        return null;
    }

    /// <summary>Makes the objects built by <paramref name="build"/> without putting them into the scene until it returns.</summary>
    public static GameObject Build(Func<GameObject> build)
    {
        building++;
        GameObject go;
        try
        {
            go = build();
        }
        finally
        {
            building--;
        }

        return go;
    }

    internal static void AddRoot(GameObject go)
    {
        if (go.Parent == null && !IsRoot(go))
        {
            AddRootInternal(go);
            go.RefreshActive();
        }
    }

    internal static void AddRootInternal(GameObject go)
    {
        if (!roots.Contains(go))
            roots.Add(go);
    }

    internal static void RemoveRoot(GameObject go) => roots.Remove(go);

    internal static bool IsRoot(GameObject go) => roots.Contains(go);

    internal static int RootIndex(GameObject go) => roots.IndexOf(go);

    internal static void RunPendingLoad()
    {
        if (pendingLoad != null)
            LoadSceneNow(pendingLoad);
    }

    internal static void Reset()
    {
        DestroyAllRoots();
        roots.Clear();
        scenes.Clear();
        pendingLoad = null;
        ActiveScene = string.Empty;
        SceneLoaded = null;
    }

    private static GameObject? FindIn(GameObject go, string name, bool activeOnly)
    {
        if (activeOnly && !go.ActiveInHierarchy)
            return null;
        if (go.Name == name)
            return go;
        foreach (GameObject child in go.Children)
        {
            GameObject? found = FindIn(child, name, activeOnly);
            if (found != null)
                return found;
        }

        return null;
    }
}
