/*
 * Draws a flag from a design made of a cloth cut, colours and an emblem. Draw fits a fixed 120 by
 * 130 unit drawing into the requested box, and DrawUnit paints it from back to front: ground
 * patch, pole, cloth, folds, emblem, gloss and rim. Cloth builds the outline that fills, folds and
 * emblem are all confined to, and Wave supplies the ripple shared by the cloth's edges, the
 * rainbow bands and the emblem's height. EmblemPath and Heart are public and return plain
 * outlines, so they also work without a flag.
 */
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>
/// Pennant has its own outline code in Cloth; Banner and Swallowtail share theirs and differ in a
/// single point on the free edge.
/// </summary>
public enum ClothShape
{
    Pennant,
    Banner,
    Swallowtail,
}

/// <summary>
/// A new value needs a case in EmblemPath, or it yields an empty path and the flag stays bare.
/// Rainbow and Skull also get special treatment while the flag is drawn.
/// </summary>
public enum Emblem
{
    None,
    Star,
    Bolt,
    Clover,
    Waves,
    Crown,
    Moon,
    Heart,
    Flame,
    Gem,
    Sun,
    Skull,
    Rainbow,
}

/// <summary>One of the flags a player plants: the cloth's cut, its colours and the emblem on it.</summary>
public sealed record FlagDesign(ClothShape Shape, SKColor Main, SKColor Dark, Emblem Emblem, SKColor EmblemColor);

/// <summary>Draws a flag on a short pole, standing on a small mound, inside a box of the given size.</summary>
public static class FlagArt
{
    public static void Draw(SKCanvas c, FlagDesign d, float width, float height)
    {
        // The smaller ratio keeps the whole drawing inside the box, and the spare room is split
        // evenly. A box of 240 by 200 gives min(2, 1.54) = 1.54, so the flag is about 185 wide
        // with about 28 free on either side.
        float s = Math.Min(width / 120f, height / 130f);
        c.Save();
        c.Translate((width - (120 * s)) / 2, (height - (130 * s)) / 2);
        c.Scale(s);
        DrawUnit(c, d);
        c.Restore();
    }

