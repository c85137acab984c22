/*
 * Draws the pictures of the game screen in code and registers them in one atlas called "Game".
 * Build is the entry: it gives the atlas a name, a pixel size and a drawing callback for a sprite,
 * and the private methods here are those callbacks or their helpers. RoundButton and MarkBadge
 * paint a round badge and then call a glyph method with a centre and a size, and the glyph methods
 * hand their outline to GlyphFill for the common white look. Coordinates are sprite pixels with y
 * pointing down, and later strokes cover earlier ones, so the order of drawing calls matters. The
 * class keeps no changing state.
 */
using System.Globalization;
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>The board pictures: cell covers, mines, numbers, marks, and the game screen's buttons and faces.</summary>
public static class GameSprites
{
    /// <summary>
    /// Side of a square cell picture in pixels. The insets in Cover, HitMine and WrongFlag are
    /// fixed pixel amounts, so changing this alone alters their proportions.
    /// </summary>
    public const int Cell = 135;

    /// <summary>The names of the flags on the board: this followed by the flag's ID.</summary>
    public const string BoardFlagPrefix = "flag";

    /// <summary>Digit colours: the classic order (blue, green, red, dark blue, maroon, teal, black, grey) lifted to read on the dark board.</summary>
    public static readonly (SKColor Top, SKColor Bottom)[] NumberColors =
    [
        (Palette.Hex("#8FD3FF"), Palette.Hex("#2F8BFF")),
        (Palette.Hex("#9BF59A"), Palette.Hex("#22B455")),
        (Palette.Hex("#FF9C92"), Palette.Hex("#F02D3C")),
        (Palette.Hex("#D2B8FF"), Palette.Hex("#7A45F5")),
        (Palette.Hex("#FFC08A"), Palette.Hex("#D4500E")),
        (Palette.Hex("#8AF7EA"), Palette.Hex("#0FAE9E")),
        (Palette.Hex("#FFFFFF"), Palette.Hex("#C3C9E6")),
        (Palette.Hex("#C9CEE4"), Palette.Hex("#7B83A8")),
    ];

    /// <summary>
    /// The names given here are the keys of the sprites in the atlas, so renaming one also means
    /// changing whoever looks it up.
    /// </summary>
    public static Atlas Build()
    {
        var atlas = new Atlas("Game");
        atlas.Add("g_box", Cell, Cell, c => Cover(c, pressed: false));
        atlas.Add("g_box1", Cell, Cell, c => Cover(c, pressed: true));
        atlas.Add("g_boom", Cell, Cell, c => Shapes.Mine(c, Cell / 2f, Cell / 2f + 1, 30));
        atlas.Add("g_boom1", Cell, Cell, HitMine);
        Numbers(atlas);
        // Flags have the size of FlagSprites, not of a cell. This is the first design, the same
        // picture as "flag1" below.
        atlas.Add("g_flag", FlagSprites.Width, FlagSprites.Height, c => FlagArt.Draw(c, FlagSprites.Designs[0], FlagSprites.Width, FlagSprites.Height));
        atlas.Add("g_error", Cell, Cell, WrongFlag);

        // the flags players plant, again beside the cells, so that a board draws from this one page
        for (int id = 1; id <= FlagSprites.Designs.Length; id++)
        {
            // IDs start at 1 and the array at 0, so "flag1" is Designs[0]. The local is made anew
            // in each round, so the callback keeps its own design.
            FlagDesign d = FlagSprites.Designs[id - 1];
            atlas.Add(BoardFlagPrefix + id.ToString(CultureInfo.InvariantCulture), FlagSprites.Width, FlagSprites.Height, c => FlagArt.Draw(c, d, FlagSprites.Width, FlagSprites.Height));
        }

        for (int face = 0; face < 5; face++)
        {
            // A for loop shares one variable between its rounds. A callback that captured face
            // itself and ran after the loop would see 5; the copy keeps the mood it was registered
            // with.
            int f = face;
            // Radius 66 around the centre of a 150-pixel square leaves 9 pixels on each side for
            // the head's shadow.
            atlas.Add("g_face" + f.ToString(CultureInfo.InvariantCulture), 150, 150, c => Face(c, 75, 75, 66, f));
        }

        atlas.Add("g_opt_sweep", 120, 120, c => ModeButton(c, sweep: true));
        atlas.Add("g_opt_flag", 120, 120, c => ModeButton(c, sweep: false));
        atlas.Add("g_pause", 110, 110, c => RoundButton(c, 55, Pause));
        atlas.Add("g_quit", 110, 110, c => RoundButton(c, 55, Quit));
        atlas.Add("g_clock", 84, 84, Stopwatch);
        atlas.Add("g_minecount", 84, 84, c => Shapes.Mine(c, 42, 43, 19));
        atlas.Add("g_watch", 84, 84, c => MarkBadge(c, Palette.Hex("#4FB2FF"), Palette.Hex("#2A63D6"), Eye));
        atlas.Add("g_win", 84, 84, c => MarkBadge(c, Palette.AmberLight, Palette.AmberDark, Crown));
        atlas.Add("g_lose", 84, 84, c => MarkBadge(c, Palette.Hex("#8D94B8"), Palette.Hex("#4E557E"), BrokenHeart));
        atlas.Add("g_relive", 84, 84, c => MarkBadge(c, Palette.Hex("#6BF0A6"), Palette.GreenDark, ReliveHeart));
        atlas.Add("g_disconnect", 84, 84, c => MarkBadge(c, Palette.Hex("#FF7A86"), Palette.RedDark, NoSignal));
        atlas.Add("g_boommark", 84, 84, BoomMark);
        return atlas;
    }

