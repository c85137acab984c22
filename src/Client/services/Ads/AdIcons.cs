using System.Numerics;
using Engine;

/// <summary>The house-ad dialog's two marks, painted in white for tinting: an arrow into a tray (install) and an eye (view).</summary>
public static class AdIcons
{
    public const int Size = 200;

    // the shapes are drawn on a 160-unit square scaled to the picture
    private const float Unit = 160f / Size;

    private static Sprite? install, view;

    public static Sprite Install => install ??= Sprite.WholeTexture(UISkin.Paint("AdInstall", Size, Size, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f) * Unit;
        float d = Segment(p, new(80, 28), new(80, 104)) - 8;
        d = MathF.Min(d, Segment(p, new(80, 108), new(48, 76)) - 8);
        d = MathF.Min(d, Segment(p, new(80, 108), new(112, 76)) - 8);
        d = MathF.Min(d, Segment(p, new(30, 104), new(30, 132)) - 7);
        d = MathF.Min(d, Segment(p, new(30, 132), new(130, 132)) - 7);
        d = MathF.Min(d, Segment(p, new(130, 132), new(130, 104)) - 7);
        return Cover(d / Unit);
    }));

    public static Sprite View => view ??= Sprite.WholeTexture(UISkin.Paint("AdView", Size, Size, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f) * Unit;
        // the almond of the eye is where two large circles overlap; its rim is drawn, the pupil filled
        const float radius = 68.9f, shift = 33.9f;
        float almond = MathF.Max(Vector2.Distance(p, new(80, 80 + shift)) - radius, Vector2.Distance(p, new(80, 80 - shift)) - radius);
        float d = MathF.Abs(almond) - 6;
        d = MathF.Min(d, Vector2.Distance(p, new(80, 80)) - 22);
        return Cover(d / Unit);
    }));

    private static Color Cover(float distance) => Color.White.WithAlpha(Math.Clamp(0.5f - distance, 0, 1));

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }
}