    private static void DrawUnit(SKCanvas c, FlagDesign d)
    {
        // These are positions in the 120 by 130 unit space. Wave repeats the cloth's span as plain
        // numbers, 28 for poleX + 2 and 84 for the distance from there to right, so change them
        // together.
        const float poleX = 26, top = 14, bottom = 118, clothTop = 18, clothBottom = 74, right = 112;

        // The mound is a translucent dark patch that fades outwards, painted first so that the
        // pole stands on top of it.
        using (SKPaint mound = Gfx.Radial(poleX + 2, bottom + 2, 22, [new SKColor(0, 0, 10, 120), new SKColor(0, 0, 10, 0)]))
            c.DrawOval(new SKRect(poleX - 22, bottom - 6, poleX + 26, bottom + 10), mound);

        using SKPath cloth = Cloth(d.Shape, poleX + 2, clothTop, right, clothBottom);
        // Drawn before the pole, so the cloth's shadow stays beneath it. The cloth itself is
        // filled after the pole and overlaps its right side by 1.5 units, which leaves no gap
        // between them.
        Gfx.SoftShadow(c, cloth, 5, 4, new SKColor(0, 0, 10, 110), 2);

        // The pole, with a ball on top.
        using (SKPath pole = Gfx.RoundRect(poleX - 3.5f, top, 7, bottom - top, 3.5f))
        {
            Gfx.SoftShadow(c, pole, 3, 2.5f, new SKColor(0, 0, 10, 120), 1.5f);
            using SKPaint poleFill = Gfx.Linear(poleX - 3.5f, 0, poleX + 3.5f, 0, new SKColor(0xF4, 0xF5, 0xFF), new SKColor(0xA9, 0xB0, 0xD0), new SKColor(0x6B, 0x72, 0x99));
            c.DrawPath(pole, poleFill);
            using SKPaint poleRim = Gfx.Stroke(Palette.Ink.WithAlpha(160), 1.2f);
            c.DrawPath(pole, poleRim);
        }

        using (SKPaint ball = Gfx.Radial(poleX - 2, top - 3, 9, [Palette.AmberLight, Palette.Amber, Palette.AmberDark], [0f, 0.5f, 1f]))
            c.DrawCircle(poleX, top, 6.5f, ball);
        using (SKPaint ballRim = Gfx.Stroke(Palette.AmberDeep, 1.2f))
            c.DrawCircle(poleX, top, 6.5f, ballRim);

        SKRect cb = cloth.TightBounds;
        // Rainbow replaces the cloth's gradient, so Main isn't used for the fill, though Dark
        // still colours the rim. The emblem step later adds a star on top of the bands.
        if (d.Emblem == Emblem.Rainbow)
        {
            SKColor[] bands = [Palette.Hex("#FF5A6A"), Palette.Hex("#FFA53D"), Palette.Hex("#FFE15A"), Palette.Hex("#5BE08A"), Palette.Hex("#4FB2FF"), Palette.Hex("#A77BFF")];
            c.Save();
            c.ClipPath(cloth, SKClipOperation.Intersect, true);
            // The bounds include the ripple, so a banner is about 62.4 high and each of its six
            // bands about 10.4.
            float band = cb.Height / bands.Length;
            // Each band follows the ripple of the cloth's top edge and is extended by 1 unit above
            // and below, so neighbours overlap by 2 and no background shows between them. The clip
            // trims whatever sticks out past the cloth.
            for (int i = 0; i < bands.Length; i++)
            {
                using var bandPath = new SKPathBuilder();
                for (int k = 0; k <= 40; k++)
                {
                    float x = cb.Left + (cb.Width * k / 40f);
                    bandPath.LineTo(x, cb.Top + (band * i) + Wave(x, 0) - 1);
                }

                for (int k = 40; k >= 0; k--)
                {
                    float x = cb.Left + (cb.Width * k / 40f);
                    bandPath.LineTo(x, cb.Top + (band * (i + 1)) + Wave(x, 0) + 1);
                }

                bandPath.Close();
                using SKPath bp = bandPath.Detach();
                using SKPaint bandFill = Gfx.Fill(bands[i]);
                c.DrawPath(bp, bandFill);
            }

            c.Restore();
        }
        else
        {
            using SKPaint fill = Gfx.Linear(cb.Left, cb.Top, cb.Left, cb.Bottom, d.Main.Lighter(0.12f), d.Main, d.Dark);
            c.DrawPath(cloth, fill);
        }

        // The emblem goes on after the folds, so their bands don't tint it, while the gloss lies
        // over both. The rim comes last and covers the edges left by clipping.
        Folds(c, cloth, cb);
        DrawEmblem(c, d, cloth, cb);
        Gfx.Gloss(c, cloth, cb, 0.22f, 0.45f);
        using SKPaint rim = Gfx.Stroke(d.Dark.Darker(0.45f), 1.6f);
        c.DrawPath(cloth, rim);
    }

    /// <summary>
    /// Moves a point up or down by at most 3.2 units. From x = 28 to 112 the angle runs through 1.6
    /// pi, or 0.8 of a full wave, starting from zero at the pole when phase is 0. Small differences
    /// in phase keep the edges from moving in exact parallel.
    /// </summary>
    private static float Wave(float x, float phase) => 3.2f * MathF.Sin(((x - 28) / 84f * MathF.PI * 1.6f) + phase);

    /// <summary>
    /// Walks the top edge from left to right and the bottom edge back from right to left, so the
    /// points go once round the outline. Reversing either loop would make the shape cross itself.
    /// The caller disposes the returned path.
    /// </summary>
    private static SKPath Cloth(ClothShape shape, float left, float top, float right, float bottom)
    {
        var pts = new List<SKPoint>();
        const int steps = 48;
        float mid = (top + bottom) / 2;
        switch (shape)
        {
            case ClothShape.Pennant:
                for (int i = 0; i <= steps; i++)
                {
                    float t = i / (float)steps;
                    float x = left + ((right - left) * t);
                    // The edge slopes to the middle height while the ripple shrinks to 40% at the
                    // tip. With the bottom edge's different phase, the two then end only about 0.3
                    // units apart and the tip stays sharp.
                    pts.Add(new SKPoint(x, top + ((mid - top) * t) + (Wave(x, 0) * (1 - (t * 0.6f)))));
                }

                for (int i = steps; i >= 0; i--)
                {
                    float t = i / (float)steps;
                    float x = left + ((right - left) * t);
                    pts.Add(new SKPoint(x, bottom - ((bottom - mid) * t) + (Wave(x, 0.5f) * (1 - (t * 0.6f)))));
                }

                break;
            // Handles Banner, Swallowtail and any value without a case of its own.
            default:
                for (int i = 0; i <= steps; i++)
                {
                    float x = left + ((right - left) * i / steps);
                    pts.Add(new SKPoint(x, top + Wave(x, 0)));
                }

                // One extra point between the two edges shapes the free end: 20 units inwards cuts
                // the swallowtail's notch, and 1.5 units outwards gives the banner a slight bulge.
                if (shape == ClothShape.Swallowtail)
                    pts.Add(new SKPoint(right - 20, mid + Wave(right - 20, 0.3f)));
                else
                    pts.Add(new SKPoint(right + 1.5f, mid + Wave(right, 0.3f)));

                for (int i = steps; i >= 0; i--)
                {
                    float x = left + ((right - left) * i / steps);
                    pts.Add(new SKPoint(x, bottom + Wave(x, 0.2f)));
                }

                break;
        }

        return Gfx.Polygon([.. pts]);
    }

