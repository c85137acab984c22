/// <summary>Rewards for scanned codes, limited per day.</summary>
public sealed class ScanModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
