/*
 * Draws thirteen round portraits from vector shapes and gathers them in an atlas, each named by
 * its index. Build runs the portrait methods in array order, and each one hands Portrait two
 * background colours and a callback. Portrait paints the disc, runs the callback clipped to it,
 * and finishes with gloss and rim. The callbacks combine the shared Shoulders, Neck, Head, Eyes,
 * Smile and Cheeks helpers with shapes of their own. Later shapes cover earlier ones, so the order
 * of calls in a callback is the layering and has to be kept.
 */
using System.Globalization;
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>Round character portraits: avatar 0 is the stand-in shown while a picture loads or when it cannot.</summary>
public static class AvatarSprites
{
    /// <summary>
    /// Changing this does not scale the portraits: the centre follows it, but the radii and many
    /// heights, such as the shoulders at 146, are fixed numbers.
    /// </summary>
    public const int Size = 192;
    private const float C = Size / 2f;
    /// <summary>
    /// The disc spans 8 to 184, which leaves a margin of 8 pixels on each side for its shadow.
    /// </summary>
    private const float DiscR = 88;
    /// <summary>
    /// Face features, hair and hats are placed as offsets from this point, (96, 92), and mostly
    /// assume this radius. Shoulders and neck are not tied to HeadY, so moving the head alone would
    /// pull it off the neck.
    /// </summary>
    private const float HeadX = C, HeadY = 92, HeadR = 44;

    private static readonly SKColor SkinLight = Palette.Hex("#FFD9B8");
    private static readonly SKColor SkinTan = Palette.Hex("#F0B58A");
    private static readonly SKColor SkinBrown = Palette.Hex("#B97A4E");
    private static readonly SKColor SkinDeep = Palette.Hex("#8A5434");
    private static readonly SKColor Ink = Palette.Hex("#2A1A2E");

    public static Atlas Build()
    {
        var atlas = new Atlas("Avatars");
        // The position here becomes the sprite's name, so inserting or reordering entries
        // renumbers the avatars after them. A new portrait belongs at the end.
        Action<SKCanvas>[] portraits =
        [
            Placeholder, Explorer, Bow, Miner, Cat, Robot, Wizard, King, Listener, Cowboy, Ninja, Astronaut, Pirate,
        ];
        for (int i = 0; i < portraits.Length; i++)
        {
            Action<SKCanvas> draw = portraits[i];
            atlas.Add(i.ToString(CultureInfo.InvariantCulture), Size, Size, draw);
        }

        return atlas;
    }

    /// <summary>The disc, the shoulders and everything between, clipped to the round frame, then the rim.</summary>
    private static void Portrait(SKCanvas c, SKColor top, SKColor bottom, Action<SKCanvas> inside)
    {
        using SKPath disc = Gfx.Circle(C, C, DiscR);
        // Drawn before the clip is set, since a shadow has to spill outside the disc.
        Gfx.SoftShadow(c, disc, 3, 3, Palette.Shadow);
        // The gradient is centred 30 above the middle with a radius of 114.4. The disc's lowest
        // point is 118 away from that centre, so the bottom edge gets the full bottom colour while
        // the light seems to come from above.
        using (SKPaint back = Gfx.Radial(C, C - 30, DiscR * 1.3f, [top.Lighter(0.15f), top, bottom], [0f, 0.45f, 1f]))
            c.DrawPath(disc, back);
        // The clip lets callbacks draw past the disc without care. Restore has to come before the
        // gloss and the rim, which belong to the frame, and a callback that calls Save must
        // balance it, or this Restore would undo the wrong state.
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // A faint band from radius 55 to 69, painted before the callback so that the figure covers
        // it.
        using (SKPaint ring = Gfx.Stroke(new SKColor(255, 255, 255, 26), 14))
            c.DrawCircle(C, C - 6, 62, ring);
        inside(c);
        c.Restore();
        Gfx.Gloss(c, disc, new SKRect(C - DiscR, C - DiscR, C + DiscR, C + DiscR), 0.16f, 0.4f);
        using SKPaint rim = Gfx.Stroke(new SKColor(255, 255, 255, 210), 4);
        // A stroke 4 wide centred on radius 86 covers 84 to 88, so its outer side ends flush with
        // the disc.
        c.DrawCircle(C, C, DiscR - 2, rim);
    }

    /// <summary>
    /// Only the top of this oval shows: it runs down to 250, while the disc ends at 184. The
    /// gradient therefore stops at 200 instead of following the oval's full height, or the visible
    /// part would hardly change shade.
    /// </summary>
    private static void Shoulders(SKCanvas c, SKColor shirt, SKColor? collar = null)
    {
        using SKPath body = Gfx.Oval(new SKRect(C - 70, 146, C + 70, 250));
        using (SKPaint fill = Gfx.Vertical(new SKRect(0, 146, 0, 200), shirt.Lighter(0.15f), shirt.Darker(0.15f)))
            c.DrawPath(body, fill);
        // Without a collar colour nothing more is drawn. The triangle is 40 wide at the top, wider
        // than the neck's 30, so Neck, called later, covers its middle and leaves the sides and
        // the point visible.
        if (collar is { } col)
        {
            using SKPath v = Gfx.Polygon(new SKPoint(C - 20, 148), new SKPoint(C + 20, 148), new SKPoint(C, 172));
            using SKPaint cf = Gfx.Fill(col);
            c.DrawPath(v, cf);
        }
    }

    /// <summary>
    /// Spans y 122 to 156. It goes between Shoulders and Head: its lower end overlaps the shirt,
    /// which starts at 146, and the head, which reaches down to 140, hides its upper end. The
    /// darker skin reads as shade under the chin.
    /// </summary>
    private static void Neck(SKCanvas c, SKColor skin)
    {
        using SKPath neck = Gfx.RoundRect(C - 15, 122, 30, 34, 10);
        using SKPaint fill = Gfx.Fill(skin.Darker(0.12f));
        c.DrawPath(neck, fill);
    }

