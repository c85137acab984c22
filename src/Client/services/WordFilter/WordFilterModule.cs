/// <summary>Masks words that must not appear in player names.</summary>
public sealed class WordFilterModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
