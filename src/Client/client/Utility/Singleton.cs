using Engine;

/// <summary>A scene component of which one instance is current: the latest one created; cleared when that one is destroyed.</summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    public static T? Ins { get; private set; }

    protected override void Awake() => Ins = (T)this;

    protected override void OnDestroy()
    {
        if (Ins == this)
            Ins = null;
    }
}
