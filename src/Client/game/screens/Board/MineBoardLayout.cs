using System.Numerics;
using Engine;

/// <summary>Builds a board view: the clipped viewport with its drag, the cell container and the container's corner markers.</summary>
public static class MineBoardLayout
{
    public const string DefaultName = "MineBoard";

    /// <summary>A board view filling <paramref name="parent"/>; the screen's layout may move and size it before it is laid out.</summary>
    public static MineBoard Build(GameObject parent, string name = DefaultName)
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        // an invisible surface, so that drags starting between or beside the cells still move the board
        Image surface = go.AddComponent<Image>();
        surface.Color = Color.Clear;
        go.AddComponent<RectMask2D>();

        var rect = new GameObject("Rect", go);
        rect.Transform.SizeDelta = Vector2.Zero;
        GameObject leftBottom = Marker("LeftBottom", rect, Vector2.Zero);
        GameObject rightTop = Marker("RightTop", rect, Vector2.One);

        ScrollRect scroll = go.AddComponent<ScrollRect>();
        scroll.Content = rect.Transform;
        scroll.Viewport = go.Transform;
        scroll.Horizontal = true;
        scroll.Vertical = true;
        // the wheel zooms the board instead
        scroll.ScrollSensitivity = 0;

        MineBoard board = go.AddComponent<MineBoard>();
        board.Rect = rect.Transform;
        board.LeftBottom = leftBottom.Transform;
        board.RightTop = rightTop.Transform;
        board.ScrollRect = scroll;
        return board;
    }

    private static GameObject Marker(string name, GameObject parent, Vector2 corner)
    {
        var go = new GameObject(name, parent);
        RectTransform rt = go.Transform;
        rt.AnchorMin = corner;
        rt.AnchorMax = corner;
        rt.SizeDelta = Vector2.Zero;
        return go;
    }
}