    /// <summary>
    /// The head is 88 wide and 92 high, with the extra 4 at the chin. Pass ears as false where hair
    /// or other ears take their place.
    /// </summary>
    private static void Head(SKCanvas c, SKColor skin, bool ears = true)
    {
        using SKPaint fill = Gfx.Radial(HeadX - 14, HeadY - 18, HeadR * 1.6f, [skin.Lighter(0.18f), skin, skin.Darker(0.12f)], [0f, 0.55f, 1f]);
        if (ears)
        {
            // Ears go first so that the head oval covers their inner halves. The left one spans x
            // 43 to 65 and the head starts at 52, so about 9 pixels stick out.
            c.DrawCircle(HeadX - HeadR + 2, HeadY + 6, 11, fill);
            c.DrawCircle(HeadX + HeadR - 2, HeadY + 6, 11, fill);
        }

        c.DrawOval(new SKRect(HeadX - HeadR, HeadY - HeadR, HeadX + HeadR, HeadY + HeadR + 4), fill);
    }

    /// <summary>
    /// Takes the height of the eye centres and their distance from HeadX, so the defaults put them
    /// at (80, 96) and (112, 96). A null colour means Ink, because a default argument has to be a
    /// compile-time constant and Ink is not one.
    /// </summary>
    private static void Eyes(SKCanvas c, float y = HeadY + 4, float spread = 16, bool happy = false, SKColor? color = null)
    {
        SKColor ink = color ?? Ink;
        if (happy)
        {
            using SKPaint line = Gfx.Stroke(ink, 4.5f);
            // Skia measures angles clockwise from the right, so 200 to 340 passes through 270, the
            // top of the oval. That gives an upward arch, an eye closed in a smile, and the early
            // return skips the glints.
            c.DrawArc(new SKRect(HeadX - spread - 7, y - 5, HeadX - spread + 7, y + 7), 200, 140, false, line);
            c.DrawArc(new SKRect(HeadX + spread - 7, y - 5, HeadX + spread + 7, y + 7), 200, 140, false, line);
            return;
        }

        using SKPaint fill = Gfx.Fill(ink);
        c.DrawOval(new SKRect(HeadX - spread - 5, y - 7, HeadX - spread + 5, y + 7), fill);
        c.DrawOval(new SKRect(HeadX + spread - 5, y - 7, HeadX + spread + 5, y + 7), fill);
        using SKPaint glint = Gfx.Fill(Palette.White);
        // Both glints are shifted to the right, not mirrored, so the two eyes seem lit from the
        // same side.
        c.DrawCircle(HeadX - spread + 1.8f, y - 3, 2.2f, glint);
        c.DrawCircle(HeadX + spread + 1.8f, y - 3, 2.2f, glint);
    }

    /// <summary>
    /// Here y is roughly the height of the mouth corners and w is half the mouth's width. Only the
    /// width follows w; the depth is fixed.
    /// </summary>
    private static void Smile(SKCanvas c, float y = HeadY + 22, float w = 14, bool open = false)
    {
        if (open)
        {
            var m = new SKPathBuilder();
            m.MoveTo(HeadX - w, y - 2);
            // The upper lip runs left to right with a slight sag, then two curves come back
            // through the lowest point, y + 14.
            m.QuadTo(HeadX, y + 2, HeadX + w, y - 2);
            m.QuadTo(HeadX + (w * 0.7f), y + 14, HeadX, y + 14);
            m.QuadTo(HeadX - (w * 0.7f), y + 14, HeadX - w, y - 2);
            m.Close();
            using SKPath mouth = m.Detach();
            using SKPaint dark = Gfx.Fill(Palette.Hex("#7A2838"));
            c.DrawPath(mouth, dark);
            c.Save();
            // The tongue's circle starts at y + 8 and runs well below the mouth, so the clip keeps
            // just the part down to y + 14. This clip narrows the portrait's own, and Restore
            // brings that one back.
            c.ClipPath(mouth, SKClipOperation.Intersect, true);
            using SKPaint tongue = Gfx.Fill(Palette.Hex("#FF7F8E"));
            c.DrawCircle(HeadX, y + 16, 8, tongue);
            c.Restore();
            return;
        }

        using SKPaint line = Gfx.Stroke(Ink, 4);
        // From 25 to 155 degrees the arc passes through 90, the bottom of the oval, so it curves
        // like a smile. With the default y of 114 its lowest point is 120.
        c.DrawArc(new SKRect(HeadX - w, y - 12, HeadX + w, y + 6), 25, 130, false, line);
    }

    private static void Cheeks(SKCanvas c, float y = HeadY + 16)
    {
        foreach (float x in new[] { HeadX - 28, HeadX + 28 })
        {
            using SKPaint p = Gfx.Radial(x, y, 10, [new SKColor(0xFF, 0x70, 0x80, 120), new SKColor(0xFF, 0x70, 0x80, 0)]);
            c.DrawCircle(x, y, 10, p);
        }
    }

    /// <summary>
    /// A plain figure without a face. The head ends at y 116 and the shoulders start at 128, so the
    /// two translucent shapes do not overlap and no darker seam appears. One gradient spans both.
    /// </summary>
    private static void Placeholder(SKCanvas c) => Portrait(c, Palette.Muted, Palette.MutedDark, k =>
    {
        using SKPaint fill = Gfx.Vertical(new SKRect(0, 40, 0, 200), Palette.Mist.WithAlpha(230), Palette.Periwinkle.WithAlpha(200));
        k.DrawCircle(C, 82, 34, fill);
        k.DrawOval(new SKRect(C - 62, 128, C + 62, 240), fill);
    });

