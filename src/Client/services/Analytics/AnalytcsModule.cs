/// <summary>Analytics event reports.</summary>
public sealed class AnalytcsModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
