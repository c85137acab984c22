/// <summary>In-app purchases and the store.</summary>
public sealed class IAPModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