    /// <summary>A raised tile; pressed, it sinks and darkens. A thin margin lets the board's own colour show as grid lines.</summary>
    private static void Cover(SKCanvas c, bool pressed)
    {
        // The 4-pixel inset is the margin: the tile spans 4 to 131, so two neighbouring cells
        // drawn edge to edge show 8 pixels of board between them.
        var outer = new SKRect(4, 4, Cell - 4, Cell - 4);
        using SKPath tile = Gfx.RoundRect(outer, 20);
        if (!pressed)
        {
            Gfx.SoftShadow(c, tile, 2.5f, 2f, new SKColor(8, 10, 40, 150));
            using SKPaint body = Gfx.Vertical(outer, Palette.Hex("#8C9BFA"), Palette.Hex("#6774E6"), Palette.Hex("#4E58C8"));
            c.DrawPath(tile, body);
            // The face is set in by 10 pixels at the sides, 9 at the top and 13 at the bottom. The
            // deeper strip of body below it is what makes the tile look thick.
            var face = new SKRect(14, 13, Cell - 14, Cell - 17);
            using SKPath top = Gfx.RoundRect(face, 14);
            using SKPaint faceFill = Gfx.Vertical(face, Palette.Hex("#9AA8FF"), Palette.Hex("#7180EE"));
            c.DrawPath(top, faceFill);
            using SKPaint faceRim = Gfx.Stroke(new SKColor(255, 255, 255, 70), 2);
            c.DrawPath(top, faceRim);
            Gfx.Gloss(c, top, face, 0.32f, 0.5f);
            using SKPaint edge = Gfx.Stroke(Palette.Hex("#333C9A"), 2.5f);
            // The outline comes last so that the body fill and the gloss do not cover its inner
            // half.
            c.DrawPath(tile, edge);
        }
        else
        {
            using SKPaint body = Gfx.Vertical(outer, Palette.Hex("#3F4AB0"), Palette.Hex("#4F5BC4"));
            c.DrawPath(tile, body);
            // An inner shadow along the top edge: the tile is pushed in.
            c.Save();
            // The clip is set before the shift below and does not move with it, so the blurred
            // ring can darken the inside of the tile but not the margin.
            c.ClipPath(tile, SKClipOperation.Intersect, true);
            using SKPath ring = Gfx.Difference(Gfx.RoundRect(new SKRect(-20, -20, Cell + 20, Cell + 20), 0), tile);
            // The ring is a large square with the tile cut out. Moved down 5 pixels, its upper
            // inner edge goes from 4 to 9, inside the tile, while the lower one goes from 131 to
            // 136, outside it. The shadow therefore gathers at the top.
            using var inner = new SKPaint { IsAntialias = true, Color = new SKColor(6, 8, 36, 170), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
            c.Translate(0, 5);
            c.DrawPath(ring, inner);
            // Ends both the clip and the shift, so the edge is drawn at full width in its true
            // place.
            c.Restore();
            using SKPaint edge = Gfx.Stroke(Palette.Hex("#2A3286"), 2.5f);
            c.DrawPath(tile, edge);
        }
    }

    /// <summary>
    /// The tile that was hit: a red tile, a glowing burst, then the mine. It uses the rectangle and
    /// corner radius of Cover, so it lines up with the covered cells.
    /// </summary>
    private static void HitMine(SKCanvas c)
    {
        var r = new SKRect(4, 4, Cell - 4, Cell - 4);
        using SKPath tile = Gfx.RoundRect(r, 20);
        // The gradient radius is 97.2 pixels, while a corner of the tile's rectangle is about 89.8
        // from the centre, so the shading goes on changing right into the corners.
        using (SKPaint back = Gfx.Radial(Cell / 2f, Cell / 2f, Cell * 0.72f, [Palette.Hex("#FF8A70"), Palette.Hex("#F0353F"), Palette.Hex("#A3142B")], [0f, 0.55f, 1f]))
            c.DrawPath(tile, back);
        using (SKPath burst = Gfx.Star(Cell / 2f, Cell / 2f, 60, 34, 10, -72))
        {
            c.Save();
            // Keeps the burst within the rounded tile; the Restore lifts this before the edge is
            // drawn.
            c.ClipPath(tile, SKClipOperation.Intersect, true);
            using SKPaint burstFill = Gfx.Radial(Cell / 2f, Cell / 2f, 60, [new SKColor(0xFF, 0xE0, 0x8A, 220), new SKColor(0xFF, 0x9A, 0x50, 0)]);
            // The fill loses its opacity towards 60 pixels from the centre, so the burst melts
            // into the red instead of ending in a hard line.
            c.DrawPath(burst, burstFill);
            c.Restore();
        }

        using (SKPaint edge = Gfx.Stroke(Palette.Hex("#8A0F22"), 2.5f))
            c.DrawPath(tile, edge);
        // Same centre and size as in "g_boom", so the mine sits at the same spot in both pictures.
        Shapes.Mine(c, Cell / 2f, (Cell / 2f) + 1, 30);
    }

    /// <summary>
    /// Adds the digits "1" to "8" in two passes. The height must be known for the tallest digit
    /// before the first sprite is added, so that digits share one height; the widths differ by
    /// digit.
    /// </summary>
    private static void Numbers(Atlas atlas)
    {
        const float size = 118;
        var paths = new SKPath[8];
        float maxH = 0;
        for (int n = 1; n <= 8; n++)
        {
            paths[n - 1] = Gfx.TextPath(n.ToString(CultureInfo.InvariantCulture), size);
            maxH = Math.Max(maxH, paths[n - 1].TightBounds.Height);
        }

        const int margin = 14;
        // Margins above and below plus 4 more pixels for the shadow. With a tallest digit of 84.3
        // this gives 85 + 28 + 4 = 117.
        int height = (int)MathF.Ceiling(maxH) + (2 * margin) + 4;
        for (int n = 1; n <= 8; n++)
        {
            SKPath p = paths[n - 1];
            SKRect b = p.TightBounds;
            int width = (int)MathF.Ceiling(b.Width) + (2 * margin);
            (SKColor top, SKColor bottom) = NumberColors[n - 1];
            atlas.Add(n.ToString(CultureInfo.InvariantCulture), width, height, c =>
            {
                // Centres the digit in the height without the 4 extra pixels, which stay below it.
                // At height 117 a digit 84.3 tall starts at 14.35 and has 18.35 left underneath.
                // The shift uses sizes alone, so the path's bounds are expected to start at the
                // origin.
                c.Translate((width - b.Width) / 2, (height - 4 - b.Height) / 2);
                Gfx.StyledText(c, p, top, bottom, Palette.Ink, 4.5f, 4, new SKColor(4, 6, 24, 170), weight: 1.2f);
            });
            // The callback draws this path, so atlas.Add must have run it before returning; an
            // atlas that put drawing off would meet a disposed path.
            p.Dispose();
        }
    }

    /// <summary>
    /// A cross over a wrongly placed flag. It paints no tile of its own, so what lies under the
    /// sprite shows around the strokes.
    /// </summary>
    private static void WrongFlag(SKCanvas c)
    {
        // The strokes run between 30 and 105. Half of the widest one, 13 pixels, plus the blur
        // still fits in that inset.
        float m = 30, e = Cell - 30;
        var b = new SKPathBuilder();
        b.MoveTo(m, m);
        b.LineTo(e, e);
        b.MoveTo(e, m);
        b.LineTo(m, e);
        using SKPath cross = b.Detach();
        // One path is stroked three times, from wide to narrow: shadow 26, white 24, red 15. The
        // red leaves (24 - 15) / 2 = 4.5 pixels of white on either side, so the order cannot be
        // changed.
        using (SKPaint shadow = Gfx.Stroke(new SKColor(0, 0, 10, 140), 26))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(cross, shadow);
            c.Restore();
        }

        using (SKPaint rim = Gfx.Stroke(Palette.White, 24))
            c.DrawPath(cross, rim);
        using (SKPaint red = Gfx.Stroke(Palette.Red, 15))
        {
            // The shader takes the place of the paint's plain red. Both points have x = 0, so the
            // colour changes from top to bottom alone.
            red.Shader = SKShader.CreateLinearGradient(new SKPoint(0, m), new SKPoint(0, e), [Palette.Hex("#FF7A86"), Palette.Hex("#E0243A")], SKShaderTileMode.Clamp);
            c.DrawPath(cross, red);
        }
    }

