/*
 * Checks how RectTransform turns anchors, pivot, offset, size and scale into screen rectangles,
 * and how reparenting changes those values. Tests set the properties on small hierarchies and read
 * WorldRect or Position straight away, without running a frame, so the values must be computed on
 * demand. Y grows upwards from the bottom left corner.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class LayoutTests
{
    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, and the pivot point lands at
    /// the anchor plus anchoredPosition. In the third case the width is 1000 - 20 = 980 and the
    /// height 500 - 40 = 460, centred at (500, 250), which gives a corner at (10, 20). In the
    /// fourth the pivot is the top left corner at (10, 490), so the bottom edge is 490 - 100 = 390.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> RectCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rect inside a 1000 x 500 parent at (0, 0)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new RectF(450, 225, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new RectF(0, 0, 1000, 500) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new RectF(10, 20, 980, 460) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(200, 100), new RectF(10, 390, 200, 100) },
        { new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(50, 50), new RectF(950, 0, 50, 50) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(0, 160), new RectF(0, 30, 1000, 160) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        // Anchors and pivot at zero put the parent's bottom left corner on the screen origin, so
        // the child's world rectangle equals its rectangle within the parent.
        parent.Transform.AnchorMin = parent.Transform.AnchorMax = Vector2.Zero;
        parent.Transform.Pivot = Vector2.Zero;
        parent.Transform.SizeDelta = new Vector2(1000, 500);
        var child = new GameObject("Child", parent);
        RectTransform rt = child.Transform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;

        AssertRect(expected, rt.WorldRect);
    }

    [Fact]
    public void RootsFillTheReferenceScreenAndScaleAppliesAroundThePivot()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        root.Transform.Stretch();
        AssertRect(new RectF(0, 0, 1080, 1920), root.Transform.WorldRect);

        var board = new GameObject("Board", root);
        board.Transform.SizeDelta = new Vector2(200, 100);
        board.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Half scale shrinks 200 x 100 to 100 x 50 around the centre (540, 960), so the corner is
        // at (540 - 50, 960 - 25).
        AssertRect(new RectF(490, 935, 100, 50), board.Transform.WorldRect);

        var cell = new GameObject("Cell", board);
        cell.Transform.SizeDelta = new Vector2(20, 20);
        cell.Transform.AnchoredPosition = new Vector2(40, 0);
        // The parent's scale applies to the offset too: 40 units become 20 on screen. Going back,
        // a screen distance of (5, 2.5) from the cell's pivot divides by 0.5 to give (10, 5).
        Assert.Equal(new Vector3(560, 960, 0), cell.Transform.Position);
        Vector2 local = cell.Transform.ScreenToLocal(new Vector2(565, 962.5f));
        Assert.Equal(10, local.X, 3);
        Assert.Equal(5, local.Y, 3);
    }

    [Fact]
    public void ReparentingKeepsTheScreenPositionWhenAsked()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        root.Transform.Stretch();
        var a = new GameObject("A", root);
        a.Transform.AnchoredPosition = new Vector2(100, 200);
        var b = new GameObject("B", root);
        b.Transform.AnchoredPosition = new Vector2(-300, 50);
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        var item = new GameObject("Item", a);
        item.Transform.AnchoredPosition = new Vector2(10, 10);
        Vector3 before = item.Transform.Position;

        // Item is at (650, 1170) on screen and B at (240, 1010) with scale 2. Staying in place
        // needs a local offset of (410 / 2, 160 / 2) = (205, 80) and a local scale of 1 / 2.
        item.SetParent(b, worldPositionStays: true);
        Assert.Equal(before.X, item.Transform.Position.X, 3);
        Assert.Equal(before.Y, item.Transform.Position.Y, 3);
        Assert.Equal(0.5f, item.Transform.LocalScale.X, 3);

        // Without keeping the world position, the local values carry over unchanged, so the (205,
        // 80) worked out under B now applies under A and the item moves on screen.
        item.SetParent(a, worldPositionStays: false);
        Assert.Equal(new Vector2(205, 80), item.Transform.AnchoredPosition);
    }

    [Fact]
    public void ParentingUnderItsOwnChildIsRefused()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A");
        var b = new GameObject("B", a);
        // Accepting this would make a loop in the hierarchy, with A and B each an ancestor of the
        // other.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// Compares to three decimals, because scaling and anchor arithmetic in floats need not give
    /// exact values.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
