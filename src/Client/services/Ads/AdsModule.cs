/// <summary>Advertising: banners, interstitials and rewarded videos.</summary>
public sealed class AdsModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