    /// <summary>
    /// The face button: 0 calm (a game starts), 1 relieved with a plaster (played on after a relive), 2 worried (a
    /// relive is offered), 3 knocked out (lost), 4 cool in sunglasses (won). Only 3 and 4 are ends.
    /// </summary>
    public static void Face(SKCanvas c, float cx, float cy, float r, int mood)
    {
        using SKPath head = Gfx.Circle(cx, cy, r);
        // Lengths in this method are fractions of r, so the face can be drawn at another size
        // without changing its look.
        Gfx.SoftShadow(c, head, r * 0.07f, r * 0.09f, Palette.Shadow);
        using (SKPaint fill = Gfx.Radial(cx - (r * 0.3f), cy - (r * 0.35f), r * 1.5f, [Palette.Hex("#FFE58A"), Palette.Amber, Palette.AmberDark], [0f, 0.55f, 1f]))
            c.DrawPath(head, fill);
        // The stroke is centred 0.03r inside the head and is 0.06r wide, so its outer edge meets
        // the head's exactly. At r = 66 it covers about 62 to 66.
        using (SKPaint rim = Gfx.Stroke(Palette.AmberDeep, r * 0.06f))
            c.DrawCircle(cx, cy, r - (r * 0.03f), rim);
        Gfx.Gloss(c, head, new SKRect(cx - r, cy - r, cx + r, cy + r), 0.35f, 0.45f);

        SKColor ink = Palette.Hex("#4A2400");
        using SKPaint inkFill = Gfx.Fill(ink);
        using SKPaint inkLine = Gfx.Stroke(ink, r * 0.09f);
        // ex is a distance to either side of cx, whereas ey is already a position on the canvas.
        float ex = r * 0.34f, ey = cy - (r * 0.16f);
        // Mood 3 has no case of its own: it falls to the default, and so would a number outside 0
        // to 4.
        switch (mood)
        {
            case 0:
                c.DrawOval(new SKRect(cx - ex - (r * 0.09f), ey - (r * 0.15f), cx - ex + (r * 0.09f), ey + (r * 0.15f)), inkFill);
                c.DrawOval(new SKRect(cx + ex - (r * 0.09f), ey - (r * 0.15f), cx + ex + (r * 0.09f), ey + (r * 0.15f)), inkFill);
                // Skia measures angles clockwise from the right, with 90 at the bottom. From 25
                // the arc sweeps 130 to 155, along the lower side, which makes a smile.
                c.DrawArc(new SKRect(cx - (r * 0.45f), cy - (r * 0.2f), cx + (r * 0.45f), cy + (r * 0.5f)), 25, 130, false, inkLine);
                Cheeks(c, cx, cy, r);
                break;
            case 1:
            {
                // Eyes shut with relief, a small smile, the sweat still running and a plaster on the cheek.
                using SKPaint lid = Gfx.Stroke(ink, r * 0.08f);
                // From 200 to 340 the arc passes 270, the top of its oval, so the closed lids
                // bulge upwards.
                c.DrawArc(new SKRect(cx - ex - (r * 0.14f), ey - (r * 0.06f), cx - ex + (r * 0.14f), ey + (r * 0.2f)), 200, 140, false, lid);
                c.DrawArc(new SKRect(cx + ex - (r * 0.14f), ey - (r * 0.06f), cx + ex + (r * 0.14f), ey + (r * 0.2f)), 200, 140, false, lid);
                c.DrawArc(new SKRect(cx - (r * 0.3f), cy + (r * 0.02f), cx + (r * 0.3f), cy + (r * 0.42f)), 30, 120, false, inkLine);
                Drop(c, cx + (r * 0.7f), cy - (r * 0.36f), r);
                Plaster(c, cx - (r * 0.5f), cy + (r * 0.28f), r);
                break;
            }

            case 4:
            {
                // Sunglasses and a wide grin.
                using SKPath lensL = Gfx.RoundRect(new SKRect(cx - (r * 0.72f), ey - (r * 0.2f), cx - (r * 0.06f), ey + (r * 0.24f)), r * 0.16f);
                using SKPath lensR = Gfx.RoundRect(new SKRect(cx + (r * 0.06f), ey - (r * 0.2f), cx + (r * 0.72f), ey + (r * 0.24f)), r * 0.16f);
                using SKPaint glass = Gfx.Vertical(new SKRect(0, ey - (r * 0.2f), 0, ey + (r * 0.24f)), Palette.Hex("#3A3F6E"), Palette.Hex("#0F1128"));
                c.DrawPath(lensL, glass);
                c.DrawPath(lensR, glass);
                using SKPaint bridge = Gfx.Stroke(Palette.Hex("#0F1128"), r * 0.08f);
                // One line from the outer edge of the left lens to that of the right one forms
                // both the bridge and the upper bar of the frame.
                c.DrawLine(cx - (r * 0.72f), ey - (r * 0.12f), cx + (r * 0.72f), ey - (r * 0.12f), bridge);
                using SKPaint shine = Gfx.Stroke(new SKColor(255, 255, 255, 150), r * 0.05f);
                // The shines are shifted copies, not mirror images: -0.58r + 0.78r = 0.2r, and
                // 0.78r is also the distance between the lenses. The light thus falls on both from
                // the same side.
                c.DrawLine(cx - (r * 0.58f), ey + (r * 0.1f), cx - (r * 0.42f), ey - (r * 0.06f), shine);
                c.DrawLine(cx + (r * 0.2f), ey + (r * 0.1f), cx + (r * 0.36f), ey - (r * 0.06f), shine);
                var grin = new SKPathBuilder();
                grin.MoveTo(cx - (r * 0.42f), cy + (r * 0.2f));
                // A quadratic curve goes half the way to its control point, so the upper lip sags
                // to 0.24r below the centre, not to 0.28r.
                grin.QuadTo(cx, cy + (r * 0.28f), cx + (r * 0.42f), cy + (r * 0.2f));
                grin.QuadTo(cx + (r * 0.3f), cy + (r * 0.62f), cx, cy + (r * 0.62f));
                grin.QuadTo(cx - (r * 0.3f), cy + (r * 0.62f), cx - (r * 0.42f), cy + (r * 0.2f));
                grin.Close();
                using SKPath mouth = grin.Detach();
                c.DrawPath(mouth, inkFill);
                c.Save();
                // The teeth are a plain rectangle wider than the mouth and starting above it. The
                // clip trims it to a white band under the upper lip.
                c.ClipPath(mouth, SKClipOperation.Intersect, true);
                using SKPaint teeth = Gfx.Fill(Palette.White);
                c.DrawRect(new SKRect(cx - (r * 0.5f), cy + (r * 0.15f), cx + (r * 0.5f), cy + (r * 0.34f)), teeth);
                c.Restore();
                break;
            }

            case 2:
            {
                using SKPaint brow = Gfx.Stroke(ink, r * 0.07f);
                // The inner ends lie higher, at 0.34r above the eye line against 0.22r outside,
                // which gives the worried slant. Swapping them would make the face look angry.
                c.DrawLine(cx - ex - (r * 0.16f), ey - (r * 0.22f), cx - ex + (r * 0.14f), ey - (r * 0.34f), brow);
                c.DrawLine(cx + ex + (r * 0.16f), ey - (r * 0.22f), cx + ex - (r * 0.14f), ey - (r * 0.34f), brow);
                using SKPaint white = Gfx.Fill(Palette.White);
                c.DrawCircle(cx - ex, ey + (r * 0.02f), r * 0.15f, white);
                c.DrawCircle(cx + ex, ey + (r * 0.02f), r * 0.15f, white);
                // The pupils sit 0.03r below the centres of the whites. With a radius of 0.08r
                // they reach 0.11r, still inside the white's 0.15r.
                c.DrawCircle(cx - ex, ey + (r * 0.05f), r * 0.08f, inkFill);
                c.DrawCircle(cx + ex, ey + (r * 0.05f), r * 0.08f, inkFill);
                c.DrawOval(new SKRect(cx - (r * 0.15f), cy + (r * 0.25f), cx + (r * 0.15f), cy + (r * 0.52f)), inkFill);
                Drop(c, cx + (r * 0.68f), cy - (r * 0.42f), r);
                break;
            }

            default:
            {
                using SKPaint x = Gfx.Stroke(ink, r * 0.08f);
                foreach (float sx in new[] { cx - ex, cx + ex })
                {
                    float h = r * 0.12f;
                    c.DrawLine(sx - h, ey - h, sx + h, ey + h, x);
                    c.DrawLine(sx + h, ey - h, sx - h, ey + h, x);
                }

                // From 205 to 335 the arc follows the top of its oval, so the mouth turns down.
                c.DrawArc(new SKRect(cx - (r * 0.36f), cy + (r * 0.26f), cx + (r * 0.36f), cy + (r * 0.74f)), 205, 130, false, inkLine);
                break;
            }
        }
    }

