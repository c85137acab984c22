/// <summary>The local player's profile and every coin and experience change.</summary>
public sealed class PlayerModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
