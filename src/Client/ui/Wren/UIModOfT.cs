namespace Wren;

/// <summary>A UI module of which the scene holds one: <see cref="Ins"/> is it from its creation to its destruction.</summary>
public abstract class UIMod<T> : UIMod
    where T : UIMod<T>
{
    public static T? Ins { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Ins = (T)this;
    }

    protected override void OnDestroy()
    {
        if (Ins == this)
            Ins = null;
        base.OnDestroy();
    }
}