    /// <summary>A drop of sweat centred at (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    private static void Drop(SKCanvas c, float dx, float dy, float r)
    {
        // The tip is 0.22r above the given centre and the bottom 0.16r below it. The second curve
        // mirrors the first and leads back to the tip.
        var drop = new SKPathBuilder();
        drop.MoveTo(dx, dy - (r * 0.22f));
        drop.CubicTo(dx + (r * 0.16f), dy, dx + (r * 0.14f), dy + (r * 0.16f), dx, dy + (r * 0.16f));
        drop.CubicTo(dx - (r * 0.14f), dy + (r * 0.16f), dx - (r * 0.16f), dy, dx, dy - (r * 0.22f));
        drop.Close();
        using SKPath d = drop.Detach();
        using SKPaint dropFill = Gfx.Vertical(d.TightBounds, Palette.Hex("#CFF3FF"), Palette.Hex("#58B8FF"));
        c.DrawPath(d, dropFill);
    }

    /// <summary>A small crossed plaster, tilted, centred at (<paramref name="px"/>, <paramref name="py"/>).</summary>
    private static void Plaster(SKCanvas c, float px, float py, float r)
    {
        c.Save();
        // Moving first and turning second makes the plaster tilt about its own centre; the other
        // way round, the centre itself would swing about the canvas origin.
        c.Translate(px, py);
        c.RotateDegrees(-28);
        foreach (float angle in new[] { 0f, 90f })
        {
            // Saved per strip, so both angles count from the -28 degree tilt: the strips lie at
            // -28 and 62 degrees.
            c.Save();
            c.RotateDegrees(angle);
            using SKPath strip = Gfx.RoundRect(new SKRect(-r * 0.24f, -r * 0.08f, r * 0.24f, r * 0.08f), r * 0.07f);
            using SKPaint fill = Gfx.Fill(Palette.Hex("#FFD8C2"));
            c.DrawPath(strip, fill);
            using SKPaint edge = Gfx.Stroke(Palette.Hex("#C98A6B"), r * 0.025f);
            c.DrawPath(strip, edge);
            c.Restore();
        }

        c.Restore();
    }