    /// <summary>Soft light and dark bands across the cloth, so it reads as fabric moving in the wind.</summary>
    private static void Folds(SKCanvas c, SKPath cloth, SKRect cb)
    {
        const int stops = 12;
        var colors = new SKColor[stops + 1];
        var positions = new float[stops + 1];
        for (int i = 0; i <= stops; i++)
        {
            float t = i / (float)stops;
            // The cosine passes through 1.6 cycles across the cloth. Positive values become white
            // with an opacity of up to 46, negative ones dark blue with up to 60; the minus sign
            // keeps the number positive before the cast to a byte.
            float v = MathF.Cos((t * MathF.PI * 3.2f) + 0.4f);
            colors[i] = v > 0 ? new SKColor(255, 255, 255, (byte)(v * 46)) : new SKColor(0, 0, 30, (byte)(-v * 60));
            positions[i] = t;
        }

        c.Save();
        c.ClipPath(cloth, SKClipOperation.Intersect, true);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(cb.Left, 0), new SKPoint(cb.Right, 0), colors, positions, SKShaderTileMode.Clamp),
        };
        c.DrawRect(cb, paint);
        c.Restore();
    }

    private static void DrawEmblem(SKCanvas c, FlagDesign d, SKPath cloth, SKRect cb)
    {
        if (d.Emblem == Emblem.None)
            return;
        // A pennant narrows towards its tip, so its emblem sits closer to the pole and is smaller.
        // At 36% of the length the cloth still has about 18 units above and below its middle,
        // enough for a radius of 15.
        float cx = d.Shape == ClothShape.Pennant ? cb.Left + (cb.Width * 0.36f) : cb.Left + (cb.Width * 0.45f);
        float cy = ((cb.Top + cb.Bottom) / 2) + Wave(cx, 0.1f);
        float r = d.Shape == ClothShape.Pennant ? 15 : 17;
        using SKPath emblem = EmblemPath(d.Emblem, cx, cy, r);
        // Leaving here is harmless to the canvas state because nothing has been saved yet; a
        // return after the Save below would leave the clip in place for later drawing.
        if (emblem.IsEmpty)
            return;
        c.Save();
        c.ClipPath(cloth, SKClipOperation.Intersect, true);
        // A dark copy moved 1.8 units down gives the emblem a thin lower shadow. The inner Save
        // and Restore undo the move but keep the clip.
        using (SKPaint shade = Gfx.Fill(new SKColor(0, 0, 20, 80)))
        {
            c.Save();
            c.Translate(0, 1.8f);
            c.DrawPath(emblem, shade);
            c.Restore();
        }

        SKColor ec = d.EmblemColor;
        using (SKPaint fill = Gfx.Vertical(emblem.TightBounds, ec.Lighter(0.25f), ec, ec.Darker(0.12f)))
            c.DrawPath(emblem, fill);
        // Eyes, nose and teeth are painted over the emblem in a darkened cloth colour, as the
        // skull's path is a plain silhouette. Their offsets follow the head and jaw in EmblemPath,
        // so adjust both places together.
        if (d.Emblem == Emblem.Skull)
        {
            using SKPaint hole = Gfx.Fill(d.Dark.Darker(0.3f));
            c.DrawCircle(cx - (r * 0.36f), cy - (r * 0.12f), r * 0.22f, hole);
            c.DrawCircle(cx + (r * 0.36f), cy - (r * 0.12f), r * 0.22f, hole);
            using SKPath nose = Gfx.Polygon(new SKPoint(cx, cy + (r * 0.12f)), new SKPoint(cx - (r * 0.1f), cy + (r * 0.3f)), new SKPoint(cx + (r * 0.1f), cy + (r * 0.3f)));
            c.DrawPath(nose, hole);
            using SKPaint teeth = Gfx.Stroke(d.Dark.Darker(0.3f), r * 0.08f, SKStrokeCap.Butt);
            // Three short lines at -0.2, 0 and 0.2 of the radius. They run from 0.52 to 0.78 of
            // it, inside the jaw, which spans 0.3 to 0.85.
            for (int i = -1; i <= 1; i++)
                c.DrawLine(cx + (i * r * 0.2f), cy + (r * 0.52f), cx + (i * r * 0.2f), cy + (r * 0.78f), teeth);
        }

        c.Restore();
    }

    /// <summary>
    /// Returns a new outline centred near (cx, cy) and sized by r, which the caller must dispose.
    /// The parts used to build it are released here once they have been combined.
    /// </summary>
    public static SKPath EmblemPath(Emblem e, float cx, float cy, float r)
    {
        switch (e)
        {
            case Emblem.Star:
            // Rainbow describes the cloth rather than a shape of its own, so it borrows the star.
            case Emblem.Rainbow:
                return Gfx.SoftStar(cx, cy + (r * 0.06f), r, r * 0.45f, r * 0.12f);
            case Emblem.Bolt:
                return Gfx.Polygon(
                    new SKPoint(cx + (r * 0.25f), cy - r), new SKPoint(cx - (r * 0.55f), cy + (r * 0.15f)), new SKPoint(cx - (r * 0.02f), cy + (r * 0.15f)),
                    new SKPoint(cx - (r * 0.3f), cy + r), new SKPoint(cx + (r * 0.58f), cy - (r * 0.2f)), new SKPoint(cx + (r * 0.06f), cy - (r * 0.2f)));
            case Emblem.Clover:
            {
                using SKPath a = Gfx.Circle(cx, cy - (r * 0.45f), r * 0.45f);
                using SKPath b = Gfx.Circle(cx - (r * 0.45f), cy + (r * 0.1f), r * 0.45f);
                using SKPath cc = Gfx.Circle(cx + (r * 0.45f), cy + (r * 0.1f), r * 0.45f);
                using SKPath stem = Gfx.RoundRect(cx - (r * 0.08f), cy, r * 0.16f, r * 0.95f, r * 0.08f);
                // The leaves are circles of radius 0.45 r that overlap near the centre, so
                // together with the stem they merge into one outline without inner edges.
                return Gfx.Union(a, b, cc, stem);
            }

            case Emblem.Waves:
            {
                var parts = new List<SKPath>();
                for (int k = -1; k <= 1; k++)
                {
                    var w = new SKPathBuilder();
                    float y = cy + (k * r * 0.62f);
                    w.MoveTo(cx - r, y);
                    for (int i = 1; i <= 20; i++)
                    {
                        float x = cx - r + (2 * r * i / 20f);
                        w.LineTo(x, y + (MathF.Sin(i / 20f * MathF.PI * 2) * r * 0.2f));
                    }

                    using SKPath line = w.Detach();
                    using SKPaint stroke = Gfx.Stroke(SKColors.White, r * 0.24f);
                    // Callers fill the result, and a bare line has no area to fill, so the stroke
                    // is turned into an outline. With the rows 0.62 r apart, the three waves stay
                    // separate.
                    parts.Add(stroke.GetFillPath(line));
                }

                SKPath u = Gfx.Union([.. parts]);
                // The pieces live in a list rather than in using declarations because the union
                // needs all of them at once, so they are released by hand afterwards.
                parts.ForEach(p => p.Dispose());
                return u;
            }

            case Emblem.Crown:
            {
                using SKPath body = Gfx.Polygon(
                    new SKPoint(cx - r, cy + (r * 0.6f)), new SKPoint(cx - r, cy - (r * 0.45f)), new SKPoint(cx - (r * 0.5f), cy + (r * 0.05f)),
                    new SKPoint(cx, cy - (r * 0.75f)), new SKPoint(cx + (r * 0.5f), cy + (r * 0.05f)), new SKPoint(cx + r, cy - (r * 0.45f)), new SKPoint(cx + r, cy + (r * 0.6f)));
                using SKPath b1 = Gfx.Circle(cx - r, cy - (r * 0.5f), r * 0.17f);
                using SKPath b2 = Gfx.Circle(cx, cy - (r * 0.8f), r * 0.17f);
                using SKPath b3 = Gfx.Circle(cx + r, cy - (r * 0.5f), r * 0.17f);
                // A paint with a corner effect and the default fill style, used for its geometry
                // alone: GetFillPath returns the body with softened corners. The balls sit over
                // the three upper points, which the rounding pulls in.
                using var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(r * 0.1f) };
                using SKPath soft = corner.GetFillPath(body);
                return Gfx.Union(soft, b1, b2, b3);
            }

            case Emblem.Moon:
            {
                using SKPath full = Gfx.Circle(cx - (r * 0.15f), cy, r * 0.85f);
                using SKPath bite = Gfx.Circle(cx + (r * 0.22f), cy - (r * 0.18f), r * 0.72f);
                using SKPath moon = Gfx.Difference(full, bite);
                using SKPath star = Gfx.Star(cx + (r * 0.55f), cy + (r * 0.35f), r * 0.36f, r * 0.15f);
                // The star's centre is about 0.62 r from the centre of the bite, whose radius is
                // 0.72 r, so it sits in the hollow of the crescent.
                return Gfx.Union(moon, star);
            }

            case Emblem.Heart:
                return Heart(cx, cy, r);
            case Emblem.Flame:
            {
                var f = new SKPathBuilder();
                // The outline starts and ends at the tip. The right side is one sweep, while the
                // left side stops at a second, lower point 0.55 r above the centre, which makes a
                // small side flame.
                f.MoveTo(cx, cy - r);
                f.CubicTo(cx + (r * 0.3f), cy - (r * 0.4f), cx + r, cy - (r * 0.1f), cx + (r * 0.8f), cy + (r * 0.45f));
                f.CubicTo(cx + (r * 0.65f), cy + (r * 0.95f), cx - (r * 0.65f), cy + (r * 0.95f), cx - (r * 0.8f), cy + (r * 0.45f));
                f.CubicTo(cx - (r * 0.95f), cy - (r * 0.05f), cx - (r * 0.45f), cy - (r * 0.2f), cx - (r * 0.35f), cy - (r * 0.55f));
                f.CubicTo(cx - (r * 0.15f), cy - (r * 0.3f), cx - (r * 0.05f), cy - (r * 0.6f), cx, cy - r);
                f.Close();
                return f.Detach();
            }

            case Emblem.Gem:
                return Gfx.Polygon(
                    new SKPoint(cx - (r * 0.55f), cy - (r * 0.6f)), new SKPoint(cx + (r * 0.55f), cy - (r * 0.6f)), new SKPoint(cx + r, cy - (r * 0.1f)),
                    new SKPoint(cx, cy + r), new SKPoint(cx - r, cy - (r * 0.1f)));
            case Emblem.Sun:
            {
                using SKPath rays = Gfx.Star(cx, cy, r, r * 0.62f, 12);
                using SKPath disc = Gfx.Circle(cx, cy, r * 0.5f);
                return Gfx.Union(rays, disc);
            }

            case Emblem.Skull:
            {
                using SKPath head = Gfx.Circle(cx, cy - (r * 0.12f), r * 0.78f);
                using SKPath jaw = Gfx.RoundRect(cx - (r * 0.45f), cy + (r * 0.3f), r * 0.9f, r * 0.55f, r * 0.15f);
                // The head reaches down to 0.66 r and the jaw starts at 0.3 r, so they overlap and
                // join into one silhouette.
                return Gfx.Union(head, jaw);
            }

            default:
                // None and values without a case give an empty path instead of null, so callers
                // can test IsEmpty and dispose it as usual.
                return new SKPath();
        }
    }

    /// <summary>
    /// Runs from the bottom point up the left lobe to the notch at 0.45 r above the centre, then
    /// down the right. The control points of the two curves mirror each other, so change them in
    /// pairs to keep the heart even. The lobes reach only about 0.91 r to each side, although the
    /// control points lie as far out as 1.5 r.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float r)
    {
        var h = new SKPathBuilder();
        h.MoveTo(cx, cy + r);
        h.CubicTo(cx - (r * 1.5f), cy - (r * 0.1f), cx - (r * 0.9f), cy - (r * 1.25f), cx, cy - (r * 0.45f));
        h.CubicTo(cx + (r * 0.9f), cy - (r * 1.25f), cx + (r * 1.5f), cy - (r * 0.1f), cx, cy + r);
        h.Close();
        return h.Detach();
    }
}
