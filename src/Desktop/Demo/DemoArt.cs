/*
 * Paints pictures into byte arrays and hands them out through properties that build a sprite on
 * first read and keep it in a static field. Tiles, the mine and the flag go through Paint, which
 * asks a function for the colour at a pixel's centre. That function works out a signed distance to
 * its shape, negative inside, and turns it into opacity as 0.5 - d clamped to 0..1, so an edge
 * fades over one pixel. Tile adds a bevel and a slicing border, while the background is filled row
 * by row without distances. Coordinates are pixels, with y running down.
 */
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// The demo's pictures, painted in code from signed distances so their edges are smooth at any scale: bevelled and
/// flat tiles, a panel, a button face, a mine, a flag and the background gradient.
/// </summary>
internal static class DemoArt
{
    private static Sprite? closedCell, openCell, lightCell, panel, button, mine, flag, background;

    /// <summary>A raised tile lit from the top-left.</summary>
    public static Sprite ClosedCell => closedCell ??= Tile("ClosedCell", 96, 20, FromHex(0x7195DA), FromHex(0x4767AC), bevel: 7, bevelStrength: 0.45f, border: 30);

    /// <summary>A sunken, flat tile.</summary>
    public static Sprite OpenCell => openCell ??= Tile("OpenCell", 96, 16, FromHex(0x1B2A4C), FromHex(0x17233F), bevel: 5, bevelStrength: -0.25f, border: 26);

    /// <summary>The raised tile in light grey, for tinting (a mine's tile is red).</summary>
    public static Sprite LightCell => lightCell ??= Tile("LightCell", 96, 20, FromHex(0xFFFFFF), FromHex(0xC4CCDA), bevel: 7, bevelStrength: 0.45f, border: 30);

    /// <summary>
    /// The alpha of 0.82 lets what is behind show through, and Shade keeps it unchanged in the
    /// bevel.
    /// </summary>
    public static Sprite Panel => panel ??= Tile("Panel", 128, 44, new Color(0.05f, 0.09f, 0.2f, 0.82f), new Color(0.04f, 0.07f, 0.16f, 0.82f), bevel: 3, bevelStrength: 0.35f, border: 52);

    /// <summary>A light face that the button's colour tints.</summary>
    public static Sprite Button => button ??= Tile("Button", 128, 40, FromHex(0xFFFFFF), FromHex(0xC9CED8), bevel: 6, bevelStrength: 0.3f, border: 48);

    /// <summary>
    /// The size must stay 96, because MinePixel measures from a fixed centre at (48, 48).
    /// </summary>
    public static Sprite Mine => mine ??= Paint("Mine", 96, MinePixel);

    public static Sprite Flag => flag ??= Paint("Flag", 96, FlagPixel);

    /// <summary>
    /// Four columns are enough since a row has a single colour; the 512 rows carry the gradient.
    /// </summary>
    public static Sprite Background => background ??= Gradient("Background", 4, 512, FromHex(0x21396B), FromHex(0x0A1430));

    /// <summary>
    /// Reads 0xRRGGBB and ignores the top eight bits, so alpha comes only from the second argument.
    /// 0x7195DA has red 0x71 = 113, which gives about 0.443.
    /// </summary>
    public static Color FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>
    /// The border has to reach past the rounded corner, or slicing would stretch the curve:
    /// ClosedCell's corner ends 1 + 20 = 21 pixels in and its border is 30. A negative
    /// bevelStrength swaps the lit and shaded sides, which makes a tile look sunken.
    /// </summary>
    private static Sprite Tile(string name, int size, float radius, Color top, Color bottom, float bevel, float bevelStrength, float border)
    {
        float half = size / 2f;
        var light = Vector2.Normalize(new Vector2(-1, -1.2f)); // towards the top-left, y down
        Sprite sprite = Paint(name, size, (x, y) =>
        {
            var p = new Vector2(x - half, y - half);
            // The box stops one pixel short of the picture on all sides, so the soft edge is not
            // cut off.
            float d = RoundedBox(p, half - 1, half - 1, radius);
            float coverage = Math.Clamp(0.5f - d, 0, 1);
            if (coverage <= 0)
                return Color.Clear;
            Color c = Color.Lerp(top, bottom, y / (float)size);
            float depth = -d;
            if (depth < bevel)
            {
                Vector2 normal = Gradient(p, half - 1, half - 1, radius);
                float facing = Vector2.Dot(normal, light);
                // Full strength at the edge, fading to nothing at the bevel's inner end: with a
                // bevel of 7, a depth of 3.5 gives 0.5.
                float rim = 1 - (depth / bevel);
                c = Shade(c, facing * rim * bevelStrength);
            }

            return c.WithAlpha(c.A * coverage);
        });
        return new Sprite(sprite.Texture, sprite.Rect, name, new Vector4(border, border, border, border));
    }

    private static Color MinePixel(float x, float y)
    {
        var p = new Vector2(x - 48f, y - 48f);
        float body = p.Length() - 24;
        float spikes = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Eight round-ended bars 45 degrees apart, 4.5 pixels to either side of their line.
            // Their tips reach 38 + 4.5 = 42.5 from the centre, within the 48 available.
            spikes = MathF.Min(spikes, Segment(p, dir * 10, dir * 38) - 4.5f);
        }