    private static void Cheeks(SKCanvas c, float cx, float cy, float r)
    {
        foreach (float sx in new[] { cx - (r * 0.58f), cx + (r * 0.58f) })
        {
            using SKPaint p = Gfx.Radial(sx, cy + (r * 0.14f), r * 0.2f, [new SKColor(0xFF, 0x6E, 0x6E, 110), new SKColor(0xFF, 0x6E, 0x6E, 0)]);
            // The gradient reaches alpha 0 at the radius of this circle, so the blush has no
            // visible rim.
            c.DrawCircle(sx, cy + (r * 0.14f), r * 0.2f, p);
        }
    }

    /// <summary>The tap-mode toggle: a shovel while taps open cells, a flag while they plant flags.</summary>
    private static void ModeButton(SKCanvas c, bool sweep)
    {
        // The badge spans 6 to 114 across and 5 to 113 down in the 120-pixel sprite, one pixel
        // above the middle, with more room left underneath.
        const float r = 54;
        if (sweep)
            Shapes.Badge(c, 60, 59, r, Palette.IndigoLight, Palette.Indigo, Palette.Hex("#1E2466"));
        else
            Shapes.Badge(c, 60, 59, r, Palette.AmberLight, Palette.AmberDark, Palette.AmberDeep);
        if (sweep)
        {
            Shovel(c, 60, 59, 36);
        }
        else
        {
            c.Save();
            // FlagArt.Draw fills a box from the origin. Shifted by (20, 17), the 80 by 86 flag
            // covers 20 to 100 and 17 to 103, so it is centred on (60, 60).
            c.Translate(20, 17);
            FlagArt.Draw(c, FlagSprites.Designs[0], 80, 86);
            c.Restore();
        }
    }