    private static void Explorer(SKCanvas c) => Portrait(c, Palette.Hex("#FFA84D"), Palette.Hex("#E0642A"), k =>
    {
        Shoulders(k, Palette.Hex("#3F8CFF"), Palette.White);
        Neck(k, SkinLight);
        Head(k, SkinLight);
        // Short, tousled hair.
        var hair = new SKPathBuilder();
        // Hair starts 2 pixels outside the head on each side. A cubic stays short of its control
        // points: with ends at +2 and controls at -56 and -62, its middle is at (2 - 168 - 186 +
        // 2) / 8 = -43.75 from HeadY, about level with the top of the head.
        hair.MoveTo(HeadX - HeadR - 2, HeadY + 2);
        hair.CubicTo(HeadX - HeadR - 6, HeadY - 56, HeadX + HeadR + 8, HeadY - 62, HeadX + HeadR + 2, HeadY + 2);
        // These points run back from right to left, alternating between high and low, to cut a
        // jagged fringe. The lowest tip is at y 82, clear of the eyes, which start at 89.
        hair.LineTo(HeadX + 30, HeadY - 18);
        hair.LineTo(HeadX + 16, HeadY - 10);
        hair.LineTo(HeadX + 8, HeadY - 22);
        hair.LineTo(HeadX - 8, HeadY - 12);
        hair.LineTo(HeadX - 18, HeadY - 24);
        hair.LineTo(HeadX - 32, HeadY - 12);
        hair.Close();
        using SKPath h = hair.Detach();
        using SKPaint hf = Gfx.Vertical(h.TightBounds, Palette.Hex("#8A5A34"), Palette.Hex("#5C3A1E"));
        k.DrawPath(h, hf);
        Eyes(k);
        Cheeks(k);
        Smile(k, open: true);
    });

