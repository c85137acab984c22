using System.Numerics;
using Engine;

/// <summary>Scrolling lists inside dialogs: a clipped view over a part of the panel with a recycled list of rows.</summary>
public static class ListParts
{
    /// <summary>
    /// A list view named <paramref name="name"/> over <paramref name="panel"/> less the given insets, of rows made by
    /// <paramref name="rowFactory"/>, <paramref name="rowSize"/> high, <paramref name="perRow"/> side by side.
    /// </summary>
    public static RecycledScrollList Build(
        GameObject panel, string name, float left, float right, float top, float bottom, Func<GameObject> rowFactory, float rowSize, int perRow = 1, float spacing = 20)
    {
        GameObject view = UIParts.Fill(name, panel);
        view.Transform.OffsetMin = new Vector2(left, bottom);
        view.Transform.OffsetMax = new Vector2(-right, -top);
        // the view takes drags that start between rows
        UIParts.Image(view, null, Color.Clear);
        view.AddComponent<RectMask2D>();
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Content = new GameObject("Content", view).Transform;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Elastic;
        RecycledScrollList list = view.AddComponent<RecycledScrollList>();
        list.RowFactory = rowFactory;
        list.RowSize = rowSize;
        list.ItemsPerRow = perRow;
        list.Spacing = spacing;
        list.Padding = new RectOffset(4, 4, 8, 24);
        return list;
    }
}
