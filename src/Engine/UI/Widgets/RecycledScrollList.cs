using System.Numerics;

namespace Engine;

/// <summary>
/// A long list on a <see cref="ScrollRect"/> that keeps only the rows in view (plus one or two) as objects. Rows are
/// made from <see cref="RowTemplate"/> or <see cref="RowFactory"/> under the scroll rect's content, and
/// <see cref="Bind"/> is called whenever a row starts showing another index. The list sizes the content and pins it
/// to the top (left for a sideways list); the content must have no layout group of its own.
/// </summary>
public sealed partial class RecycledScrollList : Behaviour
{
    private sealed class Row(GameObject go)
    {
        public GameObject GameObject { get; } = go;

        public int Index { get; set; } = -1;
    }

    private readonly List<Row> rows = [];
    private ScrollRect? scrollRect;
    private RectTransform? preparedContent;
    private int count;
    private bool rebindAll;
    private int rowsCreated;

    public ScrollRect? ScrollRect
    {
        get => scrollRect ?? GetComponent<ScrollRect>();
        set => scrollRect = value;
    }

    public GameObjectTemplate? RowTemplate { get; set; }

    /// <summary>Makes a row; used when there is no <see cref="RowTemplate"/>.</summary>
    public Func<GameObject>? RowFactory { get; set; }

    /// <summary>Fills a row for the item at an index.</summary>
    public Action<GameObject, int>? Bind { get; set; }

    /// <summary>Size of a row along the list; 0 takes the first row's own size.</summary>
    public float RowSize { get; set; }

    /// <summary>Gap between rows, and between the items of one row.</summary>
    public float Spacing { get; set; }

    public RectOffset Padding { get; set; }

    /// <summary>Items side by side in one row (a grid of levels); each gets an equal share of the width.</summary>
    public int ItemsPerRow { get; set; } = 1;

    public int Count => count;

    /// <summary>Row objects made so far; stays near the number that fits the view.</summary>
    public int RowsCreated => rowsCreated;

    /// <summary>Indexes shown now, in order.</summary>
    public IEnumerable<int> ShownIndexes => rows.Where(r => r.Index >= 0).Select(r => r.Index).Order();

    private bool IsVertical => ScrollRect is not { Vertical: false, Horizontal: true };

    private int PerRow => Math.Max(1, ItemsPerRow);

    private int Lines => (count + PerRow - 1) / PerRow;

    /// <summary>Sets the number of items and rebinds every row on show.</summary>
    public void SetCount(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        count = n;
        rebindAll = true;
        UpdateRowsIfLive();
    }

    /// <summary>Binds every row on show again, for when the items changed but not their number.</summary>
    public void Refresh()
    {
        rebindAll = true;
        UpdateRowsIfLive();
    }

    /// <summary>The row showing <paramref name="index"/>, or null when that item is out of view.</summary>
    public GameObject? GetRow(int index) => rows.Find(r => r.Index == index)?.GameObject;

    /// <summary>Scrolls so that the item at <paramref name="index"/> is at the top (as far as the list's end allows).</summary>
    public void ScrollTo(int index)
    {
        ScrollRect? sr = ScrollRect;
        if (sr?.Content is not { } content || count == 0)
            return;
        Prepare(content);
        EnsureRowSize(content);
        SizeContent(content);
        int axis = IsVertical ? 1 : 0;
        float line = index / PerRow;
        float target = Padding.Start(axis) + (Math.Clamp(line, 0, Lines - 1) * (RowSize + Spacing));
        float end = MathF.Max(0, ContentLength() - ViewLength(sr, content));
        target = Math.Clamp(target, 0, end);
        sr.StopMovement();
        float scale = axis == 1 ? content.LocalScale.Y : content.LocalScale.X;
        Vector2 p = content.AnchoredPosition;
        float scrolled = Scrolled(sr, content);
        p[axis] += (target - scrolled) * scale * (axis == 1 ? 1 : -1);
        content.AnchoredPosition = p;
        UpdateRowsIfLive();
    }

    /// <summary>Brings the rows in line with what the view shows; the layout pass runs it every frame.</summary>
    internal void UpdateRows()
    {
        ScrollRect? sr = ScrollRect;
        if (sr?.Content is not { } content)
            return;
        Prepare(content);
        if (count > 0)
            EnsureRowSize(content);
        SizeContent(content);

        int first = 0, last = -1;
        if (count > 0 && RowSize > 0)
        {
            float step = RowSize + Spacing;
            int axis = IsVertical ? 1 : 0;
            float from = Scrolled(sr, content) - Padding.Start(axis);
            float to = from + ViewLength(sr, content);
            int firstLine = Math.Clamp((int)MathF.Floor(from / step), 0, Lines - 1);
            // a row that only touches the view's far edge is not in view
            int lastLine = Math.Clamp((int)MathF.Floor((to - 0.01f) / step), 0, Lines - 1);
            first = firstLine * PerRow;
            last = Math.Min(count - 1, ((lastLine + 1) * PerRow) - 1);
        }

        bool rebind = rebindAll;
        rebindAll = false;
        foreach (Row row in rows)
        {
            if (row.Index < first || row.Index > last)
                row.Index = -1;
        }

        for (int i = first; i <= last; i++)
        {
            Row? row = rows.Find(r => r.Index == i);
            if (row != null && !rebind)
                continue;
            row ??= TakeFreeRow(content);
            if (row == null)
                break;
            row.Index = i;
            Place(row.GameObject.Transform, i);
            if (!row.GameObject.ActiveSelf)
                row.GameObject.SetActive(true);
            Bind?.Invoke(row.GameObject, i);
        }

        foreach (Row row in rows)
        {
            if (row.Index < 0 && row.GameObject.ActiveSelf)
                row.GameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        rebindAll = true;
        LayoutRebuilder.Register(this);
    }

    protected override void OnDisable() => LayoutRebuilder.Unregister(this);

    private void UpdateRowsIfLive()
    {
        if (IsActiveAndEnabled)
            UpdateRows();
    }
}
