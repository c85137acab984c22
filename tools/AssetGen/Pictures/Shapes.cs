/*
 * Vector drawings that the atlas builders paint onto a canvas they supply, placed by a centre and
 * a radius. The methods are independent and keep no state; each layers its parts from back to
 * front, shadow first and glints last. Measures are mostly fractions of the radius, so one drawing
 * serves many sizes.
 */
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>Drawings that more than one atlas uses: the mine, the round badge behind icons, the coin.</summary>
public static class Shapes
{
    /// <summary>A sea mine: a dark sphere with rounded spikes and a bright glint, centred on (cx, cy).</summary>
    public static void Mine(SKCanvas c, float cx, float cy, float r, bool shadow = true)
    {
        // The sphere, eight spikes and eight tip balls are gathered here and then merged into one
        // outline. The balls on the straight spikes reach about 1.71 times r from the centre, so r
        // 17 needs roughly 30 pixels on each side.
        var parts = new List<SKPath> { Gfx.Circle(cx, cy, r) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            // Odd steps are the diagonals, whose spikes are a little shorter and thinner than the
            // upright and level ones.
            bool diagonal = i % 2 == 1;
            float len = r * (diagonal ? 1.38f : 1.5f);
            float w = r * (diagonal ? 0.22f : 0.26f);
            var spike = new SKPathBuilder();
            spike.AddRoundRect(new SKRect(-w, -len, w, 0), w * 0.8f, w * 0.8f, SKPathDirection.Clockwise);
            SKPath p = spike.Detach();
            // The spike is built pointing up, a quarter turn behind angle 0, hence the added half
            // pi. It is turned about its root first and moved to the centre after; the other order
            // would swing it around the canvas origin.
            SKMatrix m = SKMatrix.CreateRotation(a + (MathF.PI / 2)).PostConcat(SKMatrix.CreateTranslation(cx, cy));
            p.Transform(in m);
            parts.Add(p);
            float tip = len * 0.96f;
            parts.Add(Gfx.Circle(cx + (MathF.Cos(a) * tip), cy + (MathF.Sin(a) * tip), w * 1.05f));
        }

        using SKPath body = Gfx.Union([.. parts]);
        // The merged body replaces the parts, and each one holds native memory, so they are
        // released here.
        foreach (SKPath p in parts)
            p.Dispose();
        if (shadow)
            Gfx.SoftShadow(c, body, r * 0.12f, r * 0.12f, new SKColor(0, 0, 10, 150));
        // Stroked before the fill, which covers the inner half of the line and leaves about 0.04 r
        // of ink outside. One outline for the whole body also avoids seams where the spikes meet
        // the sphere.
        using (SKPaint rim = Gfx.Stroke(Palette.Ink, r * 0.08f))
            c.DrawPath(body, rim);
        using (SKPaint fill = Gfx.Radial(cx - (r * 0.35f), cy - (r * 0.4f), r * 1.7f,
                   [new SKColor(0x6A, 0x70, 0x9A), new SKColor(0x2A, 0x2E, 0x4E), new SKColor(0x10, 0x12, 0x26)], [0f, 0.45f, 1f]))
            c.DrawPath(body, fill);
        using SKPath core = Gfx.Circle(cx, cy, r);
        // Paints the sphere again over the body in lighter tones, so that it stands in front of
        // the spikes' roots.
        using (SKPaint coreFill = Gfx.Radial(cx - (r * 0.35f), cy - (r * 0.4f), r * 1.3f,
                   [new SKColor(0x7C, 0x82, 0xB0), new SKColor(0x2C, 0x30, 0x52), new SKColor(0x12, 0x14, 0x28)], [0f, 0.5f, 1f]))
            c.DrawPath(core, coreFill);
        // Starts 20 degrees below the right-hand side and sweeps 140 clockwise, which puts the
        // band on the lower half.
        using (SKPaint band = Gfx.Stroke(new SKColor(0x0C, 0x0E, 0x20, 160), r * 0.09f))
            c.DrawArc(new SKRect(cx - (r * 0.72f), cy - (r * 0.72f), cx + (r * 0.72f), cy + (r * 0.72f)), 20, 140, false, band);
        using (SKPaint glint = Gfx.Radial(cx - (r * 0.38f), cy - (r * 0.4f), r * 0.38f, [new SKColor(255, 255, 255, 235), new SKColor(255, 255, 255, 0)]))
            c.DrawCircle(cx - (r * 0.38f), cy - (r * 0.4f), r * 0.38f, glint);
        using (SKPaint dot = Gfx.Fill(new SKColor(255, 255, 255, 245)))
            c.DrawCircle(cx - (r * 0.42f), cy - (r * 0.44f), r * 0.13f, dot);
    }

