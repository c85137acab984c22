/*
 * Checks a scrolling list that shows many items through a few reused row objects. Fixture builds a
 * clipped view of 100-tall rows and records which indexes are bound and clicked; the grid and the
 * sideways strip build their own scenes. The tests scroll by wheel, drag or ScrollTo, run frames
 * so that the list can catch up, then check which items are on show, where they sit and how many
 * rows were made. The y axis grows upwards, so scrolling towards later items raises the content.
 */
using System.Numerics;

namespace Engine.Tests.Widgets;

public sealed class RecycledScrollListTests
{
    // a 600 x 800 view (x 240..840, y 560..1360) of 100-tall rows: eight fill it, nine show once it scrolls a little
    private const float ViewTop = 1360;
    /// <summary>
    /// Nine rows can be partly visible at once; this allows one spare on top.
    /// </summary>
    private const int MostRows = 10;

    private sealed class Fixture
    {
        public Fixture(int count, ScrollMovementType movement = ScrollMovementType.Clamped)
        {
            GameObject root = Ui.Root();
            GameObject view = Ui.Box("Ranking", root, 240, 560, 600, 800);
            Ui.Image(view, Color.Clear);
            view.AddComponent<RectMask2D>();
            Scroll = view.AddComponent<ScrollRect>();
            Scroll.Content = new GameObject("Content", view).Transform;
            Scroll.MovementType = movement;
            // Without inertia the content stops when the input does, so positions can be compared
            // exactly.
            Scroll.Inertia = false;
            // One wheel step of 1 moves the content by 100, exactly one row.
            Scroll.ScrollSensitivity = 100;
            List = view.AddComponent<RecycledScrollList>();
            List.RowFactory = MakeRow;
            List.Bind = (row, i) =>
            {
                row.GetComponentInChildren<Text>()!.Value = $"Item {i}";
                Binds.Add(i);
            };
            // Comes last, because from here on the list may ask for rows and bind them, which
            // needs the factory and Bind.
            List.SetCount(count);
        }

        public ScrollRect Scroll { get; }

        public RecycledScrollList List { get; }

        public List<int> Binds { get; } = [];

        public List<int> Clicked { get; } = [];

        public List<GameObject> RowObjects => List.ShownIndexes.Select(i => List.GetRow(i)!).ToList();

        /// <summary>Every row on show carries its own index and sits where that item belongs.</summary>
        public void AssertRowsMatchTheirItems()
        {
            float scrolled = Scroll.Content!.AnchoredPosition.Y;
            List<int> shown = List.ShownIndexes.ToList();
            Assert.NotEmpty(shown);
            // The indexes must be consecutive, so a skipped or doubled item fails here.
            Assert.Equal(Enumerable.Range(shown[0], shown.Count), shown);
            foreach (int i in shown)
            {
                GameObject row = List.GetRow(i)!;
                Assert.Equal($"Item {i}", row.GetComponentInChildren<Text>()!.Value);
                // Item i lies i rows below the content's top, which rises with the scroll.
                // Scrolled by 100, item 8 has its top at 1360 + 100 - 800 = 660 and just fills the
                // last slot of the view. 0.05 is a tolerance here, not a number of decimals.
                Assert.Equal(ViewTop + scrolled - (i * 100), row.Transform.WorldRect.YMax, 0.05);
            }

            // the rows on show cover the view
            Assert.True(List.GetRow(shown[0])!.Transform.WorldRect.YMax >= ViewTop - 0.5f || shown[0] == 0);
            // The last row must reach the view's bottom at 560, with half a unit of slack, unless
            // the list has no more items.
            Assert.True(List.GetRow(shown[^1])!.Transform.WorldRect.Y <= 560.5f || shown[^1] == List.Count - 1);
        }

        private GameObject MakeRow()
        {
            var row = new GameObject("Row");
            row.Transform.SizeDelta = new Vector2(600, 100);
            Ui.Image(row);
            Button button = row.AddComponent<Button>();
            Ui.Label(row);
            // The index is looked up at the time of the click, because a row shows different items
            // during its life. An index stored when the row was made would be out of date after
            // scrolling.
            button.OnClick.AddListener(() => Clicked.Add(List.ShownIndexes.First(i => List.GetRow(i) == row)));
            return row;
        }
    }

    [Fact]
    public void AThousandItemsNeedOnlyTheRowsThatFitTheView()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(1000);
        host.RunFrames();