    private static void Bow(SKCanvas c) => Portrait(c, Palette.Hex("#FF8FC8"), Palette.Hex("#D9488F"), k =>
    {
        SKColor hairTop = Palette.Hex("#3A2A4A"), hairBottom = Palette.Hex("#1E1428");
        // The long hair is a block from y 62 to 172, painted first so that the shoulders, neck and
        // head all sit in front of it.
        using (SKPaint back = Gfx.Vertical(new SKRect(0, 40, 0, 190), hairTop, hairBottom))
            k.DrawPath(Gfx.RoundRect(HeadX - HeadR - 10, HeadY - 30, (HeadR + 10) * 2, 110, 40), back);
        Shoulders(k, Palette.Hex("#FFE066"));
        Neck(k, SkinTan);
        // No ears, since the hair hangs over the place where they would be.
        Head(k, SkinTan, ears: false);
        var fringe = new SKPathBuilder();
        fringe.MoveTo(HeadX - HeadR - 4, HeadY + 10);
        fringe.CubicTo(HeadX - HeadR - 4, HeadY - 60, HeadX + HeadR + 4, HeadY - 60, HeadX + HeadR + 4, HeadY + 10);
        fringe.CubicTo(HeadX + 30, HeadY - 22, HeadX - 6, HeadY - 12, HeadX - 20, HeadY - 26);
        fringe.CubicTo(HeadX - 30, HeadY - 10, HeadX - 38, HeadY, HeadX - HeadR - 4, HeadY + 10);
        fringe.Close();
        using SKPath f = fringe.Detach();
        // TightBounds measures the curve itself, while plain Bounds would include the control
        // points 60 above HeadY. The curve only rises 42.5, so the gradient would otherwise start
        // well above the hair and lose part of its range.
        using (SKPaint hf = Gfx.Vertical(f.TightBounds, hairTop.Lighter(0.1f), hairBottom))
            k.DrawPath(f, hf);
        // A bow on the side.
        float bx = HeadX + 30, by = HeadY - 40;
        using SKPath left = Gfx.Polygon(new SKPoint(bx, by), new SKPoint(bx - 22, by - 14), new SKPoint(bx - 20, by + 14));
        using SKPath right = Gfx.Polygon(new SKPoint(bx, by), new SKPoint(bx + 22, by - 14), new SKPoint(bx + 20, by + 14));
        // This paint never draws; it only carries the corner rounding. GetFillPath turns the
        // effect into real outlines, which Union needs because path operations work on geometry
        // and know nothing of a paint's effects. The merged outline then takes one gradient across
        // both loops and the knot.
        using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(5) };
        using SKPath l2 = soft.GetFillPath(left);
        using SKPath r2 = soft.GetFillPath(right);
        using SKPath bow = Gfx.Union(l2, r2, Gfx.Circle(bx, by, 6));
        using (SKPaint bf = Gfx.Vertical(bow.TightBounds, Palette.Hex("#FF6B8A"), Palette.Hex("#D62E5C")))
            k.DrawPath(bow, bf);
        Eyes(k);
        using (SKPaint lash = Gfx.Stroke(Ink, 2.5f))
        {
            // Each lash starts one pixel outside the eye's outer edge, at 21 from HeadX, and
            // slants up and away.
            k.DrawLine(HeadX - 22, HeadY - 3, HeadX - 25, HeadY - 7, lash);
            k.DrawLine(HeadX + 22, HeadY - 3, HeadX + 25, HeadY - 7, lash);
        }

        Cheeks(k);
        Smile(k);
    });

    private static void Miner(SKCanvas c) => Portrait(c, Palette.Hex("#3CCFC0"), Palette.Hex("#168C8C"), k =>
    {
        Shoulders(k, Palette.Hex("#FF8A3D"));
        // The line is longer than what can be seen. At y 176 the disc reaches only sqrt(88 * 88 -
        // 80 * 80), about 37, to each side of C, so the clip trims the ends and they need not
        // follow the shirt.
        using (SKPaint stripe = Gfx.Stroke(Palette.Hex("#FFF3A0"), 7, SKStrokeCap.Butt))
            k.DrawLine(C - 70, 176, C + 70, 176, stripe);
        Neck(k, SkinBrown);
        Head(k, SkinBrown);
        // The hard hat with its lamp: a sweeper's own.
        var hat = new SKPathBuilder();
        // The dome's base lies at HeadY - 8, inside the brim's height of -14 to -2, so Union
        // leaves no gap between them. As one shape, the helmet casts a single shadow and takes a
        // single gradient.
        hat.MoveTo(HeadX - HeadR - 2, HeadY - 8);
        hat.CubicTo(HeadX - HeadR, HeadY - 70, HeadX + HeadR, HeadY - 70, HeadX + HeadR + 2, HeadY - 8);
        hat.Close();
        using SKPath dome = hat.Detach();
        using SKPath brim = Gfx.RoundRect(HeadX - HeadR - 12, HeadY - 14, (HeadR + 12) * 2, 12, 6);
        using SKPath helmet = Gfx.Union(dome, brim);
        Gfx.SoftShadow(k, helmet, 3, 3, new SKColor(0, 0, 0, 90));
        using (SKPaint hf = Gfx.Vertical(helmet.TightBounds, Palette.AmberLight, Palette.Amber, Palette.AmberDark))
            k.DrawPath(helmet, hf);
        // The ridge starts 3.5 above the dome's crest, so it stands out a little at the top. It
        // comes before the glow and the lamp, which sit on it.
        using (SKPaint ridge = Gfx.Stroke(Palette.AmberDark, 5))
            k.DrawLine(HeadX, HeadY - 58, HeadX, HeadY - 14, ridge);
        // The glow fades to zero alpha exactly at the circle's radius, so it has no visible edge.
        // The lamp and its rim follow, or the glow would wash over them.
        using (SKPaint glow = Gfx.Radial(HeadX, HeadY - 36, 22, [new SKColor(255, 255, 220, 220), new SKColor(255, 240, 160, 0)]))
            k.DrawCircle(HeadX, HeadY - 36, 22, glow);
        using (SKPaint lamp = Gfx.Fill(Palette.Hex("#FFFDE8")))
            k.DrawCircle(HeadX, HeadY - 36, 8, lamp);
        using (SKPaint lampRim = Gfx.Stroke(Palette.Hex("#5A5F80"), 3))
            k.DrawCircle(HeadX, HeadY - 36, 9.5f, lampRim);
        // The arches start at y 91, just under the brim, which ends at 90. Open eyes at the same
        // height would start at 89 and paint over it.
        Eyes(k, happy: true);
        Smile(k, open: true);
        using SKPaint dirt = Gfx.Fill(new SKColor(60, 30, 10, 70));
        k.DrawCircle(HeadX + 26, HeadY + 18, 4, dirt);
    });

    private static void Cat(SKCanvas c) => Portrait(c, Palette.Hex("#B58CFF"), Palette.Hex("#6A3DD0"), k =>
    {
        SKColor fur = Palette.Hex("#FFB65C"), furDark = Palette.Hex("#E58A2E");
        // The cat has no Neck call; the body is a slightly darker shade of the fur and meets the
        // head directly.
        Shoulders(k, fur.Darker(0.05f));
        using SKPath earL = Gfx.Polygon(new SKPoint(HeadX - 42, HeadY - 8), new SKPoint(HeadX - 38, HeadY - 62), new SKPoint(HeadX - 6, HeadY - 36));
        using SKPath earR = Gfx.Polygon(new SKPoint(HeadX + 42, HeadY - 8), new SKPoint(HeadX + 38, HeadY - 62), new SKPoint(HeadX + 6, HeadY - 36));
        using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(6) };
        using (SKPaint ef = Gfx.Fill(furDark))
        {
            // Both ears are drawn before the head so that it hides their wide lower ends. Rounding
            // them first through GetFillPath softens the tips.
            k.DrawPath(soft.GetFillPath(earL), ef);
            k.DrawPath(soft.GetFillPath(earR), ef);
        }

        using (SKPaint inner = Gfx.Fill(Palette.Hex("#FF9DB0")))
        {
            k.DrawPath(Gfx.Polygon(new SKPoint(HeadX - 36, HeadY - 20), new SKPoint(HeadX - 34, HeadY - 50), new SKPoint(HeadX - 16, HeadY - 34)), inner);
            k.DrawPath(Gfx.Polygon(new SKPoint(HeadX + 36, HeadY - 20), new SKPoint(HeadX + 34, HeadY - 50), new SKPoint(HeadX + 16, HeadY - 34)), inner);
        }

        // The triangles above are the ears, so the round ones are left out.
        Head(k, fur, ears: false);
        using (SKPaint stripes = Gfx.Stroke(furDark, 5))
        {
            k.DrawLine(HeadX, HeadY - 44, HeadX, HeadY - 28, stripes);
            k.DrawLine(HeadX - 14, HeadY - 42, HeadX - 10, HeadY - 28, stripes);
            k.DrawLine(HeadX + 14, HeadY - 42, HeadX + 10, HeadY - 28, stripes);
        }

        // The muzzle is a base for the nose and mouth and has to come before them.
        using (SKPaint muzzle = Gfx.Fill(Palette.Hex("#FFF1DC")))
            k.DrawOval(new SKRect(HeadX - 22, HeadY + 6, HeadX + 22, HeadY + 38), muzzle);
        using (SKPaint green = Gfx.Fill(Palette.Hex("#58C878")))
        {
            // The cat draws its own eyes instead of calling Eyes: a green oval 16 wide with an
            // upright pupil 4 wide, both centred 17 from HeadX.
            k.DrawOval(new SKRect(HeadX - 25, HeadY - 10, HeadX - 9, HeadY + 8), green);
            k.DrawOval(new SKRect(HeadX + 9, HeadY - 10, HeadX + 25, HeadY + 8), green);
        }

        using (SKPaint pupil = Gfx.Fill(Ink))
        {
            k.DrawOval(new SKRect(HeadX - 19, HeadY - 8, HeadX - 15, HeadY + 6), pupil);
            k.DrawOval(new SKRect(HeadX + 15, HeadY - 8, HeadX + 19, HeadY + 6), pupil);
        }

        using (SKPaint nose = Gfx.Fill(Palette.Hex("#FF7A90")))
            k.DrawPath(Gfx.Polygon(new SKPoint(HeadX - 6, HeadY + 12), new SKPoint(HeadX + 6, HeadY + 12), new SKPoint(HeadX, HeadY + 18)), nose);
        using (SKPaint mouth = Gfx.Stroke(Ink, 2.6f))
        {
            // The two arcs mirror each other and meet under the nose. The left one starts at 0
            // degrees and the right one ends at 180, and both of those points are (HeadX, HeadY +
            // 20), 2 below the tip of the nose.
            k.DrawArc(new SKRect(HeadX - 10, HeadY + 14, HeadX, HeadY + 26), 0, 160, false, mouth);
            k.DrawArc(new SKRect(HeadX, HeadY + 14, HeadX + 10, HeadY + 26), 20, 160, false, mouth);
        }

        using SKPaint whisker = Gfx.Stroke(new SKColor(80, 50, 40, 200), 2);
        // The sign mirrors each whisker about HeadX, so one pair of offsets serves both sides.
        foreach (int side in new[] { -1, 1 })
        {
            k.DrawLine(HeadX + (side * 24), HeadY + 20, HeadX + (side * 52), HeadY + 14, whisker);
            k.DrawLine(HeadX + (side * 24), HeadY + 25, HeadX + (side * 52), HeadY + 28, whisker);
        }
    });

    /// <summary>
    /// Builds its own head and neck from boxes instead of using the skin helpers.
    /// </summary>
    private static void Robot(SKCanvas c) => Portrait(c, Palette.Hex("#54D2FF"), Palette.Hex("#1E7FC8"), k =>
    {
        Shoulders(k, Palette.Hex("#7A84B0"));
        using (SKPaint neck = Gfx.Fill(Palette.Hex("#5A6390")))
            k.DrawRect(new SKRect(C - 12, 128, C + 12, 152), neck);
        // The antenna ends exactly at the head's top edge, HeadY - 46, and the bulb then covers
        // its upper end.
        using (SKPaint antenna = Gfx.Stroke(Palette.Hex("#AEB6D8"), 5))
            k.DrawLine(HeadX, HeadY - 46, HeadX, HeadY - 66, antenna);
        using (SKPaint bulb = Gfx.Radial(HeadX - 2, HeadY - 70, 10, [Palette.Hex("#FFE0A0"), Palette.Red]))
            k.DrawCircle(HeadX, HeadY - 68, 8, bulb);
        using SKPath head = Gfx.RoundRect(HeadX - 44, HeadY - 46, 88, 84, 22);
        Gfx.SoftShadow(k, head, 3, 3, new SKColor(0, 0, 20, 90));
        using (SKPaint metal = Gfx.Vertical(head.TightBounds, Palette.Hex("#E8ECFF"), Palette.Hex("#A9B2D8"), Palette.Hex("#7F88B4")))
            k.DrawPath(head, metal);
        using (SKPaint boltFill = Gfx.Fill(Palette.Hex("#7F88B4")))
        {
            // The bolts are centred 4 pixels beyond the sides of the head and are painted over it,
            // so they seem fixed to the outside.
            k.DrawCircle(HeadX - 48, HeadY - 2, 8, boltFill);
            k.DrawCircle(HeadX + 48, HeadY - 2, 8, boltFill);
        }

        using SKPath visor = Gfx.RoundRect(HeadX - 32, HeadY - 26, 64, 30, 14);
        using (SKPaint vf = Gfx.Vertical(visor.TightBounds, Palette.Hex("#1B2366"), Palette.Hex("#0B1030")))
            k.DrawPath(visor, vf);
        using (SKPaint eyes = Gfx.Fill(Palette.Hex("#6FF5FF")))
        {
            k.DrawCircle(HeadX - 14, HeadY - 11, 6, eyes);
            k.DrawCircle(HeadX + 14, HeadY - 11, 6, eyes);
        }

        // Painted after the eyes on purpose: the thin cyan veil tints the visor and its
        // surroundings as if the eyes gave off light.
        using (SKPaint glow = Gfx.Radial(HeadX, HeadY - 11, 30, [new SKColor(0x6F, 0xF5, 0xFF, 60), new SKColor(0x6F, 0xF5, 0xFF, 0)]))
            k.DrawCircle(HeadX, HeadY - 11, 30, glow);
        using SKPaint grill = Gfx.Stroke(Palette.Hex("#5A6390"), 3.5f);
        // Five bars, 8 apart, at -16, -8, 0, 8 and 16 from the middle.
        for (int i = -2; i <= 2; i++)
            k.DrawLine(HeadX + (i * 8), HeadY + 14, HeadX + (i * 8), HeadY + 26, grill);
    });

    private static void Wizard(SKCanvas c) => Portrait(c, Palette.Hex("#5360D8"), Palette.Hex("#232A7A"), k =>
    {
        Shoulders(k, Palette.Hex("#7C4DFF"));
        Neck(k, SkinLight);
        Head(k, SkinLight);
        // A long white beard.
        var beard = new SKPathBuilder();
        // The outer curve reaches (10 + 210 + 210 + 10) / 8 = 55 below HeadY, y 147, past the chin
        // and onto the robe. The return curve dips only to 22, which leaves the face open above
        // it.
        beard.MoveTo(HeadX - 36, HeadY + 10);
        beard.CubicTo(HeadX - 36, HeadY + 70, HeadX + 36, HeadY + 70, HeadX + 36, HeadY + 10);
        beard.CubicTo(HeadX + 20, HeadY + 26, HeadX - 20, HeadY + 26, HeadX - 36, HeadY + 10);
        beard.Close();
        using SKPath b = beard.Detach();
        using (SKPaint bf = Gfx.Vertical(b.TightBounds, Palette.White, Palette.Mist))
            k.DrawPath(b, bf);
        using (SKPaint mo = Gfx.Fill(Palette.White))
        {
            // The halves of the moustache overlap by 4 pixels at the middle so that no gap shows.
            // They fill the height where Smile would draw by default, and this portrait has no
            // Smile call.
            k.DrawOval(new SKRect(HeadX - 22, HeadY + 12, HeadX + 2, HeadY + 24), mo);
            k.DrawOval(new SKRect(HeadX - 2, HeadY + 12, HeadX + 22, HeadY + 24), mo);
        }

        // The tip is off centre, which makes the hat lean, and at HeadY - 96 it lies above the
        // picture at y -4, so the disc clip cuts the top off.
        using (SKPath hat = Gfx.Polygon(new SKPoint(HeadX - 50, HeadY - 18), new SKPoint(HeadX + 14, HeadY - 96), new SKPoint(HeadX + 50, HeadY - 18)))
        {
            using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(8) };
            using SKPath hs = soft.GetFillPath(hat);
            using SKPaint hf = Gfx.Vertical(hs.TightBounds, Palette.Hex("#5B3BD6"), Palette.Hex("#2E1A8A"));
            k.DrawPath(hs, hf);
            using SKPath s1 = Gfx.Star(HeadX - 8, HeadY - 44, 8, 3.5f);
            using SKPath s2 = Gfx.Star(HeadX + 16, HeadY - 62, 6, 2.5f);
            using SKPath moon = Gfx.Difference(Gfx.Circle(HeadX + 20, HeadY - 34, 7), Gfx.Circle(HeadX + 24, HeadY - 37, 6));
            using SKPaint gold = Gfx.Fill(Palette.AmberLight);
            k.DrawPath(s1, gold);
            k.DrawPath(s2, gold);
            // The moon is a circle of radius 7 minus one of radius 6 whose centre is 5 away, up
            // and to the right. The second reaches past the first on that side, which leaves a
            // crescent open towards the upper right.
            k.DrawPath(moon, gold);
        }

        // The brim comes after the hat because it has to hide the hat's straight lower edge at
        // HeadY - 18.
        using (SKPath brim = Gfx.RoundRect(HeadX - 56, HeadY - 24, 112, 14, 7))
        using (SKPaint bf = Gfx.Vertical(brim.TightBounds, Palette.Hex("#6C4BE8"), Palette.Hex("#3A2499")))
            k.DrawPath(brim, bf);
        Eyes(k, HeadY + 2);
        using SKPaint brow = Gfx.Stroke(Palette.White, 4);
        // The brows fit between the brim, which ends at y 82, and the eyes, which start at 87.
        k.DrawLine(HeadX - 24, HeadY - 9, HeadX - 10, HeadY - 7, brow);
        k.DrawLine(HeadX + 24, HeadY - 9, HeadX + 10, HeadY - 7, brow);
    });

    private static void King(SKCanvas c) => Portrait(c, Palette.Hex("#FFD15C"), Palette.Hex("#E0901C"), k =>
    {
        Shoulders(k, Palette.Hex("#D63A4E"), Palette.White);
        // The fur trim covers the top of the robe and most of the collar. Neck comes later and
        // ends at y 156, so the middle spot at 162 stays visible.
        using (SKPaint fur = Gfx.Fill(Palette.White))
            k.DrawOval(new SKRect(C - 66, 150, C + 66, 176), fur);
        using (SKPaint spots = Gfx.Fill(Palette.Ink))
        {
            for (int i = -2; i <= 2; i++)
                k.DrawCircle(C + (i * 22), 162, 2.5f, spots);
        }

        Neck(k, SkinTan);
        Head(k, SkinTan);
        var beard = new SKPathBuilder();
        // Two curves between the same end points make a crescent: the outer one dips to HeadY + 43
        // and the inner one to HeadY + 23.5.
        beard.MoveTo(HeadX - 40, HeadY + 4);
        beard.CubicTo(HeadX - 40, HeadY + 56, HeadX + 40, HeadY + 56, HeadX + 40, HeadY + 4);
        beard.CubicTo(HeadX + 26, HeadY + 30, HeadX - 26, HeadY + 30, HeadX - 40, HeadY + 4);
        beard.Close();
        using (SKPath b = beard.Detach())
        using (SKPaint bf = Gfx.Vertical(b.TightBounds, Palette.Hex("#A0602A"), Palette.Hex("#6E3C16")))
            k.DrawPath(b, bf);
        // The crown is drawn over the head, and its jewels must follow the gold or they would be
        // covered.
        using (SKPath crown = FlagArt.EmblemPath(Emblem.Crown, HeadX, HeadY - 48, 30))
        {
            Gfx.SoftShadow(k, crown, 3, 2, new SKColor(0, 0, 0, 90));
            using SKPaint gold = Gfx.Vertical(crown.TightBounds, Palette.AmberLight, Palette.Amber, Palette.AmberDark);
            k.DrawPath(crown, gold);
            using SKPaint gem = Gfx.Fill(Palette.Red);
            k.DrawCircle(HeadX, HeadY - 44, 5, gem);
            using SKPaint gem2 = Gfx.Fill(Palette.Hex("#3F8CFF"));
            k.DrawCircle(HeadX - 18, HeadY - 40, 3.5f, gem2);
            k.DrawCircle(HeadX + 18, HeadY - 40, 3.5f, gem2);
        }

        Eyes(k, HeadY - 2);
        // The smile's lowest point is HeadY + 28, below the beard's upper edge, so it has to be
        // drawn after the beard.
        Smile(k, HeadY + 22, 12);
    });

    private static void Listener(SKCanvas c) => Portrait(c, Palette.Hex("#5BE08A"), Palette.Hex("#1E9E62"), k =>
    {
        SKColor hair = Palette.Hex("#E8623A");
        // The tail of hair is painted first so that it hangs behind the shoulders and head,
        // showing only on the right.
        using (SKPaint tail = Gfx.Vertical(new SKRect(0, 50, 0, 170), hair, hair.Darker(0.25f)))
            k.DrawOval(new SKRect(HeadX + 26, HeadY - 30, HeadX + 66, HeadY + 56), tail);
        Shoulders(k, Palette.Hex("#2E3A8C"));
        Neck(k, SkinDeep);
        Head(k, SkinDeep);
        var top = new SKPathBuilder();
        // The hair crests at 45 above HeadY and its lower edge at 22.5, so the forehead stays free
        // below it.
        top.MoveTo(HeadX - HeadR - 2, HeadY);
        top.CubicTo(HeadX - HeadR - 4, HeadY - 60, HeadX + HeadR + 4, HeadY - 60, HeadX + HeadR + 2, HeadY);
        top.CubicTo(HeadX + 20, HeadY - 30, HeadX - 20, HeadY - 30, HeadX - HeadR - 2, HeadY);
        top.Close();
        using (SKPath t = top.Detach())
        using (SKPaint tf = Gfx.Vertical(t.TightBounds, hair.Lighter(0.1f), hair.Darker(0.15f)))
            k.DrawPath(t, tf);
        // Headphones.
        using (SKPaint band = Gfx.Stroke(Palette.Hex("#1B2366"), 9))
            k.DrawArc(new SKRect(HeadX - HeadR - 6, HeadY - HeadR - 10, HeadX + HeadR + 6, HeadY + HeadR), 190, 160, false, band);
        // The cups are centred 46 from HeadX, over the ears at 42. The 11 taken off is half the
        // cup's width, because the rectangle is given by its left edge. They come after the band
        // and so hide its ends.
        foreach (int side in new[] { -1, 1 })
        {
            using SKPath cup = Gfx.RoundRect(HeadX + (side * (HeadR + 2)) - 11, HeadY - 8, 22, 34, 10);
            using SKPaint cf = Gfx.Vertical(cup.TightBounds, Palette.Amber, Palette.AmberDark);
            k.DrawPath(cup, cf);
        }

        Eyes(k, happy: true);
        Cheeks(k);
        Smile(k, open: true);
    });

    private static void Cowboy(SKCanvas c) => Portrait(c, Palette.Hex("#FF6B6B"), Palette.Hex("#C2273A"), k =>
    {
        Shoulders(k, Palette.Hex("#3DA5D9"));
        // Drawn before the neck, which then covers the middle of the scarf and leaves it looking
        // tied around it.
        using (SKPaint scarf = Gfx.Fill(Palette.Hex("#FFD23F")))
            k.DrawPath(Gfx.Polygon(new SKPoint(C - 26, 144), new SKPoint(C + 26, 144), new SKPoint(C, 168)), scarf);
        Neck(k, SkinLight);
        Head(k, SkinLight);
        SKColor leather = Palette.Hex("#A0622E");
        // The brim is a flat oval from y 52 to 74. The hat's crown is painted over it with its
        // base at y 62, the oval's middle, so the front half of the brim stays in view.
        using (SKPath brim = Gfx.Oval(new SKRect(HeadX - 66, HeadY - 40, HeadX + 66, HeadY - 18)))
        using (SKPaint bf = Gfx.Vertical(brim.TightBounds, leather.Lighter(0.1f), leather.Darker(0.2f)))
            k.DrawPath(brim, bf);
        var crown = new SKPathBuilder();
        crown.MoveTo(HeadX - 34, HeadY - 30);
        // The two curves rise to either side of their meeting point at HeadY - 64, which makes the
        // dent in the top of the hat.
        crown.CubicTo(HeadX - 36, HeadY - 80, HeadX - 10, HeadY - 70, HeadX, HeadY - 64);
        crown.CubicTo(HeadX + 10, HeadY - 70, HeadX + 36, HeadY - 80, HeadX + 34, HeadY - 30);
        crown.Close();
        using (SKPath cr = crown.Detach())
        using (SKPaint cf = Gfx.Vertical(cr.TightBounds, leather.Lighter(0.15f), leather))
            k.DrawPath(cr, cf);
        // Butt caps end the band exactly at 34 from HeadX, where the crown's base also ends; other
        // caps would stick out past the felt.
        using (SKPaint band = Gfx.Stroke(Palette.Hex("#5C3418"), 6, SKStrokeCap.Butt))
            k.DrawLine(HeadX - 34, HeadY - 36, HeadX + 34, HeadY - 36, band);
        Eyes(k, HeadY + 2);
        using (SKPaint freckle = Gfx.Fill(Palette.Hex("#C87A50")))
        {
            // Offsets from the head's centre: three freckles on the left cheek and the same three
            // mirrored on the right.
            foreach ((float fx, float fy) in new[] { (-28f, 16f), (-22f, 20f), (-32f, 22f), (28f, 16f), (22f, 20f), (32f, 22f) })
                k.DrawCircle(HeadX + fx, HeadY + fy, 1.8f, freckle);
        }

        Smile(k, HeadY + 24, 16);
    });

    private static void Ninja(SKCanvas c) => Portrait(c, Palette.Hex("#4A5290"), Palette.Hex("#1A1F4A"), k =>
    {
        Shoulders(k, Palette.Hex("#232842"));
        SKColor cloth = Palette.Hex("#262B48");
        // The hood stands in for the head: neither Head nor Neck is called, and the only skin is
        // the slit painted on the cloth.
        using (SKPaint hood = Gfx.Radial(HeadX - 14, HeadY - 18, HeadR * 1.7f, [cloth.Lighter(0.2f), cloth, cloth.Darker(0.3f)], [0f, 0.6f, 1f]))
            k.DrawOval(new SKRect(HeadX - HeadR - 4, HeadY - HeadR - 4, HeadX + HeadR + 4, HeadY + HeadR + 10), hood);
        using SKPath slit = Gfx.RoundRect(HeadX - 34, HeadY - 10, 68, 24, 12);
        using (SKPaint skin = Gfx.Fill(SkinTan))
            k.DrawPath(slit, skin);
        using (SKPaint brow = Gfx.Stroke(Ink, 4))
        {
            // The brows slope down towards the nose, which gives the stern look.
            k.DrawLine(HeadX - 26, HeadY - 4, HeadX - 8, HeadY, brow);
            k.DrawLine(HeadX + 26, HeadY - 4, HeadX + 8, HeadY, brow);
        }

        // At this height the eyes span y 90 to 104 and fit inside the slit, which runs from 82 to
        // 106.
        Eyes(k, HeadY + 5, 15);
        using SKPaint band = Gfx.Stroke(Palette.Red, 8, SKStrokeCap.Butt);
        // The band runs over the top of its oval from 195 to 345 degrees. Its right end lies near
        // (140, 66), and both tails start close by at x 136, so they seem to hang from the knot.
        k.DrawArc(new SKRect(HeadX - HeadR - 2, HeadY - 44, HeadX + HeadR + 2, HeadY + 4), 195, 150, false, band);
        using SKPaint tails = Gfx.Stroke(Palette.Red, 6);
        k.DrawLine(HeadX + 40, HeadY - 26, HeadX + 62, HeadY - 10, tails);
        k.DrawLine(HeadX + 40, HeadY - 24, HeadX + 58, HeadY + 4, tails);
    });

    private static void Astronaut(SKCanvas c) => Portrait(c, Palette.Hex("#2B2F6E"), Palette.Hex("#0B0E2E"), k =>
    {
        var rng = new Rng(11);
        using (SKPaint star = Gfx.Fill(new SKColor(255, 255, 255, 200)))
        {
            // The stars depend on the fixed seed and on the order of the draws, x, y and then
            // radius, so adding a draw in between moves all later stars. They come first so that
            // the suit and helmet cover those behind the figure.
            for (int i = 0; i < 26; i++)
                k.DrawCircle(rng.Range(10, 182), rng.Range(10, 140), rng.Range(0.8f, 2.2f), star);
        }

        Shoulders(k, Palette.Hex("#E8ECFF"));
        using (SKPaint patch = Gfx.Fill(Palette.Amber))
            k.DrawCircle(C - 36, 172, 8, patch);
        using SKPath helmet = Gfx.Circle(HeadX, HeadY + 2, 54);
        using (SKPaint shell = Gfx.Vertical(helmet.TightBounds, Palette.White, Palette.Hex("#B9C1E6")))
            k.DrawPath(helmet, shell);
        using SKPath glass = Gfx.RoundRect(HeadX - 40, HeadY - 30, 80, 66, 30);
        using (SKPaint gf = Gfx.Vertical(glass.TightBounds, Palette.Hex("#3A4BB8"), Palette.Hex("#141A52")))
            k.DrawPath(glass, gf);
        k.Save();
        // Face, eyes, mouth and glare all stay behind the glass: the face reaches y 132 and the
        // glass ends at 128, so the clip trims the chin. The glare goes last, as a reflection lies
        // over the face.
        k.ClipPath(glass, SKClipOperation.Intersect, true);
        using (SKPaint face = Gfx.Fill(SkinBrown.WithAlpha(230)))
            k.DrawOval(new SKRect(HeadX - 28, HeadY - 18, HeadX + 28, HeadY + 40), face);
        Eyes(k, HeadY + 6, 12);
        Smile(k, HeadY + 24, 10);
        using (SKPaint glare = Gfx.Fill(new SKColor(255, 255, 255, 90)))
            k.DrawPath(Gfx.Polygon(new SKPoint(HeadX - 40, HeadY - 10), new SKPoint(HeadX - 10, HeadY - 34), new SKPoint(HeadX + 4, HeadY - 34), new SKPoint(HeadX - 40, HeadY + 6)), glare);
        // The rim needs the glass clip gone, or the outer half of its stroke would be cut away.
        k.Restore();
        using SKPaint rim = Gfx.Stroke(Palette.Hex("#8A93C0"), 3);
        k.DrawPath(glass, rim);
    });

    private static void Pirate(SKCanvas c) => Portrait(c, Palette.Hex("#3F8CFF"), Palette.Hex("#1C4FB8"), k =>
    {
        Shoulders(k, Palette.White);
        using (SKPaint stripes = Gfx.Stroke(Palette.Hex("#D63A4E"), 6, SKStrokeCap.Butt))
        {
            for (int i = 0; i < 4; i++)
                k.DrawLine(C - 70, 160 + (i * 14), C + 70, 160 + (i * 14), stripes);
        }

        Neck(k, SkinTan);
        Head(k, SkinTan);
        var scarf = new SKPathBuilder();
        // The upper curve crests 49.5 above HeadY, over the top of the head, and the lower one 18
        // above it, so the cloth covers the scalp and leaves the ears and eyes free.
        scarf.MoveTo(HeadX - HeadR - 2, HeadY - 6);
        scarf.CubicTo(HeadX - HeadR, HeadY - 64, HeadX + HeadR, HeadY - 64, HeadX + HeadR + 2, HeadY - 6);
        scarf.CubicTo(HeadX + 20, HeadY - 22, HeadX - 20, HeadY - 22, HeadX - HeadR - 2, HeadY - 6);
        scarf.Close();
        using (SKPath s = scarf.Detach())
        using (SKPaint sf = Gfx.Vertical(s.TightBounds, Palette.Hex("#FF5A6A"), Palette.Hex("#B81E33")))
            k.DrawPath(s, sf);
        using (SKPaint dots = Gfx.Fill(Palette.White))
        {
            k.DrawCircle(HeadX - 18, HeadY - 34, 3.5f, dots);
            k.DrawCircle(HeadX + 4, HeadY - 40, 3.5f, dots);
            k.DrawCircle(HeadX + 24, HeadY - 30, 3.5f, dots);
        }

        using (SKPaint knot = Gfx.Fill(Palette.Hex("#B81E33")))
        {
            // The knot sits on the right edge of the head, and the loose end starts from its
            // centre so that the two join.
            k.DrawCircle(HeadX + HeadR, HeadY - 14, 8, knot);
            k.DrawPath(Gfx.Polygon(new SKPoint(HeadX + HeadR, HeadY - 14), new SKPoint(HeadX + HeadR + 18, HeadY + 6), new SKPoint(HeadX + HeadR + 6, HeadY + 10)), knot);
        }

        // Both eyes are drawn, and the patch then hides the right one completely: the eye spans x
        // 107 to 117 and y 89 to 103, the patch 102 to 124 and 86 to 106. The strap goes in
        // between so that it passes under the patch.
        Eyes(k, HeadY + 4);
        using (SKPaint strap = Gfx.Stroke(Ink, 3))
            k.DrawLine(HeadX - 40, HeadY - 14, HeadX + 30, HeadY + 12, strap);
        using (SKPaint patch = Gfx.Fill(Ink))
            k.DrawOval(new SKRect(HeadX + 6, HeadY - 6, HeadX + 28, HeadY + 14), patch);
        using SKPaint tash = Gfx.Stroke(Palette.Hex("#5C3418"), 5);
        // Two arches, each taken over the top of its oval, meet near HeadX to form the moustache.
        // It ends above HeadY + 22, which is why the smile is moved down to HeadY + 28.
        k.DrawArc(new SKRect(HeadX - 16, HeadY + 12, HeadX, HeadY + 22), 200, 140, false, tash);
        k.DrawArc(new SKRect(HeadX, HeadY + 12, HeadX + 16, HeadY + 22), 200, 140, false, tash);
        Smile(k, HeadY + 28, 11);
    });
}
