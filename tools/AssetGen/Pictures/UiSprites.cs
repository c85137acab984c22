/*
 * Paints the interface atlas. Build registers each sprite with its pixel size, a drawing callback
 * and, for sliced pieces, four border widths. The callbacks draw in fixed pixel positions that
 * belong to those sizes, so a size, its drawing and its borders have to change together. Variants
 * of one shape share a painter that takes colours, such as Button, Pill and RoundIcon, while
 * InnerShadow gives the recessed pieces their depth.
 */
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>
/// Nine-slice pieces for panels, buttons and fields, and the small controls. Each sliced sprite keeps its corners,
/// shadow included, inside the borders, and its middle rows and columns uniform, so it stretches cleanly.
/// </summary>
public static class UiSprites
{
    public static Atlas Build()
    {
        var atlas = new Atlas("UI");
        // The border numbers fit the order left, bottom, right, top. The panel's shape ends 14
        // pixels above the sprite's foot and has corners of radius 28, 42 together, which the
        // second number, 44, covers; at the top 6 and 28 make 34, within 40.
        atlas.Add("panel", 112, 112, Panel, [40, 44, 40, 40]);
        atlas.Add("panel_inner", 64, 64, InnerPanel, [22, 22, 22, 22]);
        // All button colours share one size and one set of borders, so they can be swapped without
        // a change in layout. The borders leave 24 columns and 12 rows in the middle to stretch.
        atlas.Add("btn_amber", 136, 120, c => Button(c, Palette.AmberLight, Palette.Amber, Palette.AmberDark, Palette.AmberDeep), [56, 58, 56, 50]);
        atlas.Add("btn_muted", 136, 120, c => Button(c, Palette.Hex("#7D88C8"), Palette.Muted, Palette.MutedDark, Palette.Hex("#1E2452")), [56, 58, 56, 50]);
        atlas.Add("btn_green", 136, 120, c => Button(c, Palette.Hex("#8AF5B8"), Palette.Green, Palette.GreenDark, Palette.Hex("#0C5A36")), [56, 58, 56, 50]);
        atlas.Add("btn_red", 136, 120, c => Button(c, Palette.Hex("#FF9AA4"), Palette.Red, Palette.RedDark, Palette.Hex("#6E0E1E")), [56, 58, 56, 50]);
        atlas.Add("btn_grey", 136, 120, c => Button(c, Palette.Hex("#B4B8C8"), Palette.Hex("#8A8FA6"), Palette.Hex("#61667E"), Palette.Hex("#33364A")), [56, 58, 56, 50]);
        atlas.Add("title_bar", 160, 96, TitleBar, [64, 40, 64, 40]);
        atlas.Add("input", 72, 72, Input, [26, 26, 26, 26]);
        // Pill insets its shape from the width and height it is given, so these must repeat the
        // sprite's own size.
        atlas.Add("slider_back", 48, 32, c => Pill(c, 48, 32, Palette.Night, Palette.Navy, inset: true), [16, 14, 16, 14]);
        atlas.Add("slider_fill", 48, 32, c => Pill(c, 48, 32, Palette.AmberLight, Palette.AmberDark, inset: false), [16, 14, 16, 14]);
        // Centred one pixel above the middle: radius 22 leaves 5 pixels above and 7 below, where
        // the shadow falls.
        atlas.Add("slider_handle", 56, 56, c => Knob(c, 28, 27, 22));
        atlas.Add("toggle_back", 104, 60, c => Pill(c, 104, 60, Palette.Night, Palette.Navy, inset: true));
        atlas.Add("toggle_on", 104, 60, c => Pill(c, 104, 60, Palette.Hex("#8AF5B8"), Palette.GreenDark, inset: false));
        atlas.Add("toggle_knob", 56, 56, c => Knob(c, 28, 27, 22));
        atlas.Add("check_box", 60, 60, CheckBox);
        atlas.Add("check_mark", 60, 60, CheckMark);
        atlas.Add("close", 88, 88, c => RoundIcon(c, Palette.Hex("#FF7A86"), Palette.RedDark, Cross));
        atlas.Add("back", 88, 88, c => RoundIcon(c, Palette.IndigoLight, Palette.Indigo, Arrow));
        atlas.Add("ring", 160, 160, Ring);
        atlas.Add("ring_back", 160, 160, RingBack);
        atlas.Add("tip", 96, 72, Tip, [36, 34, 36, 34]);
        // Filled to the very edge, with no transparent margin, unlike the dot below, which keeps 2
        // pixels free around its circle.
        atlas.Add("white", 8, 8, c => c.Clear(SKColors.White));
        atlas.Add("dot", 24, 24, c =>
        {
            using SKPaint p = Gfx.Fill(SKColors.White);
            c.DrawCircle(12, 12, 10, p);
        });
        return atlas;
    }