    private static void Shovel(SKCanvas c, float cx, float cy, float s)
    {
        // The shovel is built upright around the origin, then turned 40 degrees anticlockwise,
        // which puts the grip at the upper left and the blade at the lower right.
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(-40);
        using SKPath handle = Gfx.RoundRect(-s * 0.09f, -s * 0.95f, s * 0.18f, s * 1.05f, s * 0.08f);
        using SKPath grip = Gfx.RoundRect(-s * 0.3f, -s * 1.05f, s * 0.6f, s * 0.2f, s * 0.1f);
        // The blade starts at 0.08s and the handle ends at 0.1s. This small overlap lets the union
        // join them into one outline.
        var blade = new SKPathBuilder();
        blade.MoveTo(-s * 0.36f, s * 0.08f);
        blade.LineTo(s * 0.36f, s * 0.08f);
        blade.LineTo(s * 0.36f, s * 0.55f);
        blade.QuadTo(s * 0.3f, s * 0.85f, 0, s * 1.0f);
        blade.QuadTo(-s * 0.3f, s * 0.85f, -s * 0.36f, s * 0.55f);
        blade.Close();
        using SKPath bladePath = blade.Detach();
        using SKPath all = Gfx.Union(handle, grip, bladePath);
        // Shadow and rim use the joined outline, so no line or shadow shows where the parts meet;
        // the fills go part by part because wood and steel differ.
        Gfx.SoftShadow(c, all, 3, 3, new SKColor(0, 0, 10, 120));
        using (SKPaint wood = Gfx.Linear(-s * 0.1f, 0, s * 0.1f, 0, Palette.Hex("#E0A060"), Palette.Hex("#A8612A")))
        {
            c.DrawPath(handle, wood);
            c.DrawPath(grip, wood);
        }

        using (SKPaint steel = Gfx.Linear(-s * 0.36f, 0, s * 0.36f, 0, Palette.Hex("#F2F5FF"), Palette.Hex("#AEB6D8"), Palette.Hex("#7A82AA")))
            c.DrawPath(bladePath, steel);
        using SKPaint rim = Gfx.Stroke(Palette.Ink.WithAlpha(200), 2.2f);
        c.DrawPath(all, rim);
        c.Restore();
    }

    /// <summary>
    /// r is half the side of the square sprite, not the radius of the badge. For r = 55 the badge
    /// has its centre at (55, 54) and a radius of 51, and the glyph gets a size of 23.1.
    /// </summary>
    private static void RoundButton(SKCanvas c, float r, Action<SKCanvas, float, float, float> glyph)
    {
        Shapes.Badge(c, r, r - 1, r - 4, Palette.IndigoLight, Palette.Indigo, Palette.Hex("#1E2466"));
        glyph(c, r, r - 1, r * 0.42f);
    }

    /// <summary>
    /// The common look of the white symbols: shadow, then a gradient over the path's own height. A
    /// symbol of several parts must come as one path, or the shadow of a later part would fall on
    /// an earlier one. The caller still owns the path and disposes it.
    /// </summary>
    private static void GlyphFill(SKCanvas c, SKPath path)
    {
        Gfx.SoftShadow(c, path, 2.5f, 2, new SKColor(0, 0, 20, 130));
        using SKPaint fill = Gfx.Vertical(path.TightBounds, Palette.White, Palette.Mist);
        c.DrawPath(path, fill);
    }

