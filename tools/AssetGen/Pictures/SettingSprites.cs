/*
 * Draws the pictures of the settings atlas from vector shapes. Build gives a name, a pixel size
 * and a drawing callback for each image. The "s_" images go through Tile, which paints the
 * background and then hands the canvas, a centre and a unit length to a glyph method. The glyph
 * methods build their shapes in multiples of that unit, turn lines into areas with Outline, join
 * or cut them, and pass the resulting path to White for painting. Cloud and Plus bypass Tile and
 * use fixed pixel positions. The class holds no mutable state, so the order of the images carries
 * no drawing dependency.
 */
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>
/// Icons of the settings rows and buttons, the account dialog and the update dialog: a white glyph on a rounded tile
/// of its own colour, as phone settings draw them.
/// </summary>
public static class SettingSprites
{
    /// <summary>
    /// Side of a square tile image in pixels. Tile's margins, corner radius and glyph unit are
    /// plain numbers, so changing this resizes the tile and moves its centre but leaves the glyph
    /// at its present size.
    /// </summary>
    public const int Icon = 96;

    public static Atlas Build()
    {
        // This name reaches AtlasWriter and names the preview sheet, while the --only option
        // matches the separate key in the table of Program.cs.
        var atlas = new Atlas("Settings");
        atlas.Add("s_lang", Icon, Icon, c => Tile(c, "#5AA8FF", "#2B5FD9", Globe));
        atlas.Add("s_sound", Icon, Icon, c => Tile(c, "#FF9E5A", "#E0602B", Speaker));
        atlas.Add("s_music", Icon, Icon, c => Tile(c, "#FF7AB6", "#C8377A", Notes));
        atlas.Add("s_notify", Icon, Icon, c => Tile(c, "#FFD15A", "#D9900B", Bell));
        atlas.Add("s_vibrate", Icon, Icon, c => Tile(c, "#A98BFF", "#6A45D6", Phone));
        atlas.Add("s_account", Icon, Icon, c => Tile(c, "#5FE0C0", "#1E9E86", Person));
        atlas.Add("s_noguess", Icon, Icon, c => Tile(c, "#7FD3FF", "#2F8FE0", Bulb));
        atlas.Add("s_share", Icon, Icon, c => Tile(c, "#6BF0A6", "#1E9E62", Share));
        atlas.Add("s_gift", Icon, Icon, c => Tile(c, "#FFB870", "#E0762B", Gift));
        atlas.Add("s_feedback", Icon, Icon, c => Tile(c, "#8E9CF5", "#4A56C6", Bubble));
        // Cloud and Plus take the canvas directly. Their coordinates are absolute, so the sizes
        // here and the numbers inside those methods have to change together.
        atlas.Add("u_update", 160, 160, Cloud);
        atlas.Add("plus", 56, 56, Plus);
        return atlas;
    }

    /// <summary>
    /// Paints from back to front: shadow, gradient, gloss, glyph. The glyph comes last so that the
    /// gloss does not lie over it.
    /// </summary>
    private static void Tile(SKCanvas c, string top, string bottom, Action<SKCanvas, float, float, float> glyph)
    {
        using SKPath tile = Gfx.RoundRect(6, 5, Icon - 12, Icon - 12, 22);
        Gfx.SoftShadow(c, tile, 3, 3, Palette.Shadow);
        using (SKPaint fill = Gfx.Vertical(tile.TightBounds, Palette.Hex(top), Palette.Hex(bottom)))
            c.DrawPath(tile, fill);
        Gfx.Gloss(c, tile, tile.TightBounds, 0.25f, 0.45f);
        // The tile covers x 6 to 90 and y 5 to 89, so its middle is (48, 47); that is why one
        // pixel comes off the vertical centre. With a unit of 26, a glyph point at cx + s lands on
        // x = 74, 16 pixels inside the tile's edge.
        glyph(c, Icon / 2f, (Icon / 2f) - 1, 26);
    }

