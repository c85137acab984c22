namespace Wren;

/// <summary>A screen that keeps a pointer to its one shown instance, from its show until its close.</summary>
public abstract class SingleUiBehaviour<T> : UIBehaviour
    where T : SingleUiBehaviour<T>
{
    public static T? Ins { get; private set; }

    public override void OnUIShow(object?[] args)
    {
        Ins = (T)this;
        base.OnUIShow(args);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (Ins == this)
            Ins = null;
    }

    // a screen destroyed without a close (a scene reload) must not stay reachable
    protected override void OnDestroy()
    {
        if (Ins == this)
            Ins = null;
        base.OnDestroy();
    }
}
