/*
 * Drives ScrollRect through a headless host with synthetic drags, wheel turns and clicks, and
 * checks where the content comes to rest. Fixture builds a vertical list of twenty buttons and
 * records which were clicked; the sideways test builds its own strip instead. A test creates the
 * host first, then the widgets, then runs frames before it sends input. Results are read from the
 * content's anchored position, so the expected numbers are distances in canvas units.
 */
using System.Numerics;

namespace Engine.Tests.Widgets;

public sealed class ScrollRectTests
{
    // a 600 x 800 view (x 240..840, y 560..1360) over a 2000-tall list of 100-tall buttons: it scrolls 0..1200
    private const float End = 1200;
    private static readonly Vector2 Middle = new(540, 960);

    private sealed class Fixture
    {
        /// <summary>
        /// Movement and inertia vary per test because they decide where the content ends up: with
        /// inertia on, it may keep moving after the pointer is released, so tests that check an
        /// exact drag distance turn it off.
        /// </summary>
        public Fixture(ScrollMovementType movement, bool inertia = true)
        {
            GameObject root = Ui.Root();
            GameObject view = Ui.Box("Scroll", root, 240, 560, 600, 800);
            Ui.Image(view, Color.Clear);
            view.AddComponent<RectMask2D>();
            Scroll = view.AddComponent<ScrollRect>();
            var content = new GameObject("Content", view);
            Content = content.Transform;
            // Anchors and pivot sit on the top edge, so the content stretches to the view's width,
            // hangs from its top and has an anchored Y of 0 when unscrolled.
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = new Vector2(0, 2000);
            for (int i = 0; i < 20; i++)
            {
                var row = new GameObject($"Row {i}", content);
                row.Transform.AnchorMin = new Vector2(0, 1);
                row.Transform.AnchorMax = new Vector2(1, 1);
                row.Transform.Pivot = new Vector2(0.5f, 1);
                row.Transform.SizeDelta = new Vector2(0, 100);
                // Row i spans i * 100 to i * 100 + 100 below the content's top, so Row 3 covers
                // 300 to 400 and the twenty rows fill the 2000 exactly.
                row.Transform.AnchoredPosition = new Vector2(0, -i * 100);
                Ui.Image(row);
                // The listener needs its own copy: a lambda that captured the loop variable would
                // report 20 for every row once the loop has ended.
                int index = i;
                row.AddComponent<Button>().OnClick.AddListener(() => Clicked.Add(index));
            }

            Scroll.Content = Content;
            Scroll.MovementType = movement;
            Scroll.Inertia = inertia;
        }

        public ScrollRect Scroll { get; }

        public RectTransform Content { get; }

        public List<int> Clicked { get; } = [];

        /// <summary>
        /// Grows as the content moves up: 0 shows the top, End shows the last row, and a negative
        /// value means the list was pulled down past its top.
        /// </summary>
        public float Scrolled => Content.AnchoredPosition.Y;
    }

