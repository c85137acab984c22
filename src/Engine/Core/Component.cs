namespace Engine;

/// <summary>A part attached to an object.</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;

    public RectTransform RectTransform => GameObject.Transform;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; private set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed && !c.GameObject.IsDestroyed;

    /// <summary>The object went active in the hierarchy (or the component was added to an active one).</summary>
    internal virtual void Activate()
    {
    }

    internal virtual void Deactivate()
    {
    }

    internal virtual void DestroyNow()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        GameObject.RemoveComponent(this);
    }
}
