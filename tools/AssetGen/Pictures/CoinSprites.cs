/*
 * Draws coins, an experience star, a coin stack, pile, bag and chest, and a crossed-out "AD" badge
 * into one atlas. Build gives each picture a box size and a callback that draws in that box's own
 * pixel coordinates, so box sizes and the numbers in the drawing methods have to change together.
 * Upright coins come from Shapes.Coin, while lying ones come from FlatCoin, which StackAt repeats
 * to build columns. Depth comes from the order of painting alone: whatever is drawn later covers
 * what came before.
 */
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>Coins for the counter, the rewards and the store's packs, smallest to largest, plus the experience mark.</summary>
public static class CoinSprites
{
    public static Atlas Build()
    {
        var atlas = new Atlas("Coins");
        // The centre sits 2 pixels above the middle of the box, which leaves 6 pixels free over
        // the coin and 10 under it.
        atlas.Add("coin", 96, 96, c => Shapes.Coin(c, 48, 46, 40));
        atlas.Add("coin_small", 48, 48, c => Shapes.Coin(c, 24, 23, 20));
        atlas.Add("exp", 96, 96, c => Exp(c, 48, 47, 42));
        atlas.Add("exp_small", 48, 48, c => Exp(c, 24, 23, 21));
        atlas.Add("coins_stack", 160, 160, Stack);
        atlas.Add("coins_pile", 200, 170, Pile);
        atlas.Add("coins_bag", 200, 200, Bag);
        atlas.Add("coins_chest", 220, 200, Chest);
        atlas.Add("no_ads", 160, 160, NoAds);
        return atlas;
    }

