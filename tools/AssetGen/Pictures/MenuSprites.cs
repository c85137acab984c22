/*
 * Paints a set of small pictures in code and gathers them in one atlas. Build is the way in: it
 * gives each tile a name, a size and a callback that draws on the tile's canvas. Some painters use
 * literal coordinates made for one tile size, while others take a centre and a scale, so TaskBadge
 * can set them on a round badge of varying size. Glyph and WhiteGlyph supply the shared finish of
 * shadow and gradient. The painters share no mutable state, but inside each one later strokes
 * cover earlier ones, so the drawing order matters.
 */
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>Main-menu icons, daily-task icons, unlock-condition marks, ranking place medals and the title logos.</summary>
public static class MenuSprites
{
    /// <summary>
    /// Tile side for the "m_" pictures. Their painters use literal coordinates for a 128 tile, so
    /// changing this number resizes the tile but not the art in it.
    /// </summary>
    public const int Icon = 128;

    /// <summary>
    /// The strings passed to Add are the names the tiles are registered under, so renaming one also
    /// means changing whatever asks for it.
    /// </summary>
    public static Atlas Build(LocalizedTexts texts)
    {
        var atlas = new Atlas("Menu");
        atlas.Add("m_local", Icon, Icon, LocalGame);
        atlas.Add("m_online", Icon, Icon, Online);
        atlas.Add("m_rank", Icon, Icon, c => Trophy(c, 64, 64, 1f));
        atlas.Add("m_task", Icon, Icon, Clipboard);
        atlas.Add("m_sign", Icon, Icon, Calendar);
        atlas.Add("m_setting", Icon, Icon, Gear);
        // Takes the first flag design, as LocalGame does, so the design list must hold at least
        // one entry.
        atlas.Add("m_flag", Icon, Icon, c => FlagArt.Draw(c, FlagSprites.Designs[0], Icon, Icon));
        atlas.Add("m_freecoin", Icon, Icon, FreeCoin);
        atlas.Add("m_moregame", Icon, Icon, MoreGames);
        atlas.Add("m_scan", Icon, Icon, Scan);
        atlas.Add("m_rule", Icon, Icon, Rules);
        atlas.Add("m_stats", Icon, Icon, Stats);
        atlas.Add("m_replay", Icon, Icon, Replay);

        // The replay viewer's controls, white on a round badge like the video marks.
        atlas.Add("r_play", 96, 96, c => TaskBadge(c, Palette.Hex("#6BF0A6"), Palette.GreenDark, Play));
        atlas.Add("r_pause", 96, 96, c => TaskBadge(c, Palette.AmberLight, Palette.AmberDark, Pause));
        atlas.Add("r_step", 96, 96, c => TaskBadge(c, Palette.Hex("#8FD3FF"), Palette.Hex("#2F6BFF"), Step));
        atlas.Add("r_start", 96, 96, c => TaskBadge(c, Palette.Hex("#8FD3FF"), Palette.Hex("#2F6BFF"), ToStart));

        // Daily-task rows ask for "t_" followed by the task type plus one.
        atlas.Add("t_1", 96, 96, c => TaskBadge(c, Palette.Hex("#FF7A86"), Palette.RedDark, Play));
        atlas.Add("t_2", 96, 96, c => TaskBadge(c, Palette.Hex("#4FB2FF"), Palette.Hex("#2A50D6"), Swords));
        // Medal needs a place besides centre and scale, so a lambda fixes it at 0 (gold) to fit
        // the glyph signature TaskBadge expects.
        atlas.Add("t_3", 96, 96, c => TaskBadge(c, Palette.AmberLight, Palette.AmberDark, (k, x, y, s) => Medal(k, x, y, s, 0)));
        atlas.Add("t_4", 96, 96, c => TaskBadge(c, Palette.Hex("#6BF0A6"), Palette.GreenDark, (k, x, y, s) => Shapes.Coin(k, x, y, s * 0.9f)));
        atlas.Add("t_5", 96, 96, c => TaskBadge(c, Palette.Hex("#FF8FC8"), Palette.Hex("#C23A7C"), Heart));

        // What an unlockable item asks for: coins, experience, rank score or videos.
        atlas.Add("c_coin", 64, 64, c => Shapes.Coin(c, 32, 31, 26));
        atlas.Add("c_level", 64, 64, c => CoinSprites.Exp(c, 32, 31, 28));
        // The trophy spans 112 by 88 units at scale 1, so half scale makes it 56 by 44, which fits
        // the 64 tile.
        atlas.Add("c_score", 64, 64, c => Trophy(c, 32, 32, 0.5f));
        // The tile is not 96 wide, so the size has to be passed, or the badge would be laid out
        // for a 96 tile and run off this one.
        atlas.Add("c_ad", 64, 64, c => TaskBadge(c, Palette.Hex("#FF7A86"), Palette.RedDark, Play, 64));

        atlas.Add("rank_1", 96, 96, c => Medal(c, 48, 50, 40, 0));
        atlas.Add("rank_2", 96, 96, c => Medal(c, 48, 50, 40, 1));
        atlas.Add("rank_3", 96, 96, c => Medal(c, 48, 50, 40, 2));
        atlas.Add("lock", 72, 72, Lock);
        atlas.Add("selected", 72, 72, Check);
        atlas.Add("red_dot", 32, 32, RedDot);
        atlas.Add("video", 72, 72, c => TaskBadge(c, Palette.Hex("#FF7A86"), Palette.RedDark, Play, 72));

        // One logo for each language, because the title's length decides the tile's width.
        foreach (string lang in LocalizedTexts.Languages)
            Logo(atlas, lang, texts.Get(lang, "MainBoard_Content_Title", "Minesweeper"));
        return atlas;
    }