    private static void Pause(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath a = Gfx.RoundRect(cx - (s * 0.62f), cy - (s * 0.75f), s * 0.42f, s * 1.5f, s * 0.14f);
        using SKPath b = Gfx.RoundRect(cx + (s * 0.2f), cy - (s * 0.75f), s * 0.42f, s * 1.5f, s * 0.14f);
        using SKPath both = Gfx.Union(a, b);
        // The bars run from 0.62s to 0.2s on either side of the centre, leaving a gap of 0.4s,
        // nearly the width of a bar.
        GlyphFill(c, both);
    }

    /// <summary>An open door with an arrow leaving through it.</summary>
    private static void Quit(SKCanvas c, float cx, float cy, float s)
    {
        using SKPaint frame = Gfx.Stroke(Palette.White, s * 0.2f);
        // The frame is an open line whose two ends stop at 0.55s above and below the centre. The
        // arrow leaves through that opening on the right.
        var door = new SKPathBuilder();
        door.MoveTo(cx + (s * 0.05f), cy - (s * 0.55f));
        door.LineTo(cx + (s * 0.05f), cy - (s * 0.8f));
        door.LineTo(cx - (s * 0.75f), cy - (s * 0.8f));
        door.LineTo(cx - (s * 0.75f), cy + (s * 0.8f));
        door.LineTo(cx + (s * 0.05f), cy + (s * 0.8f));
        door.LineTo(cx + (s * 0.05f), cy + (s * 0.55f));
        using SKPath doorLine = door.Detach();
        var arrow = new SKPathBuilder();
        arrow.MoveTo(cx - (s * 0.3f), cy);
        arrow.LineTo(cx + (s * 0.8f), cy);
        arrow.MoveTo(cx + (s * 0.45f), cy - (s * 0.38f));
        arrow.LineTo(cx + (s * 0.85f), cy);
        arrow.LineTo(cx + (s * 0.45f), cy + (s * 0.38f));
        using SKPath arrowLine = arrow.Detach();
        using SKPath doorFill = frame.GetFillPath(doorLine);
        using SKPath arrowFill = frame.GetFillPath(arrowLine);
        using SKPath all = Gfx.Union(doorFill, arrowFill);
        // The strokes have been turned into filled outlines, so door and arrow can be joined and
        // shaded as one shape. Of the frame paint, only the stroke's geometry counts; its white is
        // not drawn.
        GlyphFill(c, all);
    }

    private static void Stopwatch(SKCanvas c)
    {
        // The body's top is at y = 18 and the button above it ends at 17. The 2-pixel rim drawn at
        // the end reaches one pixel to both sides and closes that gap.
        const float cx = 42, cy = 46, r = 28;
        using SKPath body = Gfx.Circle(cx, cy, r);
        using SKPath crown = Gfx.RoundRect(cx - 6, cy - r - 10, 12, 9, 3);
        using SKPath all = Gfx.Union(body, crown);
        Gfx.SoftShadow(c, all, 2.5f, 2.5f, Palette.Shadow);
        using (SKPaint metal = Gfx.Vertical(all.TightBounds, Palette.AmberLight, Palette.AmberDark))
            c.DrawPath(all, metal);
        // The dial is 6 pixels smaller in radius than the body, which leaves the amber ring around
        // it.
        using (SKPaint faceFill = Gfx.Vertical(new SKRect(0, cy - r, 0, cy + r), Palette.White, Palette.Mist))
            c.DrawCircle(cx, cy, r - 6, faceFill);
        using SKPaint hand = Gfx.Stroke(Palette.Navy, 4.5f);
        c.DrawLine(cx, cy, cx, cy - 14, hand);
        c.DrawLine(cx, cy, cx + 10, cy + 5, hand);
        using SKPaint hub = Gfx.Fill(Palette.Red);
        // Drawn after the hands to hide the point where they meet.
        c.DrawCircle(cx, cy, 3.5f, hub);
        using SKPaint rim = Gfx.Stroke(Palette.AmberDeep, 2);
        c.DrawPath(all, rim);
    }

    /// <summary>
    /// The shared base of the 84-pixel status marks. The badge spans 6 to 78 across and 5 to 77
    /// down; glyphs receive 17 as their size and may exceed it, as the eye does with 1.2 times that
    /// to either side.
    /// </summary>
    private static void MarkBadge(SKCanvas c, SKColor top, SKColor bottom, Action<SKCanvas, float, float, float> glyph)
    {
        Shapes.Badge(c, 42, 41, 36, top, bottom);
        glyph(c, 42, 41, 17);
    }

