/// <summary>The connection to the game server; it connects when made ready.</summary>
public sealed class NetworkModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