    /// <summary>
    /// A pull from 700 to 1000 has steps of 30 and loses the first, leaving 270. The second case
    /// pulls down from the top and stays at 0. The third moves 1340 in steps of 134, which would
    /// leave 1206, so it is cut to 1200.
    /// </summary>
    [Theory]
    [InlineData(700f, 1000f, 270f)]
    [InlineData(1300f, 1000f, 0f)]
    [InlineData(570f, 1910f, End)]
    public void ADragMovesTheContentWithThePointerAndAClampedOneStopsAtTheEdges(float fromY, float toY, float expected)
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ScrollMovementType.Clamped, inertia: false);
        host.RunFrames();

        // ten steps: the first one is spent reaching the drag threshold
        host.Drag(new Vector2(540, fromY), new Vector2(540, toY));
        host.RunFrames(10);

        Assert.Equal(expected, f.Scrolled, 1);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
    }

    [Fact]
    public void AnElasticListGivesLessThanThePullPastAnEdgeAndSpringsBack()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ScrollMovementType.Elastic);
        host.RunFrames();

        // The drag is played by hand, not with host.Drag, because the stretched position must be
        // read while the pointer is still down; releasing it starts the spring.
        host.PointerDown(Middle);
        host.RunFrames();
        for (int i = 1; i <= 10; i++)
        {
            host.PointerMove(Middle - new Vector2(0, i * 40));
            host.RunFrames();
        }

        Assert.InRange(f.Scrolled, -300, -50); // pulled 360 down past the top
        host.PointerUp(Middle - new Vector2(0, 400));
        host.RunFor(1f);

        Assert.Equal(0, f.Scrolled, 0.5);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
    }

    [Fact]
    public void AFlingCoastsOnRealTimeAndComesToRestInsideTheEdges()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ScrollMovementType.Elastic);
        Time.TimeScale = 0; // a paused game still scrolls its lists
        host.RunFrames();

        // Five steps of 80 make a fast upward fling. The position at release is the baseline that
        // the coasting is measured against.
        host.Drag(Middle - new Vector2(0, 200), Middle + new Vector2(0, 200), frames: 5);
        float released = f.Scrolled;
        host.RunFrames(3);
        Assert.True(f.Scrolled > released + 50, $"coasted from {released} to {f.Scrolled}");

        host.RunFor(6f);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        // The fling must not fall back behind its release point, and the half unit leaves room for
        // the spring settling at the end.
        Assert.InRange(f.Scrolled, released, End + 0.5f);
        float rest = f.Scrolled;
        host.RunFrames(10);
        Assert.Equal(rest, f.Scrolled);
    }

    [Theory]
    [InlineData(ScrollMovementType.Clamped)]
    [InlineData(ScrollMovementType.Elastic)]
    public void TheWheelScrollsBySensitivityAndNeverPastAnEdge(ScrollMovementType movement)
    {
        using var host = new HeadlessHost();
        var f = new Fixture(movement);
        host.RunFrames();

        // A negative wheel step moves down the list. It lands on a button in the list, so this
        // also shows that the wheel reaches the ScrollRect from a child.
        host.Scroll(HeadlessHost.CenterOf(host.Find("Row 3")), -1);
        host.RunFrames();
        Assert.Equal(f.Scroll.ScrollSensitivity, f.Scrolled, 1);

        host.Scroll(Middle, 3);
        host.RunFrames(30);
        Assert.Equal(0, f.Scrolled, 1);

        // Far more than the list can take, so the content must stop at End; the thirty frames give
        // an elastic list time to settle.
        host.Scroll(Middle, -50);
        host.RunFrames(30);
        Assert.Equal(End, f.Scrolled, 1);
    }

    [Fact]
    public void ADragThatStartsOnAButtonScrollsWithoutClickingIt()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ScrollMovementType.Clamped);
        host.RunFrames();
        Vector2 onRow2 = HeadlessHost.CenterOf(host.Find("Row 2"));

        // The press lands on Row 2, but once the pointer passes the drag threshold the gesture
        // belongs to the list, so the button must drop both its click and its pressed look.
        host.Drag(onRow2, onRow2 + new Vector2(0, 250));
        Assert.Empty(f.Clicked);
        Assert.True(f.Scrolled > 100);
        Assert.False(host.Find("Row 2").GetComponent<Button>()!.IsPressed);

        // A plain click afterwards shows that the buttons still work once the drag is over.
        host.Click("Row 5");
        Assert.Equal([5], f.Clicked);
    }

    [Fact]
    public void NormalizedPositionRunsFromTheTopAtOneToTheEndAtZero()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(ScrollMovementType.Clamped);
        var seen = new List<Vector2>();
        // Subscribed before the first frames, so a report caused by the initial layout would also
        // be caught by the single-event check below.
        f.Scroll.OnValueChanged.AddListener(seen.Add);
        host.RunFrames();
        Assert.Equal(1, f.Scroll.VerticalNormalizedPosition, 3);

        f.Scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(End, f.Scrolled, 1);
        // The scale is inverted against the distance: (1 - 0.25) * 1200 = 900. Both assignments
        // move the content at once, but they come before the next frame, so only the last is
        // reported.
        f.Scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(900, f.Scrolled, 1);
        host.RunFrames();

        Assert.Equal(0.25f, Assert.Single(seen).Y, 3);
    }

    [Fact]
    public void ASidewaysListDragsAndWheelsAlongX()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        GameObject view = Ui.Box("Strip", root, 0, 800, 1080, 300);
        Ui.Image(view, Color.Clear);
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        var content = new GameObject("Content", view);
        content.Transform.AnchorMin = new Vector2(0, 0);
        content.Transform.AnchorMax = new Vector2(0, 1);
        content.Transform.Pivot = new Vector2(0, 0.5f);
        content.Transform.SizeDelta = new Vector2(3000, 0);
        scroll.Content = content.Transform;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Inertia = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        host.RunFrames();

        // The pointer moves 400 left and 150 up. The first of ten steps is lost to the threshold,
        // leaving 360 along X, and the upward part is ignored because Vertical is off.
        host.Drag(new Vector2(800, 950), new Vector2(400, 1100));
        Assert.Equal(-360, content.Transform.AnchoredPosition.X, 1);
        Assert.Equal(0, content.Transform.AnchoredPosition.Y);

        // With only the horizontal axis enabled, a vertical wheel step moves the strip along X:
        // one step up brings it 120 back towards its start.
        host.Scroll(new Vector2(540, 950), 1);
        host.RunFrames();
        Assert.Equal(-240, content.Transform.AnchoredPosition.X, 1);
    }
}
