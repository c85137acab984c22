using System.Numerics;
using Engine;

namespace Desktop.Native;

/// <summary>Small builders for the desktop layer's own overlays: a top layer, plain fills, texts and buttons.</summary>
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

    public static Image Fill(string name, GameObject parent, Color color, bool blocks = true) =>
        UIParts.Image(UIParts.Fill(name, parent), null, color, blocks);

    public static Text Label(GameObject parent, string name, string value, float size, Color color) =>
        UIParts.Label(UIParts.Fill(name, parent), value, size, color);

    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Color color, Action click)
    {
        GameObject go = UIParts.Box(name, parent, size, anchor, offset);
        Image image = UIParts.Image(go, null, color);
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(click);
        Label(go, "Label", label, 44, Color.White);
        return button;
    }
}
