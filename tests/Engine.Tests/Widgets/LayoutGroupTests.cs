/*
 * Checks the rectangles that vertical, horizontal and grid groups give their children. A test
 * builds a group in the screen's corner, adds children with Child and, where sizes are negotiated,
 * layout hints with Element. It then lets the host run frames, or forces a rebuild, and compares
 * world rectangles with values worked out by hand. The y axis grows upwards, so the first child of
 * a top-aligned column has the highest y, and a group's top edge equals its height.
 */
using System.Numerics;

namespace Engine.Tests.Widgets;

public sealed class LayoutGroupTests
{
    private static readonly RectOffset Pad = new(Left: 10, Right: 20, Top: 30, Bottom: 40);

    /// <summary>A 500 x 600 group at the screen's bottom-left corner, so world and group coordinates agree.</summary>
    private static GameObject Group(out GameObject root)
    {
        root = Ui.Root();
        return Ui.Box("Group", root, 0, 0, 500, 600);
    }

    /// <summary>
    /// No position is set, because placing the child is the group's job. The size counts where the
    /// group does not control that axis; where it does, the size is overwritten.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, float width, float height)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = new Vector2(width, height);
        return go;
    }

    /// <summary>
    /// -1 leaves a value unset, so the child takes no part in that rule: with no flexible width,
    /// for example, it gets none of the spare width.
    /// </summary>
    private static LayoutElement Element(GameObject go, float prefW = -1, float prefH = -1, float flexW = -1, float minW = -1)
    {
        LayoutElement e = go.AddComponent<LayoutElement>();
        e.PreferredWidth = prefW;
        e.PreferredHeight = prefH;
        e.FlexibleWidth = flexW;
        e.MinWidth = minW;
        return e;
    }

    // children 100x50, 200x60, (inactive 300x300), 150x70; padding 10/20/30/40, spacing 5: 190 tall plus 70 of padding
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 570f, 10f, 380f)]
    [InlineData(TextAnchor.UpperCenter, 195f, 570f, 170f, 380f)]
    [InlineData(TextAnchor.MiddleRight, 380f, 400f, 330f, 210f)]
    [InlineData(TextAnchor.LowerRight, 380f, 230f, 330f, 40f)]
    public void AVerticalGroupStacksActiveChildrenInsideThePaddingAsAligned(TextAnchor alignment, float firstX, float firstTop, float lastX, float lastBottom)
    {
        using var host = new HeadlessHost();
        GameObject group = Group(out _);
        VerticalLayoutGroup layout = group.AddComponent<VerticalLayoutGroup>();
        layout.Padding = Pad;
        layout.Spacing = 5;
        layout.ChildAlignment = alignment;
        GameObject a = Child(group, "A", 100, 50);
        GameObject b = Child(group, "B", 200, 60);
        // Sits between B and D, so counting it by mistake would push D down and raise the
        // preferred height.
        Child(group, "Hidden", 300, 300).SetActive(false);
        GameObject d = Child(group, "D", 150, 70);

        host.RunFrames();

        // The area inside the padding runs from x 10 to 480 and y 40 to 570. UpperCenter centres
        // on x 245, so the 100-wide A starts at 195 and the 150-wide D at 170. MiddleRight has 530
        // - 190 = 340 of spare height, half of it above, so the top is 570 - 170 = 400 and the
        // bottom 210.
        RectF ra = a.Transform.WorldRect, rb = b.Transform.WorldRect, rd = d.Transform.WorldRect;
        Assert.Equal(new RectF(firstX, firstTop - 50, 100, 50), ra);
        Assert.Equal(ra.Y - 5, rb.YMax, 3);
        Assert.Equal(new RectF(lastX, lastBottom, 150, 70), rd);
        Assert.Equal(260, LayoutUtility.GetPreferredHeight(group.Transform));
        Assert.Equal(3, layout.RectChildren.Count);
    }

    [Fact]
    public void AHorizontalGroupSharesSpareWidthByFlexibleSize()
    {
        using var host = new HeadlessHost();
        GameObject group = Group(out _);
        HorizontalLayoutGroup layout = group.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(10, 10, 0, 0);
        layout.Spacing = 10;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        // The 1 x 1 sizes are there to be overwritten, since the group controls both axes.
        GameObject a = Child(group, "A", 1, 1);
        GameObject b = Child(group, "B", 1, 1);
        GameObject c = Child(group, "C", 1, 1);
        Element(a, prefW: 100, prefH: 80);
        Element(b, prefW: 50, flexW: 1);
        Element(c, prefW: 30, flexW: 2);

        host.RunFrames();

        // 500 wide: 20 of padding, 20 of spacing, 180 preferred, 280 spare split 1:2; across, the preferred height
        Assert.Equal(new RectF(10, 520, 100, 80), a.Transform.WorldRect);
        // 10 of padding, 100 for A and 10 of spacing put B at 120. A has no flexible width and
        // keeps its preferred 100.
        Assert.Equal(120, b.Transform.WorldRect.X, 3);
        Assert.Equal(50 + (280 / 3f), b.Transform.WorldRect.Width, 3);
        Assert.Equal(30 + (560 / 3f), c.Transform.WorldRect.Width, 3);
        Assert.Equal(490, c.Transform.WorldRect.XMax, 3);
    }

    [Fact]
    public void AGroupNarrowerThanPreferredGivesEachChildTheSameShareOfItsMinToPreferredRange()
    {
        using var host = new HeadlessHost();
        GameObject group = Group(out GameObject _);
        // Resizing keeps the bottom-left corner at the origin, so the right edge is expected at
        // 200.
        group.Transform.SizeDelta = new Vector2(200, 100);
        HorizontalLayoutGroup layout = group.AddComponent<HorizontalLayoutGroup>();
        layout.ChildControlWidth = true;
        GameObject a = Child(group, "A", 1, 50);
        GameObject b = Child(group, "B", 1, 50);
        Element(a, prefW: 150, minW: 50);
        Element(b, prefW: 250, minW: 50);

        host.RunFrames();

        // min total 100, preferred 400: 200 is a third of the way
        Assert.Equal(50 + (100 / 3f), a.Transform.WorldRect.Width, 3);
        Assert.Equal(50 + (200 / 3f), b.Transform.WorldRect.Width, 3);
        // 83.33 and 116.67 add up to the whole width, with nothing left over or overflowing.
        Assert.Equal(200, b.Transform.WorldRect.XMax, 3);
    }

    [Fact]
    public void ForcedExpansionSpreadsChildrenThatKeepTheirSize()
    {
        using var host = new HeadlessHost();
        GameObject group = Group(out _);
        group.Transform.SizeDelta = new Vector2(600, 100);
        HorizontalLayoutGroup layout = group.AddComponent<HorizontalLayoutGroup>();
        // Child width is not controlled here, so the spare room widens the cells and not the
        // children, which stay 100 wide.
        layout.ChildForceExpandWidth = true;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        GameObject a = Child(group, "A", 100, 40);
        GameObject b = Child(group, "B", 100, 40);
        GameObject c = Child(group, "C", 100, 40);

        host.RunFrames();

        // three cells of 200, each child centred in its own
        Assert.Equal(new RectF(50, 30, 100, 40), a.Transform.WorldRect);
        // Cells start at 0, 200 and 400, and (200 - 100) / 2 = 50 centres a child in its cell.
        Assert.Equal(250, b.Transform.WorldRect.X, 3);
        Assert.Equal(450, c.Transform.WorldRect.X, 3);
    }

    [Fact]
    public void IgnoredAndInactiveChildrenAreLeftWhereTheyAre()
    {
        using var host = new HeadlessHost();
        GameObject group = Group(out _);
        group.AddComponent<VerticalLayoutGroup>();
        GameObject badge = Ui.Box("Badge", group, 400, 500, 50, 50);
        Element(badge).IgnoreLayout = true;
        GameObject a = Child(group, "A", 100, 100);

        host.RunFrames();

        Assert.Equal(new RectF(400, 500, 50, 50), badge.Transform.WorldRect);
        // The badge comes first among the children. Had it taken a slot, A would sit at 600 - 50 -
        // 100 = 450.
        Assert.Equal(500, a.Transform.WorldRect.Y);

        a.SetActive(false);
        GameObject b = Child(group, "B", 100, 100);
        host.RunFrames();
        // B takes over the top slot; if the inactive A still held it, B would be at 400.
        Assert.Equal(500, b.Transform.WorldRect.Y);
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, 3, 115f, 415f)]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.LowerRight, 0, 115f, 315f)]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, 3, 5f, 415f)]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, 3, 335f, 515f)]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, 4, 5f, 415f)]
    // six active cells of 100 x 80 with 10 x 20 spacing in 440 x 600 less 5 all round: four fit across
    public void AGridPlacesChildrenInCellsRowByRow(GridConstraint constraint, int count, GridCorner corner, int index, float x, float y)
    {
        using var host = new HeadlessHost();
        GameObject group = Group(out _);
        group.Transform.SizeDelta = new Vector2(440, 600);
        // Cells repeat every 110 across and 100 down, and four need 4 x 100 + 3 x 10 = 430,
        // exactly the inner width. With two columns, index 3 is in the second column and row: x 5
        // + 110 = 115, y 600 - 5 - 100 - 80 = 415. Two fixed rows make three columns, so index 3
        // opens the second row at x 5. LowerRight changes where counting starts, not where the
        // block sits: it still hangs from the top left, and index 0 takes its bottom right cell,
        // 115 and 315.
        GridLayoutGroup grid = group.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = RectOffset.All(5);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartCorner = corner;
        var cells = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            cells.Add(Child(group, $"Cell {i}", 10, 10));
            // The inactive child goes in after the second cell, so counting it would shift the
            // later cells that the cases look at.
            if (i == 1)
                Child(group, "Off", 10, 10).SetActive(false);
        }

        host.RunFrames();

        Assert.Equal(new RectF(x, y, 100, 80), cells[index].Transform.WorldRect);
    }

    [Fact]
    public void ForceRebuildLaysOutAtOnce()
    {
        using var host = new HeadlessHost();
        GameObject group = Group(out _);
        VerticalLayoutGroup layout = group.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        Child(group, "A", 100, 100);
        GameObject b = Child(group, "B", 100, 100);

        // No frame runs in this test, so the positions can come only from this call.
        LayoutRebuilder.ForceRebuild(group.Transform);

        // From the top: 600 less A's 100, 10 of spacing and B's own 100.
        Assert.Equal(390, b.Transform.WorldRect.Y);
    }
}
