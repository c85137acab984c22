using System.Numerics;
using Engine;

namespace Desktop.Native;

/// <summary>A banner strip along the bottom of the window advertising one of the maker's games; a click opens its page.</summary>
public sealed class BannerStrip : Behaviour
{
    public const string ObjectName = "DesktopBanner";

    /// <summary>Above the game's screens, below its dialogs and tips.</summary>
    public const int SortingOrder = 29000;

    public const float Height = 150f;

    public HouseProduct Product { get; private set; } = HouseProduct.All[0];

    public static BannerStrip Show(HouseProduct product)
    {
        GameObject root = OverlayUi.Layer(ObjectName, SortingOrder);
        BannerStrip banner = root.AddComponent<BannerStrip>();
        banner.Product = product;

        GameObject strip = UIParts.BottomStrip("Strip", root, Height);
        Image back = UIParts.Image(strip, null, product.Accent);
        Button button = strip.AddComponent<Button>();
        button.TargetGraphic = back;
        button.PressedScale = 1f;
        button.OnClick.AddListener(() => DesktopNativeLayer.OpenSafely(product.URL));
        OverlayUi.Label(strip, "Text", product.Name + "  ·  " + product.Tagline, 44, Color.White);
        return banner;
    }

    public void Hide() => GameObject.Destroy(GameObject);
}
