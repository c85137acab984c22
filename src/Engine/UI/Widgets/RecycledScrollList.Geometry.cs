/*
 * Works out where the list's content and rows sit. UpdateRows and ScrollTo first pin the content
 * with Prepare, then settle RowSize in EnsureRowSize, then call SizeContent; the order matters
 * because the content's length is computed from RowSize. ViewLength and Scrolled express the view
 * in the content's own units, from which the callers derive the indexes to show or the distance to
 * move. Place then turns an index into anchors and offsets, and relies on both preparedContent and
 * RowSize being set.
 */
using System.Numerics;

namespace Engine;

public sealed partial class RecycledScrollList
{
    /// <summary>Pins the content to the start of the view once, the first time the list sees it.</summary>
    private void Prepare(RectTransform content)
    {
        // UpdateRows comes through here every frame; without this check the reset position below
        // would undo any scrolling.
        if (preparedContent == content)
            return;
        preparedContent = content;
        if (IsVertical)
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
        }

        content.AnchoredPosition = Vector2.Zero;
    }

    private void SizeContent(RectTransform content)
    {
        // Zero across the list means exactly as wide (or high) as the parent, since Prepare
        // stretches the anchors that way.
        content.SizeDelta = IsVertical ? new Vector2(0, ContentLength()) : new Vector2(ContentLength(), 0);
    }

    private float ContentLength()
    {
        int axis = IsVertical ? 1 : 0;
        int lines = Lines;
        // Gaps lie only between lines: 10 lines of 40 with spacing 5 give 400 + 45 = 445. An empty
        // list skips the sum, which would otherwise come to minus one gap.
        float rows = lines == 0 ? 0 : (lines * RowSize) + ((lines - 1) * Spacing);
        return Padding.Total(axis) + rows;
    }

    private float ViewLength(ScrollRect sr, RectTransform content)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        sr.ViewRect.GetWorldCorners(corners);
        Vector2 a = content.ScreenToLocal(corners[0]), b = content.ScreenToLocal(corners[2]);
        return IsVertical ? MathF.Abs(b.Y - a.Y) : MathF.Abs(b.X - a.X);
    }

    /// <summary>How far the view has moved from the content's start, in the content's units; negative when pulled past it.</summary>
    private float Scrolled(ScrollRect sr, RectTransform content)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        sr.ViewRect.GetWorldCorners(corners);
        RectF r = content.Rect;
        if (IsVertical)
            return r.YMax - content.ScreenToLocal(corners[1]).Y;
        return content.ScreenToLocal(corners[0]).X - r.X;
    }

    private void EnsureRowSize(RectTransform content)
    {
        if (RowSize > 0)
            return;
        // A row made only for measuring keeps index -1, so the next TakeFreeRow hands it out
        // again.
        Row? row = rows.Count > 0 ? rows[0] : TakeFreeRow(content);
        if (row == null)
            return;
        Vector2 size = row.GameObject.Transform.Rect.Size;
        RowSize = IsVertical ? size.Y : size.X;
        if (RowSize <= 0)
            throw new InvalidOperationException($"rows of {Name} have no size; set {nameof(RowSize)}");
    }

    private Row? TakeFreeRow(RectTransform content)
    {
        // UpdateRows marks rows that left the range with -1 before it asks for any, so they are
        // reused before new ones are made.
        if (rows.Find(r => r.Index < 0) is { } free)
            return free;
        GameObject? go = RowTemplate?.Instantiate(content.GameObject) ?? RowFactory?.Invoke();
        if (go == null)
            throw new InvalidOperationException($"{Name} needs a {nameof(RowTemplate)} or a {nameof(RowFactory)}");
        if (go.Parent != content.GameObject)
            go.SetParent(content.GameObject, worldPositionStays: false);
        var row = new Row(go);
        rows.Add(row);
        rowsCreated++;
        return row;
    }

    private void Place(RectTransform rt, int index)
    {
        int line = index / PerRow, column = index % PerRow;
        float start = (IsVertical ? Padding.Top : Padding.Left) + (line * (RowSize + Spacing));
        if (IsVertical)
        {
            float width = preparedContent!.Rect.Width - Padding.Horizontal;
            if (PerRow == 1)
            {
                Anchor(rt, new Vector2(0, 1), new Vector2(1, 1));
                // Y grows upwards, so distances from the top edge are negated; the right padding
                // is negative because it is measured inwards from the right anchor.
                SetOffsets(rt, new Vector2(Padding.Left, -(start + RowSize)), new Vector2(-Padding.Right, -start));
            }
            else
            {
                // A width of 320 with three cells and spacing 10 gives (320 - 20) / 3 = 100 each.
                float cell = (width - ((PerRow - 1) * Spacing)) / PerRow;
                float x = Padding.Left + (column * (cell + Spacing));
                Anchor(rt, new Vector2(0, 1), new Vector2(0, 1));
                SetOffsets(rt, new Vector2(x, -(start + RowSize)), new Vector2(x + cell, -start));
            }
        }
        else
        {
            float height = preparedContent!.Rect.Height - Padding.Vertical;
            if (PerRow == 1)
            {
                Anchor(rt, new Vector2(0, 0), new Vector2(0, 1));
                SetOffsets(rt, new Vector2(start, Padding.Bottom), new Vector2(start + RowSize, -Padding.Top));
            }
            else
            {
                float cell = (height - ((PerRow - 1) * Spacing)) / PerRow;
                float y = Padding.Top + (column * (cell + Spacing));
                Anchor(rt, new Vector2(0, 1), new Vector2(0, 1));
                SetOffsets(rt, new Vector2(start, -(y + cell)), new Vector2(start + RowSize, -y));
            }
        }
    }

    private static void Anchor(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
    }

    private static void SetOffsets(RectTransform rt, Vector2 min, Vector2 max)
    {
        // Between stretched anchors this is a difference from the parent's size: paddings of 10 on
        // both sides give -10 - 10 = -20, a row 20 narrower than the content.
        Vector2 size = max - min;
        rt.SizeDelta = size;
        rt.AnchoredPosition = min + (size * rt.Pivot);
    }
}
