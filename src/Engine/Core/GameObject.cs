/*
 * Holds the scene tree and works out which components are live. The constructor, SetParent and
 * SetActive end in RefreshActive, which derives the active state from the object's own flag, its
 * parent and its root membership, and activates or deactivates components when that state flips.
 * Destruction goes through DestroyTree, children first. AttachComponent and RemoveComponent keep
 * the cached component references in step with the list. Loops that activate, refresh or destroy
 * walk copies of the lists, because the calls they make can change them.
 */
namespace Engine;

/// <summary>A node of the scene tree: a name, an active flag, a rectangle, children and components.</summary>
public sealed partial class GameObject
{
    private readonly List<Component> components = [];
    private readonly List<GameObject> children = [];
    private bool activeSelf = true;

    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        Name = name;
        Transform = new RectTransform();
        AttachComponent(Transform);
        // With no parent the object becomes a scene root, except while SceneManager.Building is
        // set; then it is not registered as a root here.
        if (parent != null)
            SetParent(parent, worldPositionStays: false);
        else if (!SceneManager.Building)
            SceneManager.AddRootInternal(this);
        RefreshActive();
    }

    public string Name { get; set; }

    public RectTransform Transform { get; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The template this object was instantiated from, if any.</summary>
    public GameObjectTemplate? Template { get; internal set; }

    /// <summary>True once destroyed; a destroyed object must not be used again.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when a scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>Hidden service objects are skipped by drawing and by name searches for UI.</summary>
    public bool Hidden { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Whether this tree belongs to the live scene (a root or under one); detached trees are inert.</summary>
    public bool InScene { get; private set; }

    /// <summary>
    /// Position among the parent's children, or among the scene roots when there is no parent.
    /// </summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? SceneManager.RootIndex(this);

    public GameObject Root
    {
        get
        {
            GameObject go = this;
            while (go.Parent != null)
                go = go.Parent;
            return go;
        }
    }

    /// <summary>"Root/Child/Leaf" from the tree's root.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public static bool IsAlive(GameObject? go) => go != null && !go.IsDestroyed;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
            return;
        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        AttachComponent(component);
        // On an inactive object the component waits: RefreshActive activates it when the object is
        // switched on.
        if (ActiveInHierarchy)
            component.Activate();
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }

        return null;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // A miss leaves null in component despite its non-null type, so callers may use it only
        // after a true result.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }

        return list;
    }

    /// <summary>
    /// Searches depth first, this object before its children. Without includeInactive an inactive
    /// object ends its branch, since nothing below it can be active.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (GameObject child in children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search starts at this object itself, then climbs to the root; inactive objects are
        // searched too.
        for (GameObject? go = this; go != null; go = go.Parent)
        {
            if (go.GetComponent<T>() is { } found)
                return found;
        }

        return null;
    }

    /// <summary>A descendant by relative path ("Content/Top/Text") or, without a slash, a direct child by name.</summary>
    public GameObject? Find(string path)
    {
        GameObject? current = this;
        foreach (string part in path.Split('/'))
        {
            // Each part is matched among direct children only. For "Content/Top" the first live
            // child named Content is taken, then Top directly below it; a second sibling named
            // Content is not tried if the first has no Top.
            current = current.children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (current == null)
                return null;
        }

        return current;
    }

    /// <summary>The first descendant (depth first, self included) with this name.</summary>
    public GameObject? FindDeep(string name)
    {
        if (Name == name)
            return this;
        foreach (GameObject child in children)
        {
            if (child.FindDeep(name) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: a scene root), keeping its screen position when asked.</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        // A null Parent is shared by scene roots and detached objects. Only a root can return
        // here; a detached object goes on to be registered as one.
        if (parent == Parent && (parent != null || SceneManager.IsRoot(this)))
            return;
        // The climb from the new parent runs before anything changes, so a refused move leaves the
        // tree as it was. It also catches an object being parented to itself.
        for (GameObject? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}");
        }

        // Must be read before Detach, because the matrix depends on the old parent; it is applied
        // once the new parent is in place.
        System.Numerics.Matrix3x2 world = worldPositionStays ? Transform.LocalToWorld : default;
        Detach();
        if (parent != null)
        {
            Parent = parent;
            parent.children.Add(this);
        }
        else
        {
            SceneManager.AddRootInternal(this);
        }

        if (worldPositionStays)
            Transform.SetWorldMatrix(world);
        // When the world position is not kept, this is the step that drops geometry computed under
        // the old parent.
        Transform.MarkDirty();
        RefreshActive();
    }

    /// <summary>
    /// The index counts places after this object has been taken out: in [A, B, C], moving A to 1
    /// gives [B, A, C]. Values out of range are clamped, which is how int.MaxValue means last. An
    /// object without a parent keeps its place.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        StructureVersion++;
        if (Parent == null)
            return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public override string ToString() => $"GameObject({Name})";

    // the drawing walk visits every object each frame; these spare it a search of the component list
    internal Canvas? CanvasComponent { get; private set; }

    internal CanvasGroup? GroupComponent { get; private set; }

    internal RectMask2D? MaskComponent { get; private set; }

    internal bool HasGraphic { get; private set; }

    internal List<Component> ComponentList => components;

    internal List<GameObject> ChildList => children;

    /// <summary>Bumped whenever objects are added, moved, switched or given canvases; lets the drawing walk keep its layer list.</summary>
    internal static int StructureVersion { get; private set; }

    internal void AttachComponent(Component component)
    {
        // A component has one owner. The check comes before any change, so a refused component
        // leaves both objects untouched.
        if (component.GameObject != null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.GameObject.Name}");
        component.GameObject = this;
        components.Add(component);
        RefreshComponentCache();
        StructureVersion++;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        RefreshComponentCache();
        StructureVersion++;
    }

    /// <summary>
    /// Rebuilds every slot from the list, so when the first of two canvases is removed the second
    /// takes its place. The first match in list order wins.
    /// </summary>
    private void RefreshComponentCache()
    {
        CanvasComponent = null;
        GroupComponent = null;
        MaskComponent = null;
        HasGraphic = false;
        foreach (Component c in components)
        {
            switch (c)
            {
                case Canvas canvas:
                    CanvasComponent ??= canvas;
                    break;
                case CanvasGroup group:
                    GroupComponent ??= group;
                    break;
                case RectMask2D mask:
                    MaskComponent ??= mask;
                    break;
                case Graphic:
                    HasGraphic = true;
                    break;
            }
        }
    }

    /// <summary>
    /// Unlinks the object from its parent or from the scene roots and leaves the active state
    /// stale. The caller must then link it again and call RefreshActive, or finish destroying it.
    /// </summary>
    internal void Detach()
    {
        StructureVersion++;
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            SceneManager.RemoveRoot(this);
        }
    }

    /// <summary>Recomputes the active state of this tree after a flag or parent change, sending enable and disable.</summary>
    internal void RefreshActive()
    {
        StructureVersion++;
        // Both values come from the parent's stored state, so a parent has to be updated before
        // its children; an object without a parent asks SceneManager instead.
        bool inScene = Parent?.InScene ?? SceneManager.IsRoot(this);
        bool active = activeSelf && inScene && (Parent?.ActiveInHierarchy ?? true);
        InScene = inScene;
        // The children are visited even if this state is unchanged, because InScene may have
        // changed: a switched-off object moved into the scene stays inactive, yet its subtree must
        // still learn that it is in the scene.
        if (active == ActiveInHierarchy)
        {
            foreach (GameObject child in children.ToArray())
                child.RefreshActive();
            return;
        }

        // Stored before the components are called, so code they run sees the new state and a
        // nested SetActive compares against it.
        ActiveInHierarchy = active;
        if (active)
        {
            foreach (Component c in components.ToArray())
            {
                // Tested again for each component, because an earlier Activate may have switched
                // the object off; the rest must then stay inactive.
                if (!c.IsDestroyed && ActiveInHierarchy)
                    c.Activate();
            }
        }
        else
        {
            foreach (Component c in components.ToArray())
            {
                if (!c.IsDestroyed)
                    c.Deactivate();
            }
        }

        foreach (GameObject child in children.ToArray())
            child.RefreshActive();
    }

    internal void DestroyTree()
    {
        if (IsDestroyed)
            return;
        // Each child removes itself from this list in its own Detach, hence the copy.
        foreach (GameObject child in children.ToArray())
            child.DestroyTree();
        if (ActiveInHierarchy)
        {
            // Cleared first, so that components already see an inactive object while they are
            // deactivated.
            ActiveInHierarchy = false;
            foreach (Component c in components.ToArray())
            {
                if (!c.IsDestroyed)
                    c.Deactivate();
            }
        }

        // Starts only after the whole component list has been deactivated, so no component is
        // destroyed by this loop while a later one still awaits deactivation.
        foreach (Component c in components.ToArray())
            c.DestroyNow();
        // Set after the components are gone, so they are destroyed while their owner still counts
        // as alive. Further DestroyTree calls return at once.
        IsDestroyed = true;
        Detach();
        InScene = false;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        // Adds to the one list shared by the whole recursion, so results come in depth-first order
        // with a parent ahead of its children.
        list.AddRange(GetComponents<T>());
        foreach (GameObject child in children)
            child.CollectInChildren(list, includeInactive);
    }
}
