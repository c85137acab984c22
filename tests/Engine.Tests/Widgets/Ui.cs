using System.Numerics;

namespace Engine.Tests.Widgets;

/// <summary>Builds the trees the widget tests play with: a hittable root canvas over the screen and boxes placed on it.</summary>
internal static class Ui
{
    public static GameObject Root()
    {
        var root = new GameObject("Root");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        root.Transform.Stretch();
        return root;
    }

    /// <summary>A child whose bottom-left corner is (<paramref name="x"/>, <paramref name="y"/>) in its parent's rectangle.</summary>
    public static GameObject Box(string name, GameObject parent, float x, float y, float width, float height)
    {
        var go = new GameObject(name, parent);
        RectTransform rt = go.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return go;
    }

    public static Image Image(GameObject go, Color? color = null)
    {
        Image image = go.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static Text Label(GameObject parent, string name = "Text", string value = "")
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        Text text = go.AddComponent<Text>();
        text.Value = value;
        return text;
    }

    public static Vector2 Point(float x, float y) => new(x, y);
}
