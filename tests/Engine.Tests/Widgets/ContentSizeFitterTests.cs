/*
 * Checks that ContentSizeFitter sizes texts and layout groups to their content, and that groups
 * place children by the resulting sizes. Objects are pinned by their top left corner with
 * TopPinned, given a size that does not fit, and measured after one frame. Measuring and placing
 * must therefore both finish within that frame, including for nested groups.
 */
using System.Numerics;

namespace Engine.Tests.Widgets;

public sealed class ContentSizeFitterTests
{
    // the estimated metrics: 22 units per Latin letter and 50 per line at the default size of 40

    private static GameObject TopPinned(string name, GameObject parent, float width, float height)
    {
        // Anchors and pivot at the top left, with offset (100, -100), fix that corner at (100,
        // 1820) on the 1920 high screen. A change in height then moves only the bottom edge, which
        // is why expected values are written as 1820 minus something.
        var go = new GameObject(name, parent);
        go.Transform.AnchorMin = new Vector2(0, 1);
        go.Transform.AnchorMax = new Vector2(0, 1);
        go.Transform.Pivot = new Vector2(0, 1);
        go.Transform.AnchoredPosition = new Vector2(100, -100);
        go.Transform.SizeDelta = new Vector2(width, height);
        return go;
    }

    /// <summary>
    /// Hello needs 5 x 22 = 110 units. The longer text has 11 characters including spaces, so 242
    /// on one line. Held at width 120, two words would need 7 x 22 = 154, so each word takes its
    /// own line and the height is 3 x 50 = 150.
    /// </summary>
    [Theory]
    [InlineData(FitMode.PreferredSize, "Hello", 110f, 50f)]
    [InlineData(FitMode.Unconstrained, "aaa bbb ccc", 120f, 150f)]
    [InlineData(FitMode.PreferredSize, "aaa bbb ccc", 242f, 50f)]
    public void ATextIsSizedToWhatItNeedsAndKeepsItsPivotEdge(FitMode horizontal, string value, float width, float height)
    {
        using var host = new HeadlessHost();
        GameObject go = TopPinned("Label", Ui.Root(), 120, 10);
        Text text = go.AddComponent<Text>();
        text.Value = value;
        ContentSizeFitter fitter = go.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = horizontal;
        fitter.VerticalFit = FitMode.PreferredSize;

        host.RunFrames();

        Assert.Equal(new RectF(100, 1820 - height, width, height), go.Transform.WorldRect);
    }

    [Fact]
    public void AListSizedByItsGroupFollowsItsActiveChildren()
    {
        using var host = new HeadlessHost();
        GameObject list = TopPinned("List", Ui.Root(), 400, 10);
        VerticalLayoutGroup layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(0, 0, 20, 20);
        layout.Spacing = 10;
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var row = new GameObject($"Row {i}", list);
            row.Transform.SizeDelta = new Vector2(400, 100);
            rows.Add(row);
        }

        host.RunFrames();
        // Three rows of 100, two gaps of 10 and padding of 20 above and below make 360.
        Assert.Equal(360, list.Transform.Size.Y);

        // An inactive row gives up its gap as well as its height: 2 x 100 + 10 + 40 = 250. The
        // third row moves up to sit 10 below the first.
        rows[1].SetActive(false);
        host.RunFrames();
        Assert.Equal(250, list.Transform.Size.Y);
        Assert.Equal(rows[0].Transform.WorldRect.Y - 10, rows[2].Transform.WorldRect.YMax, 3);
    }

    [Fact]
    public void NestedGroupsAreMeasuredInnermostFirstWithinOneFrame()
    {
        using var host = new HeadlessHost();
        GameObject outer = TopPinned("Outer", Ui.Root(), 600, 10);
        VerticalLayoutGroup column = outer.AddComponent<VerticalLayoutGroup>();
        column.Padding = RectOffset.All(10);
        column.Spacing = 5;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        outer.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<GameObject>();
        foreach (float h in new[] { 70f, 90f })
        {
            var row = new GameObject("Row", outer);
            // The row sets no height of its own. It gets one from its cell's preferred height
            // through this group, so the row must be measured before the outer column can be.
            HorizontalLayoutGroup line = row.AddComponent<HorizontalLayoutGroup>();
            line.ChildControlHeight = true;
            var cell = new GameObject("Cell", row);
            cell.AddComponent<LayoutElement>().PreferredHeight = h;
            rows.Add(row);
        }

        host.RunFrames();

        // Padding 10, rows of 70 and 90, a gap of 5 and padding 10 add up to 185.
        Assert.Equal(185, outer.Transform.Size.Y);
        // The row is 600 - 2 x 10 = 580 wide because the column controls and expands width. Its
        // height of 90 is passed on to the cell.
        Assert.Equal(new RectF(110, 1820 - 10 - 70 - 5 - 90, 580, 90), rows[1].Transform.WorldRect);
        Assert.Equal(90, rows[1].Children[0].Transform.Size.Y);
    }

    [Fact]
    public void AGroupPlacesAChildThatSizesItselfByTheSizeItIsAboutToTake()
    {
        using var host = new HeadlessHost();
        GameObject column = TopPinned("Column", Ui.Root(), 400, 800);
        // The column does not control child heights, so the note's own fitter decides its height.
        column.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        var note = new GameObject("Note", column);
        note.Transform.SizeDelta = new Vector2(120, 40);
        Text text = note.AddComponent<Text>();
        text.Value = "aaa bbb ccc";
        note.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var below = new GameObject("Below", column);
        below.Transform.SizeDelta = new Vector2(400, 100);

        host.RunFrames();

        Assert.Equal(150, note.Transform.Size.Y);
        // The note grows from 40 to 150 as its text wraps onto three lines. Using the old height
        // would put the top of Below at 1770 instead of 1660, overlapping the text.
        Assert.Equal(1820 - 150 - 10, below.Transform.WorldRect.YMax, 3);
    }
}
