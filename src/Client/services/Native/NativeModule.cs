/// <summary>The bridge to the platform's native layer. The desktop build has no native layer to wait for yet, so it is usable at once.</summary>
public sealed class NativeModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
