/*
 * Checks the three adverts that are placed by a rectangle: native, float and box. Show turns the
 * name of a native call into the matching method of Ads, and the tests look up the recorded calls
 * under that same name. The rectangle reaches the native layer as text, in the order left, top,
 * width, height.
 */
using System.Numerics;
using Engine;

namespace ClientTests.Ads;

/// <summary>Rectangle-placed adverts: the rectangle travels as fractions of the screen from its top-left corner.</summary>
public sealed class PlacedAdTests : AdsFixture
{
    public static TheoryData<string, string> Kinds => new()
    {
        { "showNativeAds", "[AdModule]:ShowNative Rect is NULL" },
        { "showFloatAds", "[AdModule]:ShowFloat Rect is NULL" },
        { "showBoxAds", "[AdModule]:ShowBox Rect is NULL" },
    };

    /// <summary>
    /// Names other than the first two fall through to ShowBox, so a new kind needs its own case as
    /// well as a row in Kinds.
    /// </summary>
    private void Show(string kind, RectTransform? rect, IAdCamera? camera = null)
    {
        switch (kind)
        {
            case "showNativeAds": Ads.ShowNative(rect, camera, "slot"); break;
            case "showFloatAds": Ads.ShowFloat(rect, camera, "slot"); break;
            default: Ads.ShowBox(rect, camera, "slot"); break;
        }
    }

    /// <summary>A box whose bottom-left corner is at (270, 960) on the 1080 x 1920 screen, 540 wide and 480 high.</summary>
    private static RectTransform Box()
    {
        var go = new GameObject("AdSlot");
        RectTransform rt = go.Transform;
        // With anchors and pivot at zero, the anchored position is the bottom-left corner measured
        // from that of the screen.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(540, 480);
        rt.AnchoredPosition = new Vector2(270, 960);
        return rt;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Without_a_rectangle_the_error_is_logged_and_nothing_is_asked(string kind, string error)
    {
        Start();

        Show(kind, null);

        Assert.Contains(error, Logs.Errors);
        Assert.Empty(Layer.CallsOf(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_rectangle_is_left_top_width_height_with_the_origin_at_the_top_left(string kind, string error)
    {
        Start();
        RectTransform box = Box();
        Host.RunFrames();

        Show(kind, box);
        Show(kind, box, new HalvingCamera());

        Assert.DoesNotContain(error, Logs.Errors);
        // Left is 270/1080 = 0.25. The top edge is at 960 + 480 = 1440, so top is (1920 -
        // 1440)/1920 = 0.25. The halving camera moves left to 135 and the top edge to 720, giving
        // 0.125 and (1920 - 720)/1920 = 0.625, with width and height halved.
        Assert.Equal(
            [["slot", "0.25|0.25|0.5|0.25"], ["slot", "0.125|0.625|0.25|0.125"]],
            Layer.CallsOf(kind).Select(a => a.Select(x => (string)x!).ToArray()));
    }

    /// <summary>Sees the world at half size in a view twice the screen.</summary>
    private sealed class HalvingCamera : IAdCamera
    {
        public Vector2 WorldToScreenPoint(Vector2 world) => world / 2;

        public Vector2 ScreenToViewportPoint(Vector2 screen) => new(screen.X / Engine.Screen.Width, screen.Y / Engine.Screen.Height);
    }
}