    private static void Panel(SKCanvas c)
    {
        // Sits high in the 112 pixel square, with 6 pixels above and 14 below, to leave room for
        // the shadow that is shifted down.
        var r = new SKRect(10, 6, 102, 98);
        using SKPath shape = Gfx.RoundRect(r, 28);
        Gfx.SoftShadow(c, shape, 5, 4.5f, new SKColor(2, 4, 20, 170));
        using (SKPaint fill = Gfx.Vertical(r, Palette.Hex("#2B3480"), Palette.Navy))
            c.DrawPath(shape, fill);
        // Inset by half the line's width, with the corner radius cut by the same 1.5, so the rim
        // stays inside the shape and parallel to its edge. The highlight does the same with 5.
        using (SKPaint rim = Gfx.Stroke(Palette.Hex("#5A66D6").WithAlpha(200), 3))
            c.DrawRoundRect(new SKRect(r.Left + 1.5f, r.Top + 1.5f, r.Right - 1.5f, r.Bottom - 1.5f), 26.5f, 26.5f, rim);
        using SKPaint hi = Gfx.Stroke(new SKColor(255, 255, 255, 40), 2);
        c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), 23, 23, hi);
    }

    private static void InnerPanel(SKCanvas c)
    {
        var r = new SKRect(2, 2, 62, 62);
        using SKPath shape = Gfx.RoundRect(r, 18);
        using (SKPaint fill = Gfx.Fill(new SKColor(6, 9, 34, 150)))
            c.DrawPath(shape, fill);
        // Goes between fill and rim, so that it darkens the fill but not the line around it.
        InnerShadow(c, shape, 5, 4, new SKColor(0, 0, 10, 150));
        using SKPaint rim = Gfx.Stroke(new SKColor(255, 255, 255, 36), 2);
        c.DrawRoundRect(new SKRect(3, 3, 61, 61), 17, 17, rim);
    }

    /// <summary>A candy-like button: a darker lip under a glossy face, and a soft shadow below both.</summary>
    private static void Button(SKCanvas c, SKColor light, SKColor mid, SKColor dark, SKColor rim)
    {
        // The lip ends 8 pixels below the face and shows there as the button's thickness; at the
        // top the face rises 6 pixels above it.
        var lip = new SKRect(8, 12, 128, 108);
        var face = new SKRect(8, 6, 128, 100);
        using SKPath lipShape = Gfx.RoundRect(lip, 40);
        using SKPath faceShape = Gfx.RoundRect(face, 40);
        // Cast from the lip, the lower of the two shapes, so it appears beneath the whole button.
        Gfx.SoftShadow(c, lipShape, 4, 4, new SKColor(2, 4, 20, 150));
        using (SKPaint lipFill = Gfx.Fill(dark.Darker(0.25f)))
            c.DrawPath(lipShape, lipFill);
        using (SKPaint faceFill = Gfx.Vertical(face, light, mid, dark))
            c.DrawPath(faceShape, faceFill);
        Gfx.Gloss(c, faceShape, face, 0.38f, 0.48f);
        using (SKPaint edge = Gfx.Stroke(rim, 2.5f))
            c.DrawPath(lipShape, edge);
        using SKPaint hi = Gfx.Stroke(new SKColor(255, 255, 255, 90), 2);
        // A thin light line just inside the face; its radius of 36 is the face's 40 less the inset
        // of 4.
        c.DrawRoundRect(new SKRect(face.Left + 4, face.Top + 3, face.Right - 4, face.Bottom - 4), 36, 36, hi);
    }

    private static void TitleBar(SKCanvas c)
    {
        // Leaves 8 pixels above and 12 below, again for the shadow.
        var r = new SKRect(6, 8, 154, 84);
        using SKPath shape = Gfx.RoundRect(r, 36);
        Gfx.SoftShadow(c, shape, 4, 4, Palette.Shadow);
        using (SKPaint fill = Gfx.Vertical(r, Palette.AmberLight, Palette.Amber, Palette.AmberDark))
            c.DrawPath(shape, fill);
        Gfx.Gloss(c, shape, r, 0.35f, 0.5f);
        using SKPaint edge = Gfx.Stroke(Palette.AmberDeep, 2.5f);
        c.DrawPath(shape, edge);
    }

    private static void Input(SKCanvas c)
    {
        var r = new SKRect(3, 3, 69, 69);
        using SKPath shape = Gfx.RoundRect(r, 20);
        using (SKPaint fill = Gfx.Fill(Palette.Night))
            c.DrawPath(shape, fill);
        // As in InnerPanel, the shading comes before the rim. This piece has no outer shadow, so 3
        // pixels of margin are enough.
        InnerShadow(c, shape, 5, 4, new SKColor(0, 0, 0, 170));
        using SKPaint rim = Gfx.Stroke(Palette.Hex("#5A66D6"), 2.5f);
        c.DrawRoundRect(new SKRect(4, 4, 68, 68), 19, 19, rim);
    }

    /// <summary>
    /// Makes a shape look hollow. A larger frame with the shape cut out of it is blurred and pushed
    /// down by dy, and only the blur that spills into the shape is kept, which makes the top edge
    /// the darkest.
    /// </summary>
    private static void InnerShadow(SKCanvas c, SKPath shape, float dy, float blur, SKColor color)
    {
        SKRect b = shape.TightBounds;
        c.Save();
        // Set before the translate below, so the clip stays on the shape while the shadow moves.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using SKPath frame = Gfx.RoundRect(new SKRect(b.Left - 30, b.Top - 30, b.Right + 30, b.Bottom + 30), 0);
        using SKPath ring = Gfx.Difference(frame, shape);
        // The frame reaches 30 pixels beyond the shape so that its own outer edge, blurred as
        // well, stays out of sight. Keep that well above dy and the blur, which are at most 5 and
        // 4 here.
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        c.Translate(0, dy);
        c.DrawPath(ring, paint);
        c.Restore();
    }

    private static void Pill(SKCanvas c, float w, float h, SKColor top, SKColor bottom, bool inset)
    {
        // The 3 pixel margin holds the outer half of the rim, which is stroked along the shape's
        // edge. A corner radius of half the height makes the ends full half circles.
        var r = new SKRect(3, 3, w - 3, h - 3);
        using SKPath shape = Gfx.RoundRect(r, r.Height / 2);
        using (SKPaint fill = Gfx.Vertical(r, top, bottom))
            c.DrawPath(shape, fill);
        // A recessed track is shaded from within and a raised fill gets a gloss; the rim colour
        // below follows the same choice.
        if (inset)
        {
            InnerShadow(c, shape, 3, 3, new SKColor(0, 0, 0, 160));
        }
        else
        {
            Gfx.Gloss(c, shape, r, 0.35f, 0.5f);
        }

        using SKPaint rim = Gfx.Stroke(inset ? Palette.Hex("#3A42A0") : bottom.Darker(0.3f), 2);
        c.DrawPath(shape, rim);
    }

    private static void Knob(SKCanvas c, float cx, float cy, float r)
    {
        using SKPath knob = Gfx.Circle(cx, cy, r);
        Gfx.SoftShadow(c, knob, 2.5f, 2.5f, Palette.Shadow);
        // The gradient's centre lies up and to the left of the knob's, which makes the flat disc
        // read as a ball lit from there.
        using (SKPaint fill = Gfx.Radial(cx - (r * 0.3f), cy - (r * 0.4f), r * 1.5f, [Palette.White, Palette.Mist, Palette.Periwinkle], [0f, 0.5f, 1f]))
            c.DrawPath(knob, fill);
        using SKPaint rim = Gfx.Stroke(Palette.Hex("#5A66D6"), 2);
        c.DrawCircle(cx, cy, r - 1, rim);
    }

    private static void CheckBox(SKCanvas c)
    {
        using SKPath box = Gfx.RoundRect(6, 6, 48, 48, 12);
        using (SKPaint fill = Gfx.Fill(Palette.Night))
            c.DrawPath(box, fill);
        InnerShadow(c, box, 3, 3, new SKColor(0, 0, 0, 160));
        using SKPaint rim = Gfx.Stroke(Palette.IndigoLight, 3);
        c.DrawPath(box, rim);
    }

    /// <summary>
    /// Uses the same 60 by 60 square as CheckBox, whose box spans 6 to 54, so the tick falls inside
    /// the box when the two sprites are laid over each other.
    /// </summary>
    private static void CheckMark(SKCanvas c)
    {
        var b = new SKPathBuilder();
        b.MoveTo(14, 30);
        b.LineTo(26, 42);
        b.LineTo(48, 16);
        using SKPath tick = b.Detach();
        // Two pixels wider than the tick and 2.5 lower, so it shows as a dark edge mainly
        // underneath.
        using (SKPaint shadow = Gfx.Stroke(new SKColor(0, 0, 10, 140), 11))
        {
            c.Save();
            c.Translate(0, 2.5f);
            c.DrawPath(tick, shadow);
            c.Restore();
        }

        using SKPaint line = Gfx.Stroke(Palette.AmberLight, 9);
        c.DrawPath(tick, line);
    }

    private static void RoundIcon(SKCanvas c, SKColor top, SKColor bottom, Action<SKCanvas, float, float, float> glyph)
    {
        // The glyph is given the same centre as the badge, and 16 as the distance it reaches to
        // each side. As with the knob, more room is left below than above.
        Shapes.Badge(c, 44, 43, 38, top, bottom);
        glyph(c, 44, 43, 16);
    }

    private static void Cross(SKCanvas c, float cx, float cy, float s)
    {
        using SKPaint shadow = Gfx.Stroke(new SKColor(0, 0, 10, 120), 10);
        using SKPaint line = Gfx.Stroke(Palette.White, 9);
        // The order matters: both shadow strokes go down before either white one, so no shadow
        // falls across the cross.
        foreach (SKPaint p in new[] { shadow, line })
        {
            float dy = p == shadow ? 2.5f : 0;
            c.DrawLine(cx - s, cy - s + dy, cx + s, cy + s + dy, p);
            c.DrawLine(cx + s, cy - s + dy, cx - s, cy + s + dy, p);
        }
    }

    private static void Arrow(SKCanvas c, float cx, float cy, float s)
    {
        var b = new SKPathBuilder();
        b.MoveTo(cx + s, cy);
        b.LineTo(cx - s, cy);
        // Starts a second stroke for the head. With s 16 it runs from 3.2 pixels left of centre
        // and 13.6 above, to a tip 17 left, and back out below. Shaft and head share one path, so
        // the translucent shadow does not darken where they meet.
        b.MoveTo(cx - (s * 0.2f), cy - (s * 0.85f));
        b.LineTo(cx - s - 1, cy);
        b.LineTo(cx - (s * 0.2f), cy + (s * 0.85f));
        using SKPath arrow = b.Detach();
        using SKPaint shadow = Gfx.Stroke(new SKColor(0, 0, 10, 120), 10);
        c.Save();
        c.Translate(0, 2.5f);
        c.DrawPath(arrow, shadow);
        c.Restore();
        using SKPaint line = Gfx.Stroke(Palette.White, 9);
        c.DrawPath(arrow, line);
    }

    /// <summary>A bright ring for countdowns and the matching search, meant to be drawn with a radial fill.</summary>
    private static void Ring(SKCanvas c)
    {
        using SKPaint glow = Gfx.Stroke(Palette.Amber.WithAlpha(120), 18);
        // The blurred line reaches 73 pixels from the centre before blurring, which leaves 7 to
        // the sprite's edge for the glow to fade.
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        c.DrawCircle(80, 80, 64, glow);
        using SKPaint ring = Gfx.Stroke(Palette.Amber, 12);
        // The gradient spans 80 minus 64 to 80 plus 64, the height of the circle's centre line,
        // from light at the top to dark at the foot.
        ring.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 16), new SKPoint(0, 144), [Palette.AmberLight, Palette.AmberDark], SKShaderTileMode.Clamp);
        c.DrawCircle(80, 80, 64, ring);
    }

    private static void RingBack(SKCanvas c)
    {
        using SKPaint ring = Gfx.Stroke(new SKColor(6, 9, 34, 200), 16);
        c.DrawCircle(80, 80, 64, ring);
        using SKPaint rim = Gfx.Stroke(new SKColor(255, 255, 255, 30), 2);
        c.DrawCircle(80, 80, 72, rim);
        c.DrawCircle(80, 80, 56, rim);
    }

    private static void Tip(SKCanvas c)
    {
        var r = new SKRect(4, 4, 92, 68);
        using SKPath shape = Gfx.RoundRect(r, 30);
        using (SKPaint fill = Gfx.Fill(new SKColor(6, 9, 34, 215)))
            c.DrawPath(shape, fill);
        using SKPaint rim = Gfx.Stroke(Palette.Amber.WithAlpha(170), 2);
        // One pixel inside the shape with the radius reduced by one, which keeps the translucent
        // line from spilling over the edge.
        c.DrawRoundRect(new SKRect(5, 5, 91, 67), 29, 29, rim);
    }
}