    /// <summary>
    /// Fills a finished glyph. The gradient runs over the path's own tight bounds, so a low glyph
    /// and a tall one both get the full range from white to mist. Parts that should share one
    /// shadow and one gradient must be joined before this call.
    /// </summary>
    private static void White(SKCanvas c, SKPath path)
    {
        Gfx.SoftShadow(c, path, 2, 2, new SKColor(0, 0, 20, 110));
        using SKPaint fill = Gfx.Vertical(path.TightBounds, Palette.White, Palette.Mist);
        c.DrawPath(path, fill);
    }

    /// <summary>
    /// Turns a stroked line into the closed area the pen would cover, so that it can be merged with
    /// solid shapes and filled by White. The pen's colour has no effect on the geometry. The caller
    /// owns the returned path and disposes it.
    /// </summary>
    private static SKPath Outline(SKPath path, float width)
    {
        using SKPaint pen = Gfx.Stroke(SKColors.White, width);
        return pen.GetFillPath(path);
    }

    private static void Globe(SKCanvas c, float cx, float cy, float s)
    {
        var b = new SKPathBuilder();
        b.AddCircle(cx, cy, s);
        // The narrower oval is the meridian pair: with s = 26 it reaches 11.7 pixels to either
        // side of the centre.
        b.AddOval(new SKRect(cx - (s * 0.45f), cy - s, cx + (s * 0.45f), cy + s));
        b.MoveTo(cx - s, cy);
        b.LineTo(cx + s, cy);
        // At half the radius above the centre a circle is √(1 − 0.25) ≈ 0.866 radii wide to each
        // side, so 0.86 makes this parallel, and its mirror below, end on the rim.
        b.MoveTo(cx - (s * 0.86f), cy - (s * 0.5f));
        b.LineTo(cx + (s * 0.86f), cy - (s * 0.5f));
        b.MoveTo(cx - (s * 0.86f), cy + (s * 0.5f));
        b.LineTo(cx + (s * 0.86f), cy + (s * 0.5f));
        using SKPath lines = b.Detach();
        using SKPath globe = Outline(lines, s * 0.16f);
        White(c, globe);
    }