    /// <summary>
    /// Finish for solid shapes. The path is filled, so line work must first be turned into an
    /// outline with GetFillPath, as Trophy and Scan do. The caller keeps ownership of the path and
    /// disposes it.
    /// </summary>
    private static void Glyph(SKCanvas c, SKPath path, SKColor top, SKColor bottom, SKColor rim, float rimWidth = 3)
    {
        // Back to front: shadow, gradient, gloss, then rim. The rim comes last so the gloss does
        // not wash over it, and the gradient runs over the path's own bounds, so a shape of
        // whatever size shows both colours in full.
        Gfx.SoftShadow(c, path, 4, 3.5f, Palette.Shadow);
        using (SKPaint fill = Gfx.Vertical(path.TightBounds, top, bottom))
            c.DrawPath(path, fill);
        Gfx.Gloss(c, path, path.TightBounds, 0.28f, 0.5f);
        using SKPaint edge = Gfx.Stroke(rim, rimWidth);
        c.DrawPath(path, edge);
    }

    private static void LocalGame(SKCanvas c)
    {
        using SKPath board = Gfx.RoundRect(14, 20, 100, 94, 18);
        Glyph(c, board, Palette.IndigoLight, Palette.Indigo, Palette.Hex("#1E2466"));
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // Picks three of the nine tiles as open: (1,0), (0,1) and (2,2), whose sums 1, 1
                // and 4 all leave 1 when divided by 3.
                bool open = (x + y) % 3 == 1;
                using SKPath tile = Gfx.RoundRect(22 + (x * 29), 28 + (y * 27), 26, 24, 6);
                using SKPaint tf = open ? Gfx.Fill(Palette.CellOdd) : Gfx.Vertical(tile.TightBounds, Palette.Hex("#A9B5FF"), Palette.Hex("#6F7EEA"));
                c.DrawPath(tile, tf);
            }
        }

        using (SKPath one = Gfx.TextPath("1", 20))
        {
            SKRect b = one.TightBounds;
            c.Save();
            // Centres the digit on tile (1,0), one of the open ones: its left edge is 22 + 29 and
            // half its width 13, giving x = 64, and 28 + 12 gives y = 40. Only the width and
            // height of the bounds are used, which counts on the text path starting at the origin.
            c.Translate(22 + 29 + 13 - (b.Width / 2), 28 + 12 - (b.Height / 2));
            using SKPaint blue = Gfx.Fill(Palette.Hex("#8FD3FF"));
            c.DrawPath(one, blue);
            c.Restore();
        }

        c.Save();
        // The flag goes on after the tiles so it stands in front of them. Its 56 by 60 box ends at
        // 126, 66, just inside the tile.
        c.Translate(70, 6);
        FlagArt.Draw(c, FlagSprites.Designs[0], 56, 60);
        c.Restore();
    }

    private static void Online(SKCanvas c)
    {
        // The head ends at cy - 0.08s and the body starts at cy, so a thin gap stays between them.
        // Joining both into one path lets a single gradient run from the head down through the
        // body.
        void Person(float cx, float cy, float s, SKColor top, SKColor bottom)
        {
            using SKPath head = Gfx.Circle(cx, cy - (s * 0.5f), s * 0.42f);
            using SKPath body = Gfx.RoundRect(cx - (s * 0.75f), cy, s * 1.5f, s * 0.95f, s * 0.5f);
            using SKPath p = Gfx.Union(head, body);
            Glyph(c, p, top, bottom, bottom.Darker(0.4f));
        }

        // The first body reaches x = 69.5 and the second starts at 59, so the two overlap and the
        // amber figure, drawn later, stands in front.
        Person(44, 62, 34, Palette.Hex("#8FD3FF"), Palette.Hex("#2F6BFF"));
        Person(86, 66, 36, Palette.AmberLight, Palette.AmberDark);
        using SKPath bolt = FlagArt.EmblemPath(Emblem.Bolt, 64, 30, 16);
        Glyph(c, bolt, Palette.White, Palette.Mist, Palette.Navy, 2);
    }

    /// <summary>
    /// Every length is multiplied by s, including the rim, so the cup keeps its proportions at each
    /// size. At scale 1 it reaches 56 units to either side of the centre and 44 above and below.
    /// </summary>
    private static void Trophy(SKCanvas c, float cx, float cy, float s)
    {
        var cup = new SKPathBuilder();
        cup.MoveTo(cx - (38 * s), cy - (44 * s));
        cup.LineTo(cx + (38 * s), cy - (44 * s));
        cup.CubicTo(cx + (38 * s), cy + (4 * s), cx + (20 * s), cy + (14 * s), cx, cy + (14 * s));
        cup.CubicTo(cx - (20 * s), cy + (14 * s), cx - (38 * s), cy + (4 * s), cx - (38 * s), cy - (44 * s));
        cup.Close();
        using SKPath bowl = cup.Detach();
        using SKPaint handle = Gfx.Stroke(SKColors.White, 9 * s);
        var h = new SKPathBuilder();
        // Angles run clockwise from the right, so this arc goes from the bottom through the left
        // to the top, and the next from the top through the right to the bottom. Both handles
        // therefore bulge outwards.
        h.AddArc(new SKRect(cx - (56 * s), cy - (38 * s), cx - (24 * s), cy - (6 * s)), 90, 180);
        h.AddArc(new SKRect(cx + (24 * s), cy - (38 * s), cx + (56 * s), cy - (6 * s)), 270, 180);
        using SKPath handles = h.Detach();
        using SKPath handleFill = handle.GetFillPath(handles);
        using SKPath stem = Gfx.RoundRect(cx - (8 * s), cy + (10 * s), 16 * s, 20 * s, 4 * s);
        using SKPath foot = Gfx.RoundRect(cx - (30 * s), cy + (28 * s), 60 * s, 16 * s, 6 * s);
        using SKPath all = Gfx.Union(bowl, handleFill, stem, foot);
        // The stem starts above the bowl's lowest point and ends below the top of the foot, so the
        // union joins them and the rim does not cut across the joints.
        Glyph(c, all, Palette.AmberLight, Palette.AmberDark, Palette.AmberDeep, 3 * s);
        using SKPath star = Gfx.SoftStar(cx, cy - (18 * s), 14 * s, 6 * s, 2 * s);
        using SKPaint sf = Gfx.Fill(Palette.Hex("#FFF6C8"));
        c.DrawPath(star, sf);
    }

    private static void Clipboard(SKCanvas c)
    {
        using SKPath board = Gfx.RoundRect(22, 18, 84, 98, 14);
        Glyph(c, board, Palette.Hex("#F6F7FF"), Palette.Hex("#C9D1FF"), Palette.Hex("#5A66D6"));
        using (SKPath clip = Gfx.RoundRect(44, 10, 40, 18, 8))
            Glyph(c, clip, Palette.AmberLight, Palette.AmberDark, Palette.AmberDeep, 2);
        using SKPaint tick = Gfx.Stroke(Palette.Green.Darker(0.1f), 6);
        using SKPaint line = Gfx.Stroke(Palette.Hex("#8E9CF5"), 6);
        // Rows sit at y = 46, 68 and 90, each with a two-stroke tick and a line level with the
        // tick's start.
        for (int i = 0; i < 3; i++)
        {
            float y = 46 + (i * 22);
            c.DrawLine(34, y, 40, y + 6, tick);
            c.DrawLine(40, y + 6, 50, y - 6, tick);
            c.DrawLine(60, y, 94, y, line);
        }
    }

    private static void Calendar(SKCanvas c)
    {
        using SKPath page = Gfx.RoundRect(16, 22, 96, 92, 16);
        Glyph(c, page, Palette.Hex("#F6F7FF"), Palette.Hex("#C9D1FF"), Palette.Hex("#5A66D6"));
        c.Save();
        // Clipping to the page gives the square-cornered red band the page's rounded top corners.
        // The clip must be undone before the rings are drawn, since they start at y = 14, above
        // the page's top at 22.
        c.ClipPath(page, SKClipOperation.Intersect, true);
        using (SKPaint head = Gfx.Vertical(new SKRect(0, 22, 0, 48), Palette.Hex("#FF7A86"), Palette.RedDark))
            c.DrawRect(new SKRect(16, 22, 112, 48), head);
        c.Restore();
        using (SKPaint ring = Gfx.Stroke(Palette.Hex("#3A3F6E"), 7))
        {
            c.DrawLine(42, 14, 42, 30, ring);
            c.DrawLine(86, 14, 86, 30, ring);
        }

        using SKPaint tick = Gfx.Stroke(Palette.Green.Darker(0.1f), 10);
        c.DrawLine(44, 80, 58, 94, tick);
        c.DrawLine(58, 94, 86, 64, tick);
    }

    private static void Gear(SKCanvas c)
    {
        using SKPath teeth = Gfx.Star(64, 64, 52, 40, 8, -90 + 22.5f);
        // A paint fills by default, so GetFillPath returns the star with its corners rounded
        // rather than a stroked outline of it.
        using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(6) };
        using SKPath softTeeth = soft.GetFillPath(teeth);
        using SKPath ring = Gfx.Circle(64, 64, 42);
        using SKPath body = Gfx.Union(softTeeth, ring);
        using SKPath hole = Gfx.Circle(64, 64, 17);
        using SKPath gear = Gfx.Difference(body, hole);
        // The hole is cut out of the path rather than painted over, so the background shows
        // through it and the rim follows its edge too. The radius 42 circle joined in earlier
        // makes the notches between the teeth shallower.
        Glyph(c, gear, Palette.Hex("#C9D1FF"), Palette.Hex("#7380D8"), Palette.Hex("#2A3286"));
    }

    private static void FreeCoin(SKCanvas c)
    {
        Shapes.Coin(c, 58, 62, 44);
        // Passes its own centre, so the small badge covers the lower right of the coin instead of
        // being centred by size.
        TaskBadge(c, Palette.Hex("#FF7A86"), Palette.RedDark, Play, 56, 70, 70);
    }

    private static void MoreGames(SKCanvas c)
    {
        SKColor[][] colors =
        [
            [Palette.Hex("#FF7A86"), Palette.RedDark],
            [Palette.AmberLight, Palette.AmberDark],
            [Palette.Hex("#6BF0A6"), Palette.GreenDark],
            [Palette.Hex("#8FD3FF"), Palette.Hex("#2F6BFF")],
        ];
        // The remainder gives the column and the whole division the row: i = 2 lands at (16, 68)
        // and i = 3 at (68, 68). A 44 tile on a 52 step leaves a gap of 8.
        for (int i = 0; i < 4; i++)
        {
            using SKPath tile = Gfx.RoundRect(16 + (i % 2 * 52), 16 + (i / 2 * 52), 44, 44, 12);
            Glyph(c, tile, colors[i][0], colors[i][1], colors[i][1].Darker(0.4f), 2.5f);
        }
    }

    private static void Scan(SKCanvas c)
    {
        using SKPaint corner = Gfx.Stroke(Palette.White, 9);
        var b = new SKPathBuilder();
        // Each entry is a corner point and the directions in which its two arms run inwards. For
        // (110, 18, -1, 1) the path goes from (110, 44) to the corner and on to (84, 18).
        foreach ((float x, float y, float dx, float dy) in new[] { (18f, 18f, 1f, 1f), (110f, 18f, -1f, 1f), (18f, 110f, 1f, -1f), (110f, 110f, -1f, -1f) })
        {
            b.MoveTo(x, y + (dy * 26));
            b.LineTo(x, y);
            b.LineTo(x + (dx * 26), y);
        }

        using SKPath corners = b.Detach();
        using SKPath cornerFill = corner.GetFillPath(corners);
        Glyph(c, cornerFill, Palette.White, Palette.Mist, Palette.Navy, 2);
        // Seeded with a constant so that each run starts from the same state and the cell pattern
        // does not change between builds of the atlas.
        var rng = new Rng(7);
        using SKPaint cell = Gfx.Fill(Palette.Mist.WithAlpha(220));
        for (int y = 0; y < 6; y++)
        {
            for (int x = 0; x < 6; x++)
            {
                // Marks solid 2 by 2 blocks in three corners, leaving the lower right to chance.
                // These cells skip the random draw because of the short circuit, so changing this
                // condition also shifts the pattern of the cells after them.
                bool finder = (x < 2 && y < 2) || (x > 3 && y < 2) || (x < 2 && y > 3);
                if (finder || rng.NextDouble() < 0.45)
                    c.DrawRect(new SKRect(37 + (x * 9), 37 + (y * 9), 45 + (x * 9), 45 + (y * 9)), cell);
            }
        }

        using SKPaint beam = Gfx.Linear(0, 56, 0, 72, new SKColor(0xFF, 0xB3, 0x2E, 0), Palette.Amber, new SKColor(0xFF, 0xB3, 0x2E, 0));
        // The gradient is clear at y = 56 and 72 and strongest halfway, at 64, where the solid
        // line is then drawn. The clear ends keep an orange RGB with zero alpha, so the beam fades
        // without darkening.
        c.DrawRect(new SKRect(24, 56, 104, 72), beam);
        using SKPaint line = Gfx.Stroke(Palette.AmberLight, 3);
        c.DrawLine(24, 64, 104, 64, line);
    }

    private static void Rules(SKCanvas c)
    {
        // The two pages mirror each other about x = 64 and share the edge from (64, 34) to (64,
        // 110), which lets the union merge them into one book with a single outer rim.
        var left = new SKPathBuilder();
        left.MoveTo(64, 34);
        left.CubicTo(48, 24, 28, 24, 14, 30);
        left.LineTo(14, 106);
        left.CubicTo(28, 100, 48, 100, 64, 110);
        left.Close();
        using SKPath l = left.Detach();
        var right = new SKPathBuilder();
        right.MoveTo(64, 34);
        right.CubicTo(80, 24, 100, 24, 114, 30);
        right.LineTo(114, 106);
        right.CubicTo(100, 100, 80, 100, 64, 110);
        right.Close();
        using SKPath r = right.Detach();
        using SKPath book = Gfx.Union(l, r);
        Glyph(c, book, Palette.Hex("#F6F7FF"), Palette.Hex("#C9D1FF"), Palette.Hex("#5A66D6"));
        using (SKPaint spine = Gfx.Stroke(Palette.Hex("#5A66D6"), 3))
            c.DrawLine(64, 36, 64, 106, spine);
        using SKPaint lines = Gfx.Stroke(Palette.Hex("#8E9CF5"), 4);
        for (int i = 0; i < 3; i++)
        {
            // Both ends come to 50 + 16i, so the lines are level, at y = 50, 66 and 82 on each
            // page.
            c.DrawLine(24, 50 + (i * 16), 54, 48 + (i * 16) + 2, lines);
            c.DrawLine(74, 48 + (i * 16) + 2, 104, 50 + (i * 16), lines);
        }

        using SKPath q = Gfx.TextPath("?", 46);
        SKRect qb = q.TightBounds;
        c.Save();
        // Centres the question mark on (96, 86) by its measured size. It comes after the text
        // lines so that it covers those it crosses.
        c.Translate(96 - (qb.Width / 2), 86 - (qb.Height / 2));
        Gfx.StyledText(c, q, Palette.AmberLight, Palette.Amber, Palette.AmberDeep, 3);
        c.Restore();
    }

    private static void TaskBadge(SKCanvas c, SKColor top, SKColor bottom, Action<SKCanvas, float, float, float> glyph) => TaskBadge(c, top, bottom, glyph, 96);

    /// <summary>
    /// Draws the badge and then calls the glyph with the same centre and half the badge's radius as
    /// its scale. Give both cx and cy or neither: with cx alone, cy stays at -1 and the badge lands
    /// on the top edge.
    /// </summary>
    private static void TaskBadge(SKCanvas c, SKColor top, SKColor bottom, Action<SKCanvas, float, float, float> glyph, float size, float cx = -1, float cy = -1)
    {
        // A negative cx means not given. The badge is then centred one unit above the middle, so
        // size 96 gives (48, 47).
        if (cx < 0)
        {
            cx = size / 2;
            cy = (size / 2) - 1;
        }

        // Leaves a margin of 7% of the size on each side: for 96 the radius is 48 - 6.72 = 41.28,
        // and the glyph gets a scale of 20.64.
        float r = (size / 2) - (size * 0.07f);
        Shapes.Badge(c, cx, cy, r, top, bottom);
        glyph(c, cx, cy, r * 0.5f);
    }

    /// <summary>
    /// Finish for marks on badges: no gloss or rim, as Glyph would add, only a shadow and a faint
    /// white gradient. The path must be fillable here as well.
    /// </summary>
    private static void WhiteGlyph(SKCanvas c, SKPath path)
    {
        Gfx.SoftShadow(c, path, 2, 2, new SKColor(0, 0, 20, 130));
        using SKPaint fill = Gfx.Vertical(path.TightBounds, Palette.White, Palette.Mist);
        c.DrawPath(path, fill);
    }

    /// <summary>
    /// The back edge is 0.55s left of the centre and the tip 0.95s right of it, which puts the
    /// centre of mass at cx - 0.05s. Centring the bounding box instead would make the mark look
    /// pushed to the left.
    /// </summary>
    private static void Play(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath tri = Gfx.Polygon(new SKPoint(cx - (s * 0.55f), cy - (s * 0.85f)), new SKPoint(cx + (s * 0.95f), cy), new SKPoint(cx - (s * 0.55f), cy + (s * 0.85f)));
        using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(s * 0.2f) };
        using SKPath p = soft.GetFillPath(tri);
        WhiteGlyph(c, p);
    }

    /// <summary>
    /// The bars cover 0.23s to 0.75s on either side of cx, so the pair is symmetrical with a gap of
    /// 0.46s.
    /// </summary>
    private static void Pause(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath left = Gfx.RoundRect(cx - (s * 0.75f), cy - (s * 0.85f), s * 0.52f, s * 1.7f, s * 0.14f);
        using SKPath right = Gfx.RoundRect(cx + (s * 0.23f), cy - (s * 0.85f), s * 0.52f, s * 1.7f, s * 0.14f);
        using SKPath both = Gfx.Union(left, right);
        WhiteGlyph(c, both);
    }

    // a smaller play mark against a bar: one move on
    private static void Step(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath tri = Gfx.Polygon(new SKPoint(cx - (s * 0.8f), cy - (s * 0.75f)), new SKPoint(cx + (s * 0.35f), cy), new SKPoint(cx - (s * 0.8f), cy + (s * 0.75f)));
        // The rounding radius scales with s to keep the same look on each badge. The arrow's tip
        // at 0.35s stops short of the bar at 0.42s, so the two stay apart in the union.
        using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(s * 0.16f) };
        using SKPath arrow = soft.GetFillPath(tri);
        using SKPath bar = Gfx.RoundRect(cx + (s * 0.42f), cy - (s * 0.8f), s * 0.4f, s * 1.6f, s * 0.12f);
        using SKPath both = Gfx.Union(arrow, bar);
        WhiteGlyph(c, both);
    }

    // a bar and a mark pointing back at it: to the first move
    private static void ToStart(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath tri = Gfx.Polygon(new SKPoint(cx + (s * 0.8f), cy - (s * 0.75f)), new SKPoint(cx - (s * 0.35f), cy), new SKPoint(cx + (s * 0.8f), cy + (s * 0.75f)));
        // Mirrors Step's measurements about cx, so a change to the proportions of one belongs in
        // the other too.
        using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(s * 0.16f) };
        using SKPath arrow = soft.GetFillPath(tri);
        using SKPath bar = Gfx.RoundRect(cx - (s * 0.82f), cy - (s * 0.8f), s * 0.4f, s * 1.6f, s * 0.12f);
        using SKPath both = Gfx.Union(arrow, bar);
        WhiteGlyph(c, both);
    }

    // three rising bars on a base line and a trend arrow over them
    private static void Stats(SKCanvas c)
    {
        (float X, float H, SKColor Top, SKColor Bottom)[] bars =
        [
            (20, 34, Palette.Hex("#8FD3FF"), Palette.Hex("#2F6BFF")),
            (50, 56, Palette.Hex("#6BF0A6"), Palette.GreenDark),
            (80, 80, Palette.AmberLight, Palette.AmberDark),
        ];
        // The top is taken as 108 - h, so the bars share a base at y = 108; the tallest, at 80,
        // starts at y = 28.
        foreach ((float x, float h, SKColor top, SKColor bottom) in bars)
        {
            using SKPath bar = Gfx.RoundRect(x, 108 - h, 26, h, 7);
            Glyph(c, bar, top, bottom, bottom.Darker(0.4f));
        }

        using SKPaint trend = Gfx.Stroke(Palette.White, 7);
        var t = new SKPathBuilder();
        t.MoveTo(18, 62);
        t.LineTo(48, 42);
        t.LineTo(66, 50);
        t.LineTo(104, 18);
        using SKPath line = t.Detach();
        // The shadow needs a filled shape, so the stroke is turned into an outline for it, while
        // the visible line is drawn from the open path with the stroke paint.
        Gfx.SoftShadow(c, trend.GetFillPath(line), 2, 2, new SKColor(0, 0, 20, 130));
        c.DrawPath(line, trend);
        using SKPath head = Gfx.Polygon(new SKPoint(110, 12), new SKPoint(92, 16), new SKPoint(106, 30));
        using SKPaint white = Gfx.Fill(Palette.White);
        c.DrawPath(head, white);
    }

    // a film frame with a play mark and a turning arrow: the game again
    private static void Replay(SKCanvas c)
    {
        using SKPath frame = Gfx.RoundRect(16, 26, 96, 76, 14);
        Glyph(c, frame, Palette.IndigoLight, Palette.Indigo, Palette.Hex("#1E2466"));
        using SKPaint holes = Gfx.Fill(Palette.Hex("#C9D1FF"));
        // Holes 10 wide on a step of 17 run from x = 24 to 102. Both rows keep 5 units from the
        // frame's edge, at the top from 26 and at the bottom from 102.
        for (int i = 0; i < 5; i++)
        {
            c.DrawRoundRect(new SKRect(24 + (i * 17), 31, 34 + (i * 17), 37), 2, 2, holes);
            c.DrawRoundRect(new SKRect(24 + (i * 17), 91, 34 + (i * 17), 97), 2, 2, holes);
        }

        Play(c, 62, 64, 20);
        using SKPaint arc = Gfx.Stroke(Palette.AmberLight, 7);
        // Starts near (77, 19) and sweeps 250 degrees clockwise to the bottom, at (99, 50). The
        // arrow head below is placed by hand at the starting end, so changing the start angle or
        // the box means moving it as well.
        c.DrawArc(new SKRect(76, 4, 122, 50), 200, 250, false, arc);
        using SKPath head = Gfx.Polygon(new SKPoint(74, 14), new SKPoint(90, 10), new SKPoint(84, 26));
        using SKPaint amber = Gfx.Fill(Palette.AmberLight);
        c.DrawPath(head, amber);
    }

    /// <summary>
    /// The paint's colour never shows: only its width is used, to turn the lines into a fillable
    /// outline for WhiteGlyph.
    /// </summary>
    private static void Swords(SKCanvas c, float cx, float cy, float s)
    {
        using SKPaint blade = Gfx.Stroke(SKColors.White, s * 0.28f);
        var b = new SKPathBuilder();
        b.MoveTo(cx - s, cy - s);
        b.LineTo(cx + (s * 0.7f), cy + (s * 0.7f));
        b.MoveTo(cx + s, cy - s);
        b.LineTo(cx - (s * 0.7f), cy + (s * 0.7f));
        // Each guard crosses its blade at a right angle. This one has its midpoint at 0.6s right
        // and down from the centre, on the first blade near its end at 0.7s.
        b.MoveTo(cx + (s * 0.35f), cy + (s * 0.85f));
        b.LineTo(cx + (s * 0.85f), cy + (s * 0.35f));
        b.MoveTo(cx - (s * 0.35f), cy + (s * 0.85f));
        b.LineTo(cx - (s * 0.85f), cy + (s * 0.35f));
        using SKPath lines = b.Detach();
        using SKPath p = blade.GetFillPath(lines);
        WhiteGlyph(c, p);
    }

    private static void Heart(SKCanvas c, float cx, float cy, float s)
    {
        using SKPath h = FlagArt.Heart(cx, cy + (s * 0.05f), s);
        WhiteGlyph(c, h);
        using SKPaint plus = Gfx.Stroke(Palette.Hex("#C23A7C"), s * 0.22f);
        // The plus is centred at cy - 0.03s, a little above the middle. Its upright runs from
        // -0.38s to 0.32s, and the crossbar lies at that height.
        c.DrawLine(cx, cy - (s * 0.38f), cx, cy + (s * 0.32f), plus);
        c.DrawLine(cx - (s * 0.35f), cy - (s * 0.03f), cx + (s * 0.35f), cy - (s * 0.03f), plus);
    }

    /// <summary>A place medal: gold (0), silver (1) or bronze (2), with its number.</summary>
    private static void Medal(SKCanvas c, float cx, float cy, float r, int place)
    {
        (SKColor light, SKColor mid, SKColor dark) = place switch
        {
            0 => RankSprites.Tiers[2],
            1 => RankSprites.Tiers[1],
            _ => RankSprites.Tiers[0],
        };
        // Ribbons go first so the disc hides their lower ends: the disc's top is at cy - 0.37r,
        // while the ribbons reach down to cy - 0.2r. Their inner ends cross the centre line, and
        // the blue one lies on top there.
        using (SKPath left = Gfx.Polygon(new SKPoint(cx - (r * 0.6f), cy - r), new SKPoint(cx - (r * 0.1f), cy - r), new SKPoint(cx + (r * 0.05f), cy - (r * 0.3f)), new SKPoint(cx - (r * 0.35f), cy - (r * 0.2f))))
        using (SKPath right = Gfx.Polygon(new SKPoint(cx + (r * 0.6f), cy - r), new SKPoint(cx + (r * 0.1f), cy - r), new SKPoint(cx - (r * 0.05f), cy - (r * 0.3f)), new SKPoint(cx + (r * 0.35f), cy - (r * 0.2f))))
        {
            using SKPaint red = Gfx.Fill(Palette.Hex("#E8424F"));
            using SKPaint blue = Gfx.Fill(Palette.Hex("#3F6BFF"));
            c.DrawPath(left, red);
            c.DrawPath(right, blue);
        }

        // The disc is smaller than r and set lower to make room for the ribbons. With r = 40 and
        // cy = 50 its radius is 24.8 and its centre y = 60, so it ends at 84.8 in a 96 tile.
        float mr = r * 0.62f;
        float my = cy + (r * 0.25f);
        using SKPath disc = Gfx.Circle(cx, my, mr);
        Gfx.SoftShadow(c, disc, 3, 3, Palette.Shadow);
        using (SKPaint fill = Gfx.Linear(cx - mr, my - mr, cx + mr, my + mr, light, mid, dark))
            c.DrawPath(disc, fill);
        // Rim widths are fixed rather than scaled by r, so they look heavier on the small medal
        // inside a badge.
        using (SKPaint rim = Gfx.Stroke(dark.Darker(0.3f), 2.5f))
            c.DrawCircle(cx, my, mr - 1, rim);
        using (SKPaint inner = Gfx.Stroke(light.WithAlpha(200), 2))
            c.DrawCircle(cx, my, mr * 0.78f, inner);
        using SKPath num = Gfx.TextPath((place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), mr * 1.05f);
        SKRect b = num.TightBounds;
        c.Save();
        // Moves the number so that its measured box is centred on the disc, at my and not at cy.
        c.Translate(cx - (b.Width / 2), my - (b.Height / 2));
        Gfx.StyledText(c, num, Palette.White, light, dark.Darker(0.4f), 2.5f);
        c.Restore();
    }

    private static void Lock(SKCanvas c)
    {
        using SKPaint shackle = Gfx.Stroke(Palette.Hex("#C9D1FF"), 8);
        // The half circle ends at y = 27, the middle of its box, which is where the two straight
        // legs take over. The legs reach 36 and the body, drawn later, starts at 32, so their ends
        // are hidden.
        c.DrawArc(new SKRect(20, 10, 52, 44), 180, 180, false, shackle);
        c.DrawLine(20, 27, 20, 36, shackle);
        c.DrawLine(52, 27, 52, 36, shackle);
        using SKPath body = Gfx.RoundRect(12, 32, 48, 34, 8);
        Glyph(c, body, Palette.AmberLight, Palette.AmberDark, Palette.AmberDeep, 2.5f);
        using SKPaint hole = Gfx.Fill(Palette.AmberDeep);
        c.DrawCircle(36, 46, 5, hole);
        c.DrawRect(new SKRect(34, 46, 38, 56), hole);
    }

    private static void Check(SKCanvas c)
    {
        Shapes.Badge(c, 36, 35, 30, Palette.Hex("#6BF0A6"), Palette.GreenDark);
        using SKPaint tick = Gfx.Stroke(Palette.White, 8);
        c.DrawLine(22, 36, 32, 46, tick);
        c.DrawLine(32, 46, 51, 25, tick);
    }

    private static void RedDot(SKCanvas c)
    {
        using SKPath dot = Gfx.Circle(16, 16, 12);
        // The gradient's centre lies up and to the left of the dot's, at (13, 12) against (16,
        // 16), which puts the highlight off centre and makes the dot look round.
        using (SKPaint fill = Gfx.Radial(13, 12, 14, [Palette.Hex("#FF9AA4"), Palette.Red, Palette.RedDark], [0f, 0.5f, 1f]))
            c.DrawPath(dot, fill);
        using SKPaint rim = Gfx.Stroke(Palette.White, 2.5f);
        c.DrawCircle(16, 16, 12, rim);
    }

    /// <summary>The game's name in large amber letters with a mine beside it.</summary>
    private static void Logo(Atlas atlas, string lang, string title)
    {
        // Every language other than "en" gets the larger size and the wider third argument.
        bool latin = lang == "en";
        float size = latin ? 128 : 150;
        using SKPath text = Gfx.TextPath(title, size, latin ? 2 : 10);
        SKRect b = text.TightBounds;
        float rim = size * 0.07f;
        const float mineR = 40;
        // Room on each side for the letters' rim and shadow. For "en" the rim is 8.96, so the pad
        // is 17 + 16 = 33; for the others it is 10.5, giving 21 + 16 = 37.
        int pad = (int)(rim * 2) + 16;
        // Mine and gap take 2.9 radii, 116 units, to the left of the text. An "en" title 700 wide
        // gives 700 + 66 + 116 = 882. The same 2.9 places the text below, so change both together.
        int width = (int)MathF.Ceiling(b.Width) + (2 * pad) + (int)(mineR * 2.9f);
        // At least three mine radii, 120, before padding, so a low line of text does not squeeze
        // the mine.
        int height = (int)MathF.Ceiling(Math.Max(b.Height, mineR * 3)) + (2 * pad);
        // The callback uses the text path, which is disposed when Logo returns, so it has to run
        // before then.
        atlas.Add(lang + "/logo", width, height, c =>
        {
            Shapes.Mine(c, pad + (mineR * 1.3f), height / 2f, mineR);
            using (SKPaint spark = Gfx.Fill(Palette.AmberLight))
            {
                using SKPath s = Gfx.Star(pad + (mineR * 2.1f), (height / 2f) - (mineR * 1.05f), 12, 3, 4, 0);
                c.DrawPath(s, spark);
            }

            // This shift is not undone, so whatever is placed in tile coordinates, like the mine
            // and the spark, must be drawn before it.
            c.Translate(pad + (mineR * 2.9f), (height - b.Height) / 2);
            Gfx.StyledText(c, text, Palette.Hex("#FFE9A8"), Palette.Amber, Palette.Navy, rim, size * 0.06f, new SKColor(2, 4, 20, 170));
        });
    }
}