        float d = MathF.Min(body, spikes);
        float coverage = Math.Clamp(0.5f - d, 0, 1);
        if (coverage <= 0)
            return Color.Clear;
        Color c = FromHex(0x10141C);
        // The highlight stays inside the body: its centre is about 12.7 from the middle, and 12.7
        // + 7 is less than 24.
        float shine = (p - new Vector2(-9, -9)).Length() - 7;
        c = Color.Lerp(c, FromHex(0xE8EEF8), Math.Clamp(0.5f - shine, 0, 1) * 0.9f);
        return c.WithAlpha(coverage);
    }

    private static Color FlagPixel(float x, float y)
    {
        var p = new Vector2(x, y);
        float pole = RoundedBox(p - new Vector2(36, 48), 3.5f, 34, 2);
        float foot = RoundedBox(p - new Vector2(40, 82), 20, 5, 3);
        float cloth = Triangle(p, new Vector2(39, 14), new Vector2(39, 52), new Vector2(76, 33));
        float dark = MathF.Min(pole, foot);
        float cover = Math.Clamp(0.5f - MathF.Min(dark, cloth), 0, 1);
        if (cover <= 0)
            return Color.Clear;
        // The shape the pixel lies deeper in gives the colour, which settles the overlap of cloth
        // and pole. The cloth runs from y = 14 to 52, hence the division by 38.
        Color c = cloth < dark ? Color.Lerp(FromHex(0xFF5A4E), FromHex(0xC8281E), (y - 14) / 38f) : FromHex(0x20242C);
        return c.WithAlpha(cover);
    }

    /// <summary>
    /// Needs a height of at least 2, since the row is divided by height - 1. The exponent below 1
    /// moves the blend ahead of a straight line: halfway down it is already about 0.57.
    /// </summary>
    private static Sprite Gradient(string name, int width, int height, Color top, Color bottom)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // eased, so the light gathers near the top
            float t = MathF.Pow(y / (float)(height - 1), 0.8f);
            (byte r, byte g, byte b, byte a) = Color.Lerp(top, bottom, t).ToBytes();
            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (r, g, b, a);
            }
        }

        return Sprite.WholeTexture(new Texture2D(width, height, rgba) { Name = name });
    }

    /// <summary>A square picture from a colour per pixel (rows from the top).</summary>
    private static Sprite Paint(string name, int size, Func<float, float, Color> pixel)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // sampled at the pixel's centre
                (byte r, byte g, byte b, byte a) = pixel(x + 0.5f, y + 0.5f).ToBytes();
                int o = ((y * size) + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (r, g, b, a);
            }
        }

        return Sprite.WholeTexture(new Texture2D(size, size, rgba) { Name = name });
    }

    /// <summary>
    /// The sign picks white or black and the size how far to go; the target takes the colour's own
    /// alpha, so shading leaves opacity alone.
    /// </summary>
    private static Color Shade(Color c, float amount) => amount >= 0
        ? Color.Lerp(c, Color.White.WithAlpha(c.A), amount)
        : Color.Lerp(c, Color.Black.WithAlpha(c.A), -amount);

    /// <summary>
    /// Signed distance from p, relative to the box's centre, to the outline. With half sizes 47 and
    /// r = 20, the centre gives q = (-27, -27) and so -27 - 20 = -47, while (47, 0) gives 20 - 20 =
    /// 0, on the edge.
    /// </summary>
    private static float RoundedBox(Vector2 p, float halfW, float halfH, float r)
    {
        var q = new Vector2(MathF.Abs(p.X) - halfW + r, MathF.Abs(p.Y) - halfH + r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    /// <summary>
    /// Outward direction of the edge, from the difference in distance half a pixel to either side.
    /// Where the differences cancel, as at the box's centre, it returns zero instead of normalizing
    /// a zero vector into NaN, and the pixel then gets no shading.
    /// </summary>
    private static Vector2 Gradient(Vector2 p, float halfW, float halfH, float r)
    {
        const float e = 0.5f;
        float dx = RoundedBox(p + new Vector2(e, 0), halfW, halfH, r) - RoundedBox(p - new Vector2(e, 0), halfW, halfH, r);
        float dy = RoundedBox(p + new Vector2(0, e), halfW, halfH, r) - RoundedBox(p - new Vector2(0, e), halfW, halfH, r);
        var g = new Vector2(dx, dy);
        return g.LengthSquared() > 1e-8f ? Vector2.Normalize(g) : Vector2.Zero;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 pa = p - a, ba = b - a;
        // Clamping holds the nearest point between the ends, which rounds them off. The ends must
        // differ, or this divides zero by zero.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - (ba * h)).Length();
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
        // A point is inside when the three cross products share a sign, so the corners may be
        // given in either turning direction.
        bool inside = Cross(b - a, p - a) * Cross(c - b, p - b) > 0 && Cross(c - b, p - b) * Cross(a - c, p - c) > 0;
        return inside ? -d : d;
    }
}