    /// <summary>A raised round badge: the backing of the small round buttons and marks.</summary>
    public static void Badge(SKCanvas c, float cx, float cy, float r, SKColor top, SKColor bottom, SKColor? ring = null)
    {
        using SKPath disc = Gfx.Circle(cx, cy, r);
        Gfx.SoftShadow(c, disc, r * 0.08f, r * 0.1f, Palette.Shadow);
        using (SKPaint fill = Gfx.Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), top, bottom))
            c.DrawPath(disc, fill);
        Gfx.Gloss(c, disc, new SKRect(cx - r, cy - r, cx + r, cy + r), 0.28f, 0.55f);
        using SKPaint edge = Gfx.Stroke(ring ?? bottom.Darker(0.35f), Math.Max(2f, r * 0.07f));
        // Pulled in by half the line's width so the ring ends exactly at r. For r 38 the line is
        // 2.66 wide and its centre runs at 36.67.
        c.DrawCircle(cx, cy, r - (edge.StrokeWidth / 2), edge);
    }

    /// <summary>A gold coin seen from the front, with a rim, a star and a glint.</summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r, bool shadow = true)
    {
        using SKPath disc = Gfx.Circle(cx, cy, r);
        if (shadow)
            Gfx.SoftShadow(c, disc, r * 0.1f, r * 0.12f, Palette.Shadow);
        // The same disc set 0.06 r lower shows as a crescent below the face and gives the coin its
        // thickness. It is drawn even when shadow is false.
        using (SKPaint edge = Gfx.Fill(Palette.AmberDeep))
            c.DrawCircle(cx, cy + (r * 0.06f), r, edge);
        using (SKPaint outer = Gfx.Linear(cx - r, cy - r, cx + r, cy + r, Palette.AmberLight, Palette.Amber, Palette.AmberDark))
            c.DrawCircle(cx, cy, r, outer);
        // Runs from the opposite corner to the outer gradient, so the middle looks sunk into the
        // rim.
        using (SKPaint inner = Gfx.Linear(cx + r, cy + r, cx - r, cy - r, Palette.AmberLight, Palette.Amber, Palette.AmberDark))
            c.DrawCircle(cx, cy, r * 0.78f, inner);
        using (SKPaint ring = Gfx.Stroke(Palette.AmberDeep.WithAlpha(120), r * 0.05f))
            c.DrawCircle(cx, cy, r * 0.78f, ring);
        using SKPath star = Gfx.SoftStar(cx, cy + (r * 0.02f), r * 0.48f, r * 0.22f, r * 0.06f);
        using (SKPaint starShade = Gfx.Fill(Palette.AmberDeep.WithAlpha(140)))
        {
            c.Save();
            c.Translate(0, r * 0.05f);
            c.DrawPath(star, starShade);
            c.Restore();
        }

        using (SKPaint starFill = Gfx.Vertical(star.TightBounds, new SKColor(0xFF, 0xF1, 0xB8), Palette.AmberLight))
            c.DrawPath(star, starFill);
        Gfx.Gloss(c, disc, new SKRect(cx - r, cy - r, cx + r, cy + r), 0.3f, 0.5f);
        using SKPaint glint = Gfx.Radial(cx - (r * 0.45f), cy - (r * 0.5f), r * 0.3f, [new SKColor(255, 255, 255, 220), new SKColor(255, 255, 255, 0)]);
        c.DrawCircle(cx - (r * 0.45f), cy - (r * 0.5f), r * 0.3f, glint);
    }
}
