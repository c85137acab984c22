using System.Numerics;
using Engine;
using Kestrel.Localization;

/// <summary>Builds the styled pieces templates are made of: boxes, strips, panels with shadow and rim, title bars, buttons, labels.</summary>
public static class UIParts
{
    /// <summary>An object of a fixed size whose centre sits at <paramref name="anchor"/> of its parent, moved by <paramref name="offset"/>.</summary>
    public static GameObject Box(string name, GameObject? parent, Vector2 size, Vector2 anchor, Vector2 offset = default)
    {
        var go = new GameObject(name, parent);
        RectTransform rt = go.Transform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return go;
    }

    /// <summary>An object centred in its parent.</summary>
    public static GameObject Centered(string name, GameObject? parent, Vector2 size) => Box(name, parent, size, new Vector2(0.5f, 0.5f));

    /// <summary>An object over the whole of its parent, less <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(string name, GameObject? parent, float inset = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        if (inset != 0)
        {
            go.Transform.OffsetMin = new Vector2(inset, inset);
            go.Transform.OffsetMax = new Vector2(-inset, -inset);
        }

        return go;
    }

    /// <summary>A strip along the top (pivot at the top) of its parent, <paramref name="height"/> high.</summary>
    public static GameObject TopStrip(string name, GameObject parent, float height, float top = 0)
    {
        var go = new GameObject(name, parent);
        RectTransform rt = go.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = new Vector2(0, -top);
        return go;
    }

    /// <summary>A strip along the bottom (pivot at the bottom) of its parent, <paramref name="height"/> high.</summary>
    public static GameObject BottomStrip(string name, GameObject parent, float height, float bottom = 0)
    {
        var go = new GameObject(name, parent);
        RectTransform rt = go.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = new Vector2(0, bottom);
        return go;
    }

    public static Image Image(GameObject go, Sprite? sprite, Color color, bool raycast = true)
    {
        Image image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(GameObject go, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>Gives a text object the localized text of <paramref name="key"/>, shown when the object is created.</summary>
    public static void Localize(GameObject go, string key) => go.AddComponent<TextHelper>().Key = key;

    /// <summary>A dialog's body under <paramref name="parent"/>: a soft shadow and the navy panel, behind whatever is added after.</summary>
    public static void PanelBackground(GameObject parent)
    {
        GameObject shadow = Fill("Shadow", parent, -UISkin.ShadowBlur);
        shadow.Transform.AnchoredPosition = new Vector2(0, -UIStyle.ShadowDrop);
        Image(shadow, UISkin.Shadow, UIPalette.Shadow, raycast: false);
        // the panel takes pointer hits, so a tap on it does not reach the dimmer below
        Image(Fill("Bg", parent), UISkin.Panel, UIPalette.Panel);
    }

    /// <summary>The panel's lighter rim; added after the title bar so that it runs over it too.</summary>
    public static void PanelRim(GameObject parent) => Image(Fill("Rim", parent), UISkin.Outline, UIPalette.PanelEdge, raycast: false);

    /// <summary>Fades and scales a dialog in each time it is shown.</summary>
    public static void PopIn(GameObject root)
    {
        root.AddComponent<CanvasGroup>();
        UIScaleTween scale = root.AddComponent<UIScaleTween>();
        scale.From = new Vector3(0.92f, 0.92f, 1);
        scale.Duration = 0.22f;
        scale.Ease = Ease.OutBack;
        UIFadeTween fade = root.AddComponent<UIFadeTween>();
        fade.Duration = 0.15f;
        root.AddComponent<TweenOnUIShow>();
    }

    /// <summary>A title bar along the top of its parent panel, with a centred title text named "Text".</summary>
    public static Text TitleBar(string name, GameObject parent, out GameObject bar)
    {
        bar = TopStrip(name, parent, UIStyle.TitleBarHeight);
        Image(bar, UISkin.PanelTop, UIPalette.PanelHeader, raycast: false);
        GameObject textGo = Fill("Text", bar, 24);
        Text title = Label(textGo, string.Empty, UIStyle.TitleSize, UIPalette.Text);
        title.BestFit = true;
        title.MinSize = 32;
        title.Wrap = false;
        return title;
    }

    /// <summary>A rounded button with a centred label named "Text"; <paramref name="primary"/> buttons wear the accent colour.</summary>
    public static Button Button(string name, GameObject parent, bool primary, out Text label, Vector2? size = null)
    {
        GameObject go = Box(name, parent, size ?? new Vector2(UIStyle.ButtonWidth, UIStyle.ButtonHeight), new Vector2(0.5f, 0.5f));
        Image face = Image(go, UISkin.Button, primary ? UIPalette.Accent : UIPalette.Muted);
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        label = Label(Fill("Text", go, 12), string.Empty, UIStyle.ButtonSize, primary ? UIPalette.OnAccent : UIPalette.OnMuted);
        label.BestFit = true;
        label.MinSize = 28;
        label.Wrap = false;
        return button;
    }
}