    private static void Eye(SKCanvas c, float cx, float cy, float s)
    {
        var eye = new SKPathBuilder();
        eye.MoveTo(cx - (s * 1.2f), cy);
        // The lid rises to half of the control point's 1.25s, about 10.6 pixels at s = 17. The
        // iris of radius 0.45s, about 7.7, therefore fits inside.
        eye.QuadTo(cx, cy - (s * 1.25f), cx + (s * 1.2f), cy);
        eye.QuadTo(cx, cy + (s * 1.25f), cx - (s * 1.2f), cy);
        eye.Close();
        using SKPath e = eye.Detach();
        GlyphFill(c, e);
        using SKPaint iris = Gfx.Fill(Palette.Hex("#1F3FA8"));
        c.DrawCircle(cx, cy, s * 0.45f, iris);
        using SKPaint glint = Gfx.Fill(Palette.White);
        c.DrawCircle(cx - (s * 0.14f), cy - (s * 0.14f), s * 0.14f, glint);
    }

    private static void Crown(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath crown = FlagArt.EmblemPath(Emblem.Crown, cx, cy + (s * 0.1f), s);
        GlyphFill(c, crown);
    }

    private static void BrokenHeart(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath heart = FlagArt.Heart(cx, cy + (s * 0.05f), s);
        using SKPath crack = Gfx.Polygon(
            new SKPoint(cx - (s * 0.05f), cy - s), new SKPoint(cx + (s * 0.12f), cy - (s * 0.4f)), new SKPoint(cx - (s * 0.16f), cy + (s * 0.05f)),
            new SKPoint(cx + (s * 0.1f), cy + (s * 0.55f)), new SKPoint(cx + (s * 0.02f), cy + (s * 0.55f)), new SKPoint(cx - (s * 0.28f), cy + (s * 0.05f)),
            new SKPoint(cx - (s * 0.02f), cy - (s * 0.4f)), new SKPoint(cx - (s * 0.2f), cy - s));
        using SKPath broken = Gfx.Difference(heart, crack);
        // The crack is cut out, not painted, so the badge shows through it. Its zigzag narrows
        // from 0.15s at the top to 0.08s at its end, 0.55s below the centre.
        GlyphFill(c, broken);
    }

    private static void ReliveHeart(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath heart = FlagArt.Heart(cx, cy + (s * 0.05f), s);
        GlyphFill(c, heart);
        using SKPaint plus = Gfx.Stroke(Palette.GreenDark, s * 0.22f);
        // The upright runs from -0.38s to 0.32s, with its middle at -0.03s, where the crossbar
        // lies. Both arms thus measure 0.7s.
        c.DrawLine(cx, cy - (s * 0.38f), cx, cy + (s * 0.32f), plus);
        c.DrawLine(cx - (s * 0.35f), cy - (s * 0.03f), cx + (s * 0.35f), cy - (s * 0.03f), plus);
    }

    private static void NoSignal(SKCanvas c, float cx, float cy, float s)
    {
        using SKPaint arc = Gfx.Stroke(Palette.White, s * 0.2f);
        var b = new SKPathBuilder();
        for (int i = 1; i <= 3; i++)
        {
            float rr = s * 0.38f * i;
            // The arcs share a centre 0.55s below the glyph's own, with radii of 0.38s, 0.76s and
            // 1.14s. From 225 to 315 degrees they open upwards, and AddArc starts a new contour,
            // so no line links them.
            b.AddArc(new SKRect(cx - rr, cy + (s * 0.55f) - rr, cx + rr, cy + (s * 0.55f) + rr), 225, 90);
        }

        using SKPath arcs = b.Detach();
        using SKPath arcFill = arc.GetFillPath(arcs);
        using SKPath dot = Gfx.Circle(cx, cy + (s * 0.55f), s * 0.16f);
        using SKPath all = Gfx.Union(arcFill, dot);
        GlyphFill(c, all);
        using SKPaint slash = Gfx.Stroke(Palette.Ink, s * 0.34f);
        // The dark line goes under the white one and is wider by 0.08s on either side. Without
        // that border the white slash would run into the white arcs.
        c.DrawLine(cx - (s * 0.9f), cy - (s * 0.8f), cx + (s * 0.9f), cy + (s * 0.9f), slash);
        using SKPaint slash2 = Gfx.Stroke(Palette.White, s * 0.18f);
        c.DrawLine(cx - (s * 0.9f), cy - (s * 0.8f), cx + (s * 0.9f), cy + (s * 0.9f), slash2);
    }

    private static void BoomMark(SKCanvas c)
    {
        using SKPath outer = Gfx.Star(42, 42, 40, 24, 11, -80);
        using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(3) };
        using SKPath outerSoft = soft.GetFillPath(outer);
        // The corner effect has been baked into the outline, so shadow, fill and rim follow the
        // same rounded points.
        Gfx.SoftShadow(c, outerSoft, 2.5f, 2.5f, Palette.Shadow);
        using (SKPaint fill = Gfx.Radial(42, 42, 40, [Palette.Hex("#FFF2A8"), Palette.Hex("#FFB32E"), Palette.Hex("#FF4F3E")], [0f, 0.45f, 1f]))
            c.DrawPath(outerSoft, fill);
        using (SKPaint rim = Gfx.Stroke(Palette.Hex("#A3142B"), 2))
            c.DrawPath(outerSoft, rim);
        // The mine is drawn without a shadow of its own; the burst behind it already casts one.
        Shapes.Mine(c, 42, 43, 12, shadow: false);
    }
}
