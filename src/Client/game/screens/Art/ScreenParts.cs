using System.Numerics;
using Engine;

/// <summary>
/// Builders for the pieces of the game's screens: full-screen backgrounds, pictures from the atlases, texts with a
/// soft drop shadow, and buttons faced with the nine-sliced pieces of the "UI" atlas that click with a sound.
/// </summary>
public static class ScreenParts
{
    public const string FaceAmber = "btn_amber";
    public const string FaceGreen = "btn_green";
    public const string FaceMuted = "btn_muted";
    public const string FaceRed = "btn_red";
    public const string FaceGrey = "btn_grey";

    public static readonly Color TextShadow = new(0.01f, 0.02f, 0.08f, 0.55f);

    /// <summary>A picture of the "Backgrounds" atlas over the whole of <paramref name="parent"/>; it takes pointer hits, so nothing below is reached.</summary>
    public static Image Background(GameObject parent, string sprite)
    {
        GameObject go = UIParts.Fill("Background", parent);
        Image image = UIParts.Image(go, ScreenAtlas.Get(ScreenAtlas.Backgrounds, sprite), Color.White);
        image.FillsWindow = true; // the backdrop goes on into a wider or taller window's bars
        return image;
    }

    /// <summary>A picture of fixed size centred at <paramref name="anchor"/> of its parent; it takes no pointer hits.</summary>
    public static Image Picture(GameObject parent, string name, Sprite? sprite, Vector2 size, Vector2 anchor, Vector2 offset = default)
    {
        GameObject go = UIParts.Box(name, parent, size, anchor, offset);
        Image image = UIParts.Image(go, sprite, Color.White, raycast: false);
        image.PreserveAspect = image.Type == ImageType.Simple;
        return image;
    }

    /// <summary>A centred picture inside its parent.</summary>
    public static Image Picture(GameObject parent, string name, Sprite? sprite, Vector2 size) =>
        Picture(parent, name, sprite, size, new Vector2(0.5f, 0.5f));

    /// <summary>A text over the whole of <paramref name="go"/> with the game's drop shadow; a key localizes it.</summary>
    public static Text Label(GameObject go, float size, Color color, string? key = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text text = UIParts.Label(go, string.Empty, size, color, alignment);
        text.ShadowColor = TextShadow;
        text.ShadowOffset = new Vector2(0, -4);
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = Math.Min(size, 24);
        if (key != null)
            UIParts.Localize(go, key);
        return text;
    }

    /// <summary>A text object of fixed size centred at <paramref name="anchor"/>.</summary>
    public static Text Label(GameObject parent, string name, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize, Color color, string? key = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(UIParts.Box(name, parent, size, anchor, offset), fontSize, color, key, alignment);

    /// <summary>Makes <paramref name="go"/> a button pressed through <paramref name="target"/>, with the click sound.</summary>
    public static Button MakeButton(GameObject go, Graphic target, Action? onClick = null)
    {
        target.RaycastTarget = true;
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = target;
        go.AddComponent<AutoAudioBtn>();
        if (onClick != null)
            button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A button faced with a nine-sliced piece of the "UI" atlas and a centred label named "Text".</summary>
    public static Button SkinButton(GameObject parent, string name, string face, Vector2 size, Vector2 anchor, Vector2 offset, out Text label, string? key = null, float fontSize = UIStyle.ButtonSize)
    {
        GameObject go = UIParts.Box(name, parent, size, anchor, offset);
        Image image = UIParts.Image(go, ScreenAtlas.Get(ScreenAtlas.UI, face), Color.White);
        Button button = MakeButton(go, image);
        GameObject textGo = UIParts.Fill("Text", go, 14);
        textGo.Transform.OffsetMin = new Vector2(28, 18);
        textGo.Transform.OffsetMax = new Vector2(-28, -10);
        label = Label(textGo, fontSize, face == FaceAmber ? UIPalette.OnAccent : Color.White, key);
        if (face == FaceAmber)
            label.ShadowColor = new Color(1, 0.95f, 0.8f, 0.35f);
        return button;
    }

    /// <summary>A button that is only a picture; the whole picture takes the press.</summary>
    public static Button IconButton(GameObject parent, string name, Sprite? icon, Vector2 size, Vector2 anchor, Vector2 offset = default, Action? onClick = null)
    {
        GameObject go = UIParts.Box(name, parent, size, anchor, offset);
        Image image = UIParts.Image(go, icon, Color.White);
        image.PreserveAspect = true;
        return MakeButton(go, image, onClick);
    }

    /// <summary>
    /// A progress bar that only shows (the player cannot drag it): the slider track of the "UI" atlas with its fill
    /// <paramref name="inset"/> inside it.
    /// </summary>
    public static Slider ProgressBar(GameObject parent, string name, Vector2 size, Vector2 anchor, Vector2 offset, float inset)
    {
        GameObject bar = UIParts.Box(name, parent, size, anchor, offset);
        UIParts.Image(bar, ScreenAtlas.Get(ScreenAtlas.UI, "slider_back"), Color.White, raycast: false);
        GameObject fillArea = UIParts.Fill("Fill Area", bar, inset);
        Image fill = UIParts.Image(UIParts.Fill("Fill", fillArea), ScreenAtlas.Get(ScreenAtlas.UI, "slider_fill"), Color.White, raycast: false);
        Slider slider = bar.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>A rounded card of the "UI" atlas's panel piece over the whole of <paramref name="go"/>, behind what is added after.</summary>
    public static Image Card(GameObject go, Color tint, string piece = "panel", bool raycast = true)
    {
        GameObject bg = UIParts.Fill("Bg", go);
        return UIParts.Image(bg, ScreenAtlas.Get(ScreenAtlas.UI, piece), tint, raycast);
    }
}