        Assert.InRange(f.List.RowsCreated, 8, MostRows);
        Assert.Equal(Enumerable.Range(0, 8), f.List.ShownIndexes);
        // Each visible item is bound once, in order; binding twice or binding spare rows ahead
        // would fail here.
        Assert.Equal(Enumerable.Range(0, 8), f.Binds);
        Assert.Equal(100_000, f.Scroll.Content!.Size.Y);
        f.AssertRowsMatchTheirItems();
    }

    [Fact]
    public void ScrollingOneRowBindsOnlyTheRowThatComesIntoView()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(1000);
        host.RunFrames();
        f.Binds.Clear();

        host.Scroll(new Vector2(540, 960), -1);
        host.RunFrames();

        // Items 1 to 7 stay on the rows they already have. Item 0 leaves, and item 8 is the one
        // that needs binding.
        Assert.Equal([8], f.Binds);
        Assert.Equal(Enumerable.Range(1, 8), f.List.ShownIndexes);
        f.AssertRowsMatchTheirItems();
    }

    [Fact]
    public void ScrollingThroughTheWholeListKeepsEveryRowBoundToItsIndex()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(1000);
        host.RunFrames();

        for (int step = 0; step < 140; step++)
        {
            // 730 units a step do not line up with the rows, so most stops show cut-off rows. 140
            // steps add up to 102,200, more than the 99,200 there is to scroll, so the end is
            // reached.
            host.Scroll(new Vector2(540, 960), -7.3f);
            host.RunFrames();
            f.AssertRowsMatchTheirItems();
        }

        Assert.Contains(999, f.List.ShownIndexes);
        host.Drag(new Vector2(540, 700), new Vector2(540, 1300)); // and back up a little by hand
        f.AssertRowsMatchTheirItems();
        Assert.True(f.List.RowsCreated <= MostRows, $"{f.List.RowsCreated} rows made");
        // The rows made are all still children of the content: reuse neither loses nor destroys
        // them.
        Assert.Equal(f.List.RowsCreated, f.Scroll.Content!.GameObject.Children.Count);
    }

    [Fact]
    public void ARowClickedAfterScrollingIsTheItemItShows()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(1000);
        host.RunFrames();

        f.List.ScrollTo(500);
        host.RunFrames();
        Assert.Equal(500, f.List.ShownIndexes.First());
        host.Click(f.List.GetRow(503)!);

        Assert.Equal([503], f.Clicked);
        host.RunFrames(5); // the pressed row springs back to its size
        f.AssertRowsMatchTheirItems();
    }

    [Fact]
    public void ScrollToStopsAtTheEndOfTheList()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(1000);

        f.List.ScrollTo(995);
        host.RunFrames();

        // Item 995 at the top would need 99,500, but the content of 100,000 less the view of 800
        // allows only 99,200.
        Assert.Equal(99_200, f.Scroll.Content!.AnchoredPosition.Y, 1);
        Assert.Equal(999, f.List.ShownIndexes.Last());
        f.AssertRowsMatchTheirItems();
    }

    [Fact]
    public void ShrinkingTheListHidesSpareRowsAndRebindsTheRest()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(1000);
        f.List.ScrollTo(900);
        host.RunFrames();

        f.List.SetCount(5);
        host.RunFrames(2);

        // Five rows are 500 tall and fit the view, so the old offset of 90,000 has to fall back to
        // 0.
        Assert.Equal(0, f.Scroll.Content!.AnchoredPosition.Y, 1);
        Assert.Equal(Enumerable.Range(0, 5), f.List.ShownIndexes);
        // Spare rows stay under the content but inactive, so just the active ones are counted.
        Assert.Equal(5, f.Scroll.Content.GameObject.Children.Count(c => c.ActiveSelf));
        f.AssertRowsMatchTheirItems();

        f.Binds.Clear();
        f.List.Refresh();
        // Refresh binds without waiting for a frame. The indexes are sorted first because the
        // order of binding does not matter here.
        Assert.Equal(Enumerable.Range(0, 5), f.Binds.Order());
    }

    [Fact]
    public void SeveralItemsPerRowMakeAGridFromATemplate()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        GameObject view = Ui.Box("Levels", root, 0, 0, 1000, 1000);
        Ui.Image(view, Color.Clear);
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Content = new GameObject("Content", view).Transform;
        RecycledScrollList list = view.AddComponent<RecycledScrollList>();
        list.RowTemplate = new GameObjectTemplate("UI/LevelCell", () =>
        {
            var cell = new GameObject("Cell");
            Ui.Image(cell);
            return cell;
        });
        list.RowSize = 300;
        list.Spacing = 20;
        list.ItemsPerRow = 3;
        list.Padding = new RectOffset(10, 10, 40, 40);
        // Keyed by the cell object, so binding a reused cell again replaces its old index and the
        // map holds what the cell shows now.
        var bound = new Dictionary<GameObject, int>();
        list.Bind = (cell, i) => bound[cell] = i;

        list.SetCount(100);
        host.RunFrames();

        // (1000 - 20 of padding - 40 of spacing) / 3 = 313.33 wide; rows of 300 every 320 from 40 below the top
        RectF fourth = list.GetRow(4)!.Transform.WorldRect;
        // Index 4 is the second cell of the second row, since 4 = 1 x 3 + 1: one cell width and
        // one gap to the right of the padding.
        Assert.Equal(10 + 313.333f + 20, fourth.X, 2);
        Assert.Equal(313.333f, fourth.Width, 2);
        Assert.Equal(1000 - 40 - 320, fourth.YMax, 2);
        Assert.Equal(Enumerable.Range(0, 9), list.ShownIndexes); // the fourth row only touches the bottom
        Assert.All(list.ShownIndexes, i => Assert.Equal(i, bound[list.GetRow(i)!]));
        // 100 items at three to a row need 34 rows, the last holding a single item, with 33 gaps
        // between them.
        Assert.Equal(40 + (34 * 300) + (33 * 20) + 40, scroll.Content.Size.Y, 1);
        Assert.Same(list.RowTemplate, list.GetRow(0)!.Template);
    }

    [Fact]
    public void ASidewaysListRecyclesAlongX()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        GameObject view = Ui.Box("Strip", root, 0, 800, 1000, 200);
        Ui.Image(view, Color.Clear);
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Content = new GameObject("Content", view).Transform;
        RecycledScrollList list = view.AddComponent<RecycledScrollList>();
        list.RowFactory = () => new GameObject("Card");
        // In a sideways list the row size is a width, so four cards of 250 fill the 1000-wide
        // view.
        list.RowSize = 250;
        list.SetCount(200);

        list.ScrollTo(50);
        host.RunFrames();

        Assert.Equal(Enumerable.Range(50, 4), list.ShownIndexes);
        // Card 50 is at the left edge, so 51 starts at 250. The factory gave it no size; the list
        // stretches it over the strip's height of 200.
        Assert.Equal(new RectF(250, 800, 250, 200), list.GetRow(51)!.Transform.WorldRect);
        Assert.InRange(list.RowsCreated, 4, 6);
    }
}
