/*
 * Plays presses and drags on a Slider in a headless host and compares its value, reported changes,
 * fill amount and handle position with the pointer's place on the track. MakeSlider builds the
 * widget tree, and Press performs a full press and release with frames in between, so that the
 * input is processed. Positions turn into values by (x - Left) / Width, scaled to the slider's
 * range.
 */
using System.Numerics;

namespace Engine.Tests.Widgets;

public sealed class SliderTests
{
    // the track runs from x = 140 to x = 940 at y = 500..560
    private const float Left = 140, Width = 800, MidY = 530;

    private static Slider MakeSlider(out Image fill, out RectTransform handle)
    {
        GameObject root = Ui.Root();
        GameObject go = Ui.Box("Volume", root, Left, 500, Width, 60);
        Ui.Image(go, Color.Gray);
        Slider slider = go.AddComponent<Slider>();

        var fillGo = new GameObject("Fill", go);
        // Fill and slide area both cover the whole track, so a fill amount or a handle centre can
        // be compared directly with a fraction of Width.
        fillGo.Transform.Stretch();
        fill = Ui.Image(fillGo, Color.Green);
        fill.Type = ImageType.Filled;
        // Keeps the fill out of hit testing, so it does not come between the pointer and the track
        // or handle.
        fill.RaycastTarget = false;

        var area = new GameObject("Handle Slide Area", go);
        area.Transform.Stretch();
        var handleGo = new GameObject("Handle", area);
        handleGo.Transform.SizeDelta = new Vector2(60, 60);
        Ui.Image(handleGo);
        handle = handleGo.Transform;

        slider.FillImage = fill;
        slider.HandleRect = handle;
        return slider;
    }

    private static void Press(HeadlessHost host, float x)
    {
        host.PointerDown(new Vector2(x, MidY));
        host.RunFrames();
        host.PointerUp(new Vector2(x, MidY));
        host.RunFrames();
    }

    /// <summary>
    /// The fraction is scaled to the range: 0.1 of 20..40 gives 22, and 0.75 of -1..1 gives 0.5.
    /// Whole numbers round to the nearest, so 3.3 becomes 3 and 3.7 becomes 4. Right to left
    /// mirrors the track, so 0.25 reads as 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 1f, false, SliderDirection.LeftToRight, 0.25f)]
    [InlineData(0.75f, -1f, 1f, false, SliderDirection.LeftToRight, 0.5f)]
    [InlineData(0.1f, 20f, 40f, false, SliderDirection.LeftToRight, 22f)]
    [InlineData(0.5f, 0f, 10f, true, SliderDirection.LeftToRight, 5f)]
    [InlineData(0.33f, 0f, 10f, true, SliderDirection.LeftToRight, 3f)]
    [InlineData(0.37f, 0f, 10f, true, SliderDirection.LeftToRight, 4f)]
    [InlineData(0.25f, 0f, 1f, false, SliderDirection.RightToLeft, 0.75f)]
    public void APressOnTheTrackSetsTheValueUnderThePointer(float at, float min, float max, bool whole, SliderDirection direction, float expected)
    {
        using var host = new HeadlessHost();
        Slider slider = MakeSlider(out Image fill, out RectTransform handle);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Direction = direction;
        var seen = new List<float>();
        // Subscribed after the range is set, so only changes made by the press are counted.
        slider.OnValueChanged.AddListener(seen.Add);

        Press(host, Left + (at * Width));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, Assert.Single(seen), 3);
        float n = (expected - min) / (max - min);
        Assert.Equal(n, fill.FillAmount, 3);
        // The fill amount follows the value in both directions, while the handle is mirrored:
        // right to left at 0.75 puts it at 140 + 0.25 * 800 = 340. With whole numbers it snaps to
        // the rounded value, not to the pointer.
        float shownAt = direction == SliderDirection.RightToLeft ? 1 - n : n;
        Assert.Equal(Left + (shownAt * Width), handle.WorldRect.Center.X, 1);
    }

    [Fact]
    public void DraggingFollowsThePointerAndStopsAtTheEnds()
    {
        using var host = new HeadlessHost();
        Slider slider = MakeSlider(out _, out _);
        slider.MaxValue = 100;
        slider.WholeNumbers = true;

        // The press misses the handle, which rests at the left end, so the handle jumps to the
        // pointer and follows it: 400 / 800 of 100 is 50.
        host.Drag(new Vector2(Left + 100, MidY), new Vector2(Left + 400, MidY));
        Assert.Equal(50, slider.Value);

        // Ends 135 past the right end of the track; the value must stop at the maximum.
        host.Drag(new Vector2(Left + 400, MidY), new Vector2(1075, MidY));
        Assert.Equal(100, slider.Value);

        host.Drag(new Vector2(Left + 400, MidY), new Vector2(5, MidY));
        Assert.Equal(0, slider.Value);
    }

    [Fact]
    public void GrabbingTheHandleOffCentreDoesNotMakeItJump()
    {
        using var host = new HeadlessHost();
        Slider slider = MakeSlider(out _, out _);
        slider.Value = 0.5f; // handle centred at x = 540, 60 wide

        host.PointerDown(new Vector2(560, MidY));
        host.RunFrames();
        Assert.Equal(0.5f, slider.Value);

        // The grab is 20 right of the handle's centre and that offset is kept. At 660 the centre
        // is at 640, so the value is (640 - 140) / 800 = 0.625; without the offset it would be
        // 0.65.
        for (int x = 580; x <= 660; x += 20)
        {
            host.PointerMove(new Vector2(x, MidY));
            host.RunFrames();
        }

        host.PointerUp(new Vector2(660, MidY));
        host.RunFrames();
        Assert.Equal(0.625f, slider.Value, 3);
    }

    [Fact]
    public void ValuesFromCodeAreClampedAndRoundedAndOnlyChangesAreReported()
    {
        using var host = new HeadlessHost();
        Slider slider = MakeSlider(out Image fill, out _);
        slider.MaxValue = 10;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // 12 is clamped to 10 and reported, and the repeated 10 is silent. 6.6 rounds to 7,
        // lowering the maximum pulls 7 down to 5, and both are reported. The last call changes
        // value and fill (1 / 5 = 0.2) but raises no event.
        slider.Value = 12;
        slider.Value = 10;
        slider.WholeNumbers = true;
        slider.Value = 6.6f;
        slider.MaxValue = 5;
        slider.SetValueWithoutNotify(1);

        Assert.Equal([10f, 7f, 5f], seen);
        Assert.Equal(1, slider.Value);
        Assert.Equal(0.2f, fill.FillAmount, 3);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresThePointer()
    {
        using var host = new HeadlessHost();
        Slider slider = MakeSlider(out _, out _);
        slider.Interactable = false;

        Press(host, Left + 600);
        host.Drag(new Vector2(Left + 100, MidY), new Vector2(Left + 700, MidY));

        Assert.Equal(0, slider.Value);
    }
}
