/*
 * Puts native, float and box adverts over a UI rectangle through the native layer, and takes them
 * down again. Each show call has RectText measure the rectangle once, so later movement is not
 * passed on.
 */
using System.Globalization;
using System.Numerics;
using Engine;

public sealed partial class AdsModule
{
    public void ShowNative(RectTransform? rect, IAdCamera? camera, string placement)
    {
        if (rect == null)
        {
            Log.Error("[AdModule]:ShowNative Rect is NULL");
            return;
        }

        // With no native layer the arguments are not evaluated either, so RectText never runs.
        Native?.ShowNativeAds(placement, RectText(rect, camera));
    }

    public void ShowFloat(RectTransform? rect, IAdCamera? camera, string placement)
    {
        if (rect == null)
        {
            Log.Error("[AdModule]:ShowFloat Rect is NULL");
            return;
        }

        Native?.ShowFloatAds(placement, RectText(rect, camera));
    }

    public void ShowBox(RectTransform? rect, IAdCamera? camera, string placement)
    {
        if (rect == null)
        {
            Log.Error("[AdModule]:ShowBox Rect is NULL");
            return;
        }

        Native?.ShowBoxAds(placement, RectText(rect, camera));
    }

    public void HideNative() => Native?.HideNativeAds();

    public void HideFloat() => Native?.HideFloatAds();

    public void HideBox() => Native?.HideBoxAds();

    /// <summary>
    /// The rectangle as the native layer places adverts: "left|top|width|height" in fractions of the screen with the
    /// origin at the top-left.
    /// </summary>
    public static string RectText(RectTransform rect, IAdCamera? camera)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Vector2[] corners = rect.GetWorldCorners();
        Vector2 tl = ToScreenFraction(corners[1], camera);
        Vector2 br = ToScreenFraction(corners[3], camera);
        // Y grows upwards here, hence the flip: corners at (0.25, 0.875) and (0.75, 0.5) give
        // "0.25|0.125|0.5|0.375". The invariant culture keeps the decimal point a dot in every
        // locale.
        return string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", tl.X, 1 - tl.Y, br.X - tl.X, tl.Y - br.Y);
    }

    /// <summary>
    /// Without a camera, world units count as screen pixels, so dividing by the screen size gives
    /// the fraction.
    /// </summary>
    private static Vector2 ToScreenFraction(Vector2 world, IAdCamera? camera) => camera != null
        ? camera.ScreenToViewportPoint(camera.WorldToScreenPoint(world))
        : new Vector2(world.X / Screen.Width, world.Y / Screen.Height);
}
