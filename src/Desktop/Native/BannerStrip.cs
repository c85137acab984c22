/*
 * Builds an overlay layer and fills it from one product: a strip that is itself a button, carrying
 * the picture, name, tagline and a second button, with both buttons opening the product's address
 * through DesktopNativeLayer.OpenSafely. Show adds a new layer on every call, so the caller has to
 * check for a banner already up, as ShowBanner does. Hide destroys the object that Show created.
 */
using System.Numerics;
using Engine;

namespace Desktop.Native;

/// <summary>A banner strip along the bottom of the window advertising one of the maker's games; a click opens its page.</summary>
public sealed class BannerStrip : Behaviour
{
    public const string ObjectName = "DesktopBanner";

    /// <summary>Above the game's screens, below its dialogs and tips.</summary>
    public const int SortingOrder = 29000;

    /// <summary>
    /// Leaves room for the picture, drawn at half size as 160 by 100, and for the Get button, also
    /// 100 high.
    /// </summary>
    public const float Height = 150f;

    public HouseProduct Product { get; private set; } = HouseProduct.All[0];

    public static BannerStrip Show(HouseProduct product)
    {
        GameObject root = OverlayUi.Layer(ObjectName, SortingOrder);
        BannerStrip banner = root.AddComponent<BannerStrip>();
        banner.Product = product;

        GameObject strip = UIParts.BottomStrip("Strip", root, Height);
        Image back = UIParts.Image(strip, UISkin.PanelTop, UIPalette.PanelHeader);
        UIParts.Image(UIParts.TopStrip("Edge", strip, 4), null, UIPalette.PanelEdge, raycast: false);
        Button button = strip.AddComponent<Button>();
        button.TargetGraphic = back;
        // A scale of 1 keeps the whole strip at its size while pressed; only the Get button, set
        // to 0.95 below, shrinks.
        button.PressedScale = 1f;
        button.OnClick.AddListener(() => DesktopNativeLayer.OpenSafely(product.URL));

        // the game's picture, its name over its tagline, and a button to it
        GameObject picture = UIParts.Box("Picture", strip, new Vector2(AdPicture.Width * 0.5f, AdPicture.Height * 0.5f), new Vector2(0, 0.5f), new Vector2(130, 0));
        // Raycast is off so that the picture does not take clicks from the strip's button behind
        // it.
        UIParts.Image(picture, AdPicture.Make(product), Color.White, raycast: false);
        OverlayUi.Tag(picture, DesktopTexts.Get(DesktopTexts.AdvertTag), new Vector2(96, 36), new Vector2(0, 1), new Vector2(40, -6));
        GameObject name = UIParts.Box("Name", strip, new Vector2(520, 60), new Vector2(0, 0.5f), new Vector2(520, 26));
        OverlayUi.Label(name, "Text", product.Name, 46, UIPalette.Text).Alignment = TextAnchor.MiddleLeft;
        GameObject tagline = UIParts.Box("Tagline", strip, new Vector2(520, 48), new Vector2(0, 0.5f), new Vector2(520, -30));
        OverlayUi.Label(tagline, "Text", product.Tagline, 34, UIPalette.TextSoft).Alignment = TextAnchor.MiddleLeft;
        Button get = OverlayUi.Button(strip, "Get", DesktopTexts.Get(DesktopTexts.AdvertGet), new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(240, 100), ScreenParts.FaceAmber, () => DesktopNativeLayer.OpenSafely(product.URL));
        get.PressedScale = 0.95f;
        return banner;
    }

    public void Hide() => GameObject.Destroy(GameObject);
}