    private static void Speaker(SKCanvas c, float cx, float cy, float s)
    {
        float x = cx - (s * 0.55f);
        using SKPath box = Gfx.Polygon(
            new SKPoint(x - (s * 0.55f), cy - (s * 0.32f)), new SKPoint(x - (s * 0.1f), cy - (s * 0.32f)), new SKPoint(x + (s * 0.45f), cy - (s * 0.8f)),
            new SKPoint(x + (s * 0.45f), cy + (s * 0.8f)), new SKPoint(x - (s * 0.1f), cy + (s * 0.32f)), new SKPoint(x - (s * 0.55f), cy + (s * 0.32f)));
        // The paint keeps its default fill style, so GetFillPath returns the polygon with its
        // corners rounded instead of an outline of it.
        using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(s * 0.12f) };
        using SKPath body = soft.GetFillPath(box);
        var waves = new SKPathBuilder();
        // Angles run clockwise from the right, so starting at -50 and sweeping 100 centres the arc
        // on the side facing away from the speaker. AddArc starts a new contour, which keeps the
        // two waves unconnected.
        waves.AddArc(new SKRect(cx - (s * 0.3f), cy - (s * 0.45f), cx + (s * 0.5f), cy + (s * 0.45f)), -50, 100);
        waves.AddArc(new SKRect(cx - (s * 0.4f), cy - (s * 0.9f), cx + (s * 0.95f), cy + (s * 0.9f)), -50, 100);
        using SKPath arcs = waves.Detach();
        using SKPath wave = Outline(arcs, s * 0.16f);
        using SKPath all = Gfx.Union(body, wave);
        White(c, all);
    }

    /// <summary>
    /// The stems end at the vertical centres of their heads, 0.6 s and 0.4 s below the middle, and
    /// the slanted beam runs from the left edge of the first stem to the right edge of the second.
    /// Move a stem and its head and beam have to follow.
    /// </summary>
    private static void Notes(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath head1 = Gfx.Oval(new SKRect(cx - (s * 0.95f), cy + (s * 0.35f), cx - (s * 0.25f), cy + (s * 0.85f)));
        using SKPath head2 = Gfx.Oval(new SKRect(cx + (s * 0.15f), cy + (s * 0.15f), cx + (s * 0.85f), cy + (s * 0.65f)));
        using SKPath stem1 = Gfx.RoundRect(cx - (s * 0.42f), cy - (s * 0.7f), s * 0.17f, s * 1.3f, s * 0.06f);
        using SKPath stem2 = Gfx.RoundRect(cx + (s * 0.68f), cy - (s * 0.9f), s * 0.17f, s * 1.3f, s * 0.06f);
        using SKPath beam = Gfx.Polygon(
            new SKPoint(cx - (s * 0.42f), cy - (s * 0.7f)), new SKPoint(cx + (s * 0.85f), cy - (s * 0.95f)),
            new SKPoint(cx + (s * 0.85f), cy - (s * 0.62f)), new SKPoint(cx - (s * 0.42f), cy - (s * 0.37f)));
        using SKPath notes = Gfx.Union(head1, head2, stem1, stem2, beam);
        White(c, notes);
    }

    private static void Bell(SKCanvas c, float cx, float cy, float s)
    {
        var b = new SKPathBuilder();
        b.MoveTo(cx - (s * 0.8f), cy + (s * 0.5f));
        // The control points beside the apex share its height, which makes the curve level there,
        // so this half and its mirror image meet without a peak.
        b.CubicTo(cx - (s * 0.55f), cy + (s * 0.2f), cx - (s * 0.7f), cy - (s * 0.85f), cx, cy - (s * 0.85f));
        b.CubicTo(cx + (s * 0.7f), cy - (s * 0.85f), cx + (s * 0.55f), cy + (s * 0.2f), cx + (s * 0.8f), cy + (s * 0.5f));
        // Closing draws the straight lower edge at 0.5 s, which the lip, spanning 0.42 s to 0.64
        // s, then covers in the union.
        b.Close();
        using SKPath dome = b.Detach();
        using SKPath lip = Gfx.RoundRect(cx - (s * 0.9f), cy + (s * 0.42f), s * 1.8f, s * 0.22f, s * 0.1f);
        using SKPath clapper = Gfx.Circle(cx, cy + (s * 0.82f), s * 0.2f);
        using SKPath knob = Gfx.Circle(cx, cy - (s * 0.92f), s * 0.13f);
        using SKPath bell = Gfx.Union(dome, lip, clapper, knob);
        White(c, bell);
    }

    // a light bulb: boards solved by thinking, not by luck
    private static void Bulb(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath glass = Gfx.Circle(cx, cy - (s * 0.25f), s * 0.62f);
        using SKPath neck = Gfx.RoundRect(cx - (s * 0.32f), cy + (s * 0.15f), s * 0.64f, s * 0.5f, s * 0.08f);
        using SKPath bulb = Gfx.Union(glass, neck);
        White(c, bulb);
        using SKPaint thread = Gfx.Stroke(Palette.Hex("#2F8FE0"), s * 0.1f);
        // Drawn after the white shape, which would otherwise hide it, in the lower colour of this
        // icon's tile so that it looks like a groove.
        c.DrawLine(cx - (s * 0.26f), cy + (s * 0.5f), cx + (s * 0.26f), cy + (s * 0.5f), thread);
        using SKPath cap = Gfx.RoundRect(cx - (s * 0.22f), cy + (s * 0.72f), s * 0.44f, s * 0.2f, s * 0.08f);
        // The cap is painted separately because it starts at 0.72 s, while the neck ends at 0.65
        // s; the tile shows through the gap of about 1.8 pixels.
        White(c, cap);
        using SKPaint shine = Gfx.Stroke(Palette.Hex("#2F8FE0"), s * 0.1f);
        // From 190 degrees the 70 degree sweep ends at 260, just short of the top, which puts the
        // highlight on the upper left of the glass.
        c.DrawArc(new SKRect(cx - (s * 0.4f), cy - (s * 0.65f), cx + (s * 0.1f), cy - (s * 0.15f)), 190, 70, false, shine);
    }

    private static void Phone(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath body = Gfx.RoundRect(cx - (s * 0.42f), cy - (s * 0.85f), s * 0.84f, s * 1.7f, s * 0.18f);
        using SKPath screen = Gfx.RoundRect(cx - (s * 0.28f), cy - (s * 0.65f), s * 0.56f, s * 1.12f, s * 0.06f);
        using SKPath phone = Gfx.Difference(body, screen);
        var b = new SKPathBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            // The side factor mirrors both the position and the bend, so the zigzags sit 18.2
            // pixels from the centre and both point outward by a further 3.6. MoveTo starts a
            // fresh contour, without which a line would cross the phone.
            float x = cx + (side * s * 0.7f);
            b.MoveTo(x, cy - (s * 0.45f));
            b.LineTo(x + (side * s * 0.14f), cy - (s * 0.22f));
            b.LineTo(x, cy);
            b.LineTo(x + (side * s * 0.14f), cy + (s * 0.22f));
            b.LineTo(x, cy + (s * 0.45f));
        }

        using SKPath zig = b.Detach();
        using SKPath shake = Outline(zig, s * 0.13f);
        using SKPath all = Gfx.Union(phone, shake);
        White(c, all);
    }

    /// <summary>
    /// The head ends at 0.04 s and the shoulders begin at 0.15 s, so the union stays two separate
    /// areas, yet one gradient runs through both.
    /// </summary>
    private static void Person(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath head = Gfx.Circle(cx, cy - (s * 0.38f), s * 0.42f);
        using SKPath shoulders = Gfx.RoundRect(cx - (s * 0.82f), cy + (s * 0.15f), s * 1.64f, s * 0.85f, s * 0.42f);
        using SKPath person = Gfx.Union(head, shoulders);
        White(c, person);
    }

    private static void Share(SKCanvas c, float cx, float cy, float s)
    {
        // The three points serve twice, as the corners of the line and as the centres of the
        // discs, so the discs cover the line's ends and its bend.
        SKPoint a = new(cx + (s * 0.55f), cy - (s * 0.6f)), m = new(cx - (s * 0.55f), cy), z = new(cx + (s * 0.55f), cy + (s * 0.6f));
        var b = new SKPathBuilder();
        b.MoveTo(a);
        b.LineTo(m);
        // The path is left open; closing it would add a third side between the two right-hand
        // discs.
        b.LineTo(z);
        using SKPath lines = b.Detach();
        using SKPath link = Outline(lines, s * 0.16f);
        using SKPath d1 = Gfx.Circle(a.X, a.Y, s * 0.3f);
        using SKPath d2 = Gfx.Circle(m.X, m.Y, s * 0.3f);
        using SKPath d3 = Gfx.Circle(z.X, z.Y, s * 0.3f);
        using SKPath all = Gfx.Union(link, d1, d2, d3);
        White(c, all);
    }

    /// <summary>
    /// The ribbon is a cut showing the tile behind. It runs from -0.5 s to 0.82 s, slightly past
    /// the lid's top at -0.48 s and the box's bottom at 0.8 s, so no thin sliver remains at either
    /// end.
    /// </summary>
    private static void Gift(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath box = Gfx.RoundRect(cx - (s * 0.78f), cy - (s * 0.15f), s * 1.56f, s * 0.95f, s * 0.1f);
        using SKPath lid = Gfx.RoundRect(cx - (s * 0.9f), cy - (s * 0.48f), s * 1.8f, s * 0.36f, s * 0.1f);
        using SKPath loop1 = Gfx.Oval(new SKRect(cx - (s * 0.62f), cy - (s * 0.95f), cx - (s * 0.02f), cy - (s * 0.42f)));
        using SKPath loop2 = Gfx.Oval(new SKRect(cx + (s * 0.02f), cy - (s * 0.95f), cx + (s * 0.62f), cy - (s * 0.42f)));
        using SKPath bows = Gfx.Union(loop1, loop2);
        using SKPath bow = Outline(bows, s * 0.14f);
        using SKPath body = Gfx.Union(box, lid, bow);
        using SKPath ribbon = Gfx.RoundRect(cx - (s * 0.1f), cy - (s * 0.5f), s * 0.2f, s * 1.32f, 0);
        using SKPath gift = Gfx.Difference(body, ribbon);
        White(c, gift);
    }

    /// <summary>
    /// The tail's upper edge lies inside the rounded body, which reaches down to 0.57 s, so the
    /// union has no seam. The three dots are holes through which the tile's colour shows.
    /// </summary>
    private static void Bubble(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath round = Gfx.RoundRect(cx - s, cy - (s * 0.78f), s * 2, s * 1.35f, s * 0.45f);
        using SKPath tail = Gfx.Polygon(new SKPoint(cx - (s * 0.5f), cy + (s * 0.4f)), new SKPoint(cx - (s * 0.1f), cy + (s * 0.45f)), new SKPoint(cx - (s * 0.62f), cy + s));
        using SKPath bubble = Gfx.Union(round, tail);
        using SKPath d1 = Gfx.Circle(cx - (s * 0.48f), cy - (s * 0.1f), s * 0.14f);
        using SKPath d2 = Gfx.Circle(cx, cy - (s * 0.1f), s * 0.14f);
        using SKPath d3 = Gfx.Circle(cx + (s * 0.48f), cy - (s * 0.1f), s * 0.14f);
        using SKPath dots = Gfx.Union(d1, d2, d3);
        using SKPath speech = Gfx.Difference(bubble, dots);
        White(c, speech);
    }

    /// <summary>A cloud with a downward arrow: the picture of the update dialog.</summary>
    private static void Cloud(SKCanvas c)
    {
        using SKPath a = Gfx.Circle(58, 84, 30);
        using SKPath b = Gfx.Circle(90, 66, 38);
        using SKPath d = Gfx.Circle(122, 90, 24);
        using SKPath base_ = Gfx.RoundRect(28, 84, 118, 40, 20);
        using SKPath cloud = Gfx.Union(a, b, d, base_);
        // Glow and shadow are laid down first because the cloud's fill has to cover their inner
        // part.
        Gfx.Glow(c, cloud, 10, Palette.Periwinkle.WithAlpha(120));
        Gfx.SoftShadow(c, cloud, 5, 5, Palette.Shadow);
        using (SKPaint fill = Gfx.Vertical(cloud.TightBounds, Palette.White, Palette.Mist))
            c.DrawPath(cloud, fill);
        Gfx.Gloss(c, cloud, cloud.TightBounds, 0.3f, 0.5f);

        using SKPath shaft = Gfx.RoundRect(79, 70, 22, 44, 6);
        using SKPath head = Gfx.Polygon(new SKPoint(64, 106), new SKPoint(116, 106), new SKPoint(90, 136));
        // Rounds just the arrow head, since the shaft already has its own corner radius. The shaft
        // ends at y = 114 and the head starts at 106, an overlap of 8 pixels that lets them merge
        // into one arrow.
        using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(5) };
        using SKPath tip = soft.GetFillPath(head);
        using SKPath arrow = Gfx.Union(shaft, tip);
        Gfx.SoftShadow(c, arrow, 3, 3, Palette.Shadow);
        using SKPaint amber = Gfx.Vertical(arrow.TightBounds, Palette.AmberLight, Palette.AmberDark);
        c.DrawPath(arrow, amber);
    }

    /// <summary>The plus on the coin counter that says the store is behind it.</summary>
    private static void Plus(SKCanvas c)
    {
        using SKPath disc = Gfx.Circle(28, 27, 24);
        // The disc covers y 3 to 51 of the 56 pixel image, leaving more room below it than above.
        Gfx.SoftShadow(c, disc, 2, 2, Palette.Shadow);
        using (SKPaint fill = Gfx.Vertical(disc.TightBounds, Palette.Hex("#6BF0A6"), Palette.GreenDark))
            c.DrawPath(disc, fill);
        using SKPath h = Gfx.RoundRect(14, 23, 28, 8, 4);
        using SKPath v = Gfx.RoundRect(24, 13, 8, 28, 4);
        using SKPath cross = Gfx.Union(h, v);
        using SKPaint white = Gfx.Fill(Palette.White);
        // Both bars are centred on (28, 27), the disc's own centre; moving the disc means moving
        // them too.
        c.DrawPath(cross, white);
    }
}