    /// <summary>A coin lying flat, seen from above at an angle: its face an ellipse on top of a thin rim.</summary>
    public static void FlatCoin(SKCanvas c, float cx, float cy, float rx, float ry, float thick)
    {
        using (SKPaint side = Gfx.Linear(cx - rx, 0, cx + rx, 0, Palette.AmberDark, Palette.Amber, Palette.AmberDeep))
        {
            // The rectangle and the lower ellipse share one paint whose gradient runs only across,
            // so they join into a single rim without a visible seam.
            c.DrawRect(new SKRect(cx - rx, cy, cx + rx, cy + thick), side);
            c.DrawOval(new SKRect(cx - rx, cy + thick - ry, cx + rx, cy + thick + ry), side);
        }

        // The arc from 0 to 180 degrees is the lower half of the ellipse, as y grows downwards. It
        // lies halfway down the rim and is drawn before the top face, which covers the part that
        // would run under it.
        using (SKPaint groove = Gfx.Stroke(Palette.AmberDeep.WithAlpha(150), 1.2f))
            c.DrawArc(new SKRect(cx - rx, cy + (thick / 2) - ry, cx + rx, cy + (thick / 2) + ry), 0, 180, false, groove);
        using (SKPaint top = Gfx.Linear(cx - rx, cy - ry, cx + rx, cy + ry, Palette.AmberLight, Palette.Amber, Palette.AmberDark))
            c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), top);
        // The line is 12% of ry wide but at least 1 pixel; the minimum takes over when ry is below
        // about 8.3.
        using (SKPaint inner = Gfx.Stroke(Palette.AmberDeep.WithAlpha(110), Math.Max(1f, ry * 0.12f)))
            c.DrawOval(new SKRect(cx - (rx * 0.74f), cy - (ry * 0.74f), cx + (rx * 0.74f), cy + (ry * 0.74f)), inner);
        // The star is built round the origin as if the coin faced the viewer, then squashed to the
        // face's proportions. Translating before scaling matters: the other way round, cy would be
        // squashed too and the star would slide off the face.
        c.Save();
        c.Translate(cx, cy);
        c.Scale(1, ry / rx);
        using (SKPath star = Gfx.SoftStar(0, 0, rx * 0.42f, rx * 0.19f, rx * 0.05f))
        using (SKPaint sf = Gfx.Fill(Palette.Hex("#FFF1B8").WithAlpha(230)))
            c.DrawPath(star, sf);
        c.Restore();
        using SKPaint glint = Gfx.Radial(cx - (rx * 0.4f), cy - (ry * 0.35f), rx * 0.35f, [new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0)]);
        c.DrawOval(new SKRect(cx - (rx * 0.75f), cy - (ry * 0.7f), cx - (rx * 0.05f), cy), glint);
    }

    /// <summary>
    /// Bottom is the lowest point of the lowest coin, and coins are painted upwards so that each
    /// hides the face of the one beneath. Each step up equals one rim, which leaves no gaps. For rx
    /// = 46 the rim is about 12 high, so the seventh coin's face is centred near y = 43 when bottom
    /// is 146.
    /// </summary>
    private static void StackAt(SKCanvas c, float cx, float bottom, float rx, int count)
    {
        float ry = rx * 0.42f, thick = rx * 0.26f;
        for (int i = 0; i < count; i++)
        {
            // A fixed sideways offset in place of a random one, so stacks look the same on each
            // run. It goes -3, -1, 1, 3, -2, 0, 2 and then repeats; at rx = 46 the largest shift
            // is 3.45 pixels.
            float jitter = ((i * 37) % 7) - 3;
            FlatCoin(c, cx + (jitter * rx / 40f), bottom - (i * thick) - ry - thick, rx, ry, thick);
        }
    }

    private static void GroundShadow(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using SKPaint shadow = Gfx.Radial(cx, cy, rx, [new SKColor(0, 0, 12, 120), new SKColor(0, 0, 12, 0)]);
        c.Save();
        c.Translate(cx, cy);
        c.Scale(1, ry / rx);
        c.DrawCircle(0, 0, rx, shadow);
        c.Restore();
    }

    private static void Stack(SKCanvas c)
    {
        GroundShadow(c, 80, 140, 64, 14);
        StackAt(c, 80, 146, 46, 7);
    }

    private static void Pile(SKCanvas c)
    {
        GroundShadow(c, 100, 150, 92, 18);
        // The two side stacks are painted first and the taller middle one after them, so it stands
        // in front where they overlap.
        StackAt(c, 60, 152, 34, 5);
        StackAt(c, 140, 152, 34, 6);
        StackAt(c, 100, 160, 38, 8);
        FlatCoin(c, 40, 140, 28, 12, 8);
        Shapes.Coin(c, 156, 128, 22);
    }

    private static void Bag(SKCanvas c)
    {
        GroundShadow(c, 100, 182, 80, 16);
        var b = new SKPathBuilder();
        b.MoveTo(76, 58);
        b.CubicTo(20, 96, 18, 182, 100, 182);
        b.CubicTo(182, 182, 180, 96, 124, 58);
        b.Close();
        using SKPath sack = b.Detach();
        using SKPath neck = Gfx.RoundRect(70, 40, 60, 24, 12);
        var top = new SKPathBuilder();
        top.MoveTo(72, 44);
        top.CubicTo(60, 18, 84, 14, 100, 30);
        top.CubicTo(116, 14, 140, 18, 128, 44);
        top.Close();
        using SKPath tuft = top.Detach();
        using SKPath all = Gfx.Union(sack, neck, tuft);
        Gfx.SoftShadow(c, all, 4, 4, Palette.Shadow);
        SKColor cloth = Palette.Hex("#8E5BD8"), clothDark = Palette.Hex("#4E2A96");
        using (SKPaint fill = Gfx.Radial(80, 90, 120, [cloth.Lighter(0.2f), cloth, clothDark], [0f, 0.5f, 1f]))
            c.DrawPath(all, fill);
        using (SKPaint rope = Gfx.Stroke(Palette.AmberLight, 7))
            c.DrawLine(68, 52, 132, 52, rope);
        using (SKPaint rim = Gfx.Stroke(clothDark.Darker(0.3f), 2.5f))
            c.DrawPath(all, rim);
        Shapes.Coin(c, 100, 122, 34, shadow: false);
        FlatCoin(c, 48, 176, 24, 10, 7);
        FlatCoin(c, 158, 172, 22, 9, 7);
        Shapes.Coin(c, 150, 150, 16);
    }

    private static void Chest(SKCanvas c)
    {
        GroundShadow(c, 110, 184, 96, 16);
        SKColor wood = Palette.Hex("#B0642A"), woodDark = Palette.Hex("#6E3812");
        using SKPath body = Gfx.RoundRect(28, 96, 164, 84, 12);
        Gfx.SoftShadow(c, body, 4, 4, Palette.Shadow);
        // Coins heaped in the open chest, behind its front.
        for (int i = 0; i < 9; i++)
            Shapes.Coin(c, 48 + (i * 16), 92 - (MathF.Sin(i / 8f * MathF.PI) * 22), 18, shadow: false);
        Shapes.Coin(c, 84, 70, 18, shadow: false);
        Shapes.Coin(c, 132, 68, 18, shadow: false);
        Shapes.Coin(c, 108, 58, 20, shadow: false);
        using (SKPaint fill = Gfx.Vertical(new SKRect(0, 96, 0, 180), wood.Lighter(0.15f), wood, woodDark))
            c.DrawPath(body, fill);
        using (SKPaint plank = Gfx.Stroke(woodDark.WithAlpha(140), 2.5f))
        {
            c.DrawLine(30, 124, 190, 124, plank);
            c.DrawLine(30, 152, 190, 152, plank);
        }

        using (SKPaint band = Gfx.Vertical(new SKRect(0, 96, 0, 180), Palette.AmberLight, Palette.AmberDark))
        {
            c.DrawRect(new SKRect(44, 96, 58, 180), band);
            c.DrawRect(new SKRect(162, 96, 176, 180), band);
            c.DrawRoundRect(new SKRect(96, 108, 124, 140), 6, 6, band);
        }

        using (SKPaint hole = Gfx.Fill(Palette.AmberDeep))
            c.DrawCircle(110, 121, 4, hole);
        // The lid, tipped back.
        using SKPath lid = Gfx.RoundRect(30, 18, 160, 34, 14);
        // The lid is filled after the coins, so it covers the top of the highest one, which
        // reaches up to y = 38 while the lid ends at 52.
        using (SKPaint lf = Gfx.Vertical(new SKRect(0, 18, 0, 52), wood.Lighter(0.2f), woodDark))
            c.DrawPath(lid, lf);
        using (SKPaint lb = Gfx.Vertical(new SKRect(0, 18, 0, 52), Palette.AmberLight, Palette.AmberDark))
        {
            c.DrawRect(new SKRect(44, 18, 58, 52), lb);
            c.DrawRect(new SKRect(162, 18, 176, 52), lb);
        }

        using (SKPaint rim = Gfx.Stroke(woodDark.Darker(0.4f), 2.5f))
        {
            c.DrawPath(body, rim);
            c.DrawPath(lid, rim);
        }

        using SKPaint sparkle = Gfx.Fill(new SKColor(255, 255, 255, 230));
        using SKPath s1 = Gfx.Star(70, 56, 8, 2, 4, 0);
        using SKPath s2 = Gfx.Star(150, 44, 6, 1.5f, 4, 0);
        c.DrawPath(s1, sparkle);
        c.DrawPath(s2, sparkle);
    }

    /// <summary>The experience mark: a blue star with a bright core.</summary>
    public static void Exp(SKCanvas c, float cx, float cy, float r)
    {
        using SKPath star = Gfx.SoftStar(cx, cy + (r * 0.05f), r, r * 0.5f, r * 0.12f);
        Gfx.SoftShadow(c, star, r * 0.08f, r * 0.1f, Palette.Shadow);
        using (SKPaint fill = Gfx.Radial(cx - (r * 0.2f), cy - (r * 0.3f), r * 1.3f, [Palette.Hex("#C8F4FF"), Palette.Hex("#4FB2FF"), Palette.Hex("#2A50D6")], [0f, 0.5f, 1f]))
            c.DrawPath(star, fill);
        // The minimum keeps the rim visible on the small mark: r = 21 would give 1.26 and gets
        // 1.5, while r = 42 gives 2.52.
        using (SKPaint rim = Gfx.Stroke(Palette.Hex("#1A2F8A"), Math.Max(1.5f, r * 0.06f)))
            c.DrawPath(star, rim);
        using SKPath text = Gfx.TextPath("XP", r * 0.56f);
        SKRect b = text.TightBounds;
        c.Save();
        // Only the width and height of the bounds are used, so this centres the text provided that
        // its path starts at the origin.
        c.Translate(cx - (b.Width / 2), cy + (r * 0.08f) - (b.Height / 2));
        Gfx.StyledText(c, text, Palette.White, Palette.Mist, Palette.Hex("#1A2F8A"), Math.Max(1f, r * 0.06f));
        c.Restore();
    }

    private static void NoAds(SKCanvas c)
    {
        Shapes.Badge(c, 80, 78, 66, Palette.Hex("#FF7A86"), Palette.RedDark);
        using SKPath text = Gfx.TextPath("AD", 54);
        SKRect b = text.TightBounds;
        c.Save();
        c.Translate(80 - (b.Width / 2), 78 - (b.Height / 2));
        Gfx.StyledText(c, text, Palette.White, Palette.Mist, Palette.Hex("#7A1020"), 3);
        c.Restore();
        using SKPaint ring = Gfx.Stroke(Palette.White, 9);
        // The ring and slash come last, so they strike through the letters. The slash runs 34
        // pixels each way from the centre (80, 78), a length of about 48, so its ends land on the
        // ring; move or resize the two together.
        c.DrawCircle(80, 78, 48, ring);
        c.DrawLine(46, 44, 114, 112, ring);
    }
}
