using System.Numerics;
using Engine;

namespace Desktop.Native;

/// <summary>Small builders for the desktop layer's own overlays: a top layer, boxes, texts and buttons.</summary>
internal static class OverlayUi
{
    /// <summary>Above the client's dialogs and tips, so an advert or a scan prompt is never hidden.</summary>
    public const int OverlaySortingOrder = 32000;

    /// <summary>A root object filling the screen with a canvas of its own at <paramref name="order"/>.</summary>
    public static GameObject Layer(string name, int order)
    {
        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        go.Transform.Stretch();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        go.AddComponent<GraphicRaycaster>();
        return go;
    }

    /// <summary>A box anchored at <paramref name="anchor"/> of its parent (0..1 each way), centred there plus <paramref name="offset"/>.</summary>
    public static GameObject Box(string name, GameObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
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

    public static Image Fill(string name, GameObject parent, Color color, bool blocks = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        Image image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = blocks;
        return image;
    }

    public static Image Picture(GameObject go, Sprite? sprite, Color color)
    {
        Image image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public static Text Label(GameObject parent, string name, string value, float size, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        Text text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Color color, Action click)
    {
        GameObject go = Box(name, parent, anchor, offset, size);
        Image image = Picture(go, null, color);
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(click);
        Label(go, "Label", label, 44, Color.White);
        return button;
    }
}
