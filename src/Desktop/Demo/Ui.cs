using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>Small builders for the demo's objects: a rectangle placed by its centre, an image, a text.</summary>
internal static class Ui
{
    /// <summary>An object centred at <paramref name="center"/> in its parent (from the parent's bottom-left), of a fixed size.</summary>
    public static GameObject Rect(string name, GameObject parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent);
        RectTransform rt = go.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = center;
        return go;
    }

    /// <summary>An object that fills its parent.</summary>
    public static GameObject Fill(string name, GameObject parent)
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        return go;
    }

    public static Image Image(GameObject go, Sprite? sprite, Color color, bool sliced = false)
    {
        Image image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        return image;
    }

    public static Text Text(GameObject go, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }
}
