/*
 * Draws the rank badges and the localized title pictures and collects them in two atlases.
 * BuildLevels walks the rank and digit pairs and has Badge paint each one from back to front:
 * wings or laurels, the shield, its emblem, then the ribbon of stars. BuildTexts walks the same
 * pairs for each language and sends the titles through AddText, which sizes a sprite from the
 * text's outline. RankName gives both atlases the same two-digit key, and Tiers gives badge and
 * title the same colours.
 */
using System.Globalization;
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>
/// Rank badges and the per-language title pictures. A rank score maps to a rank 0-4 and a sub-rank digit 5 (lowest)
/// to 1 (highest); the game names both pictures from those two numbers.
/// </summary>
public static class RankSprites
{
    /// <summary>
    /// Also the number of entries needed in Tiers, RankKeys and EnglishRanks, which are indexed by
    /// rank in the same order; a shorter array would throw when the loops reach the missing rank.
    /// </summary>
    public const int Ranks = 5;
    public const int SubRanks = 5;
    /// <summary>
    /// Sprite names count from 0 and the printed titles from 1: T_Level0 shows level 1 and T_Level5
    /// shows level 6.
    /// </summary>
    public const int LocalLevels = 6;
    /// <summary>
    /// Badge centres itself on half of this, but its other measures are fixed pixel numbers made
    /// for 160, so changing this value alone moves the drawing without scaling it.
    /// </summary>
    public const int BadgeSize = 160;

    /// <summary>Bronze, silver, gold, platinum, diamond: light, mid and dark tones of each.</summary>
    public static readonly (SKColor Light, SKColor Mid, SKColor Dark)[] Tiers =
    [
        (Palette.Hex("#FFC89A"), Palette.Hex("#D98A4E"), Palette.Hex("#8A4A1E")),
        (Palette.Hex("#FFFFFF"), Palette.Hex("#C3CADB"), Palette.Hex("#6E7896")),
        (Palette.Hex("#FFF0A0"), Palette.Hex("#FFC12E"), Palette.Hex("#B86E00")),
        (Palette.Hex("#D4FFF8"), Palette.Hex("#5FE0D2"), Palette.Hex("#16838A")),
        (Palette.Hex("#F0E4FF"), Palette.Hex("#A98BFF"), Palette.Hex("#4A35C0")),
    ];

    private static readonly string[] RankKeys = ["GAMECLIENT_DEFINES", "GAMECLIENT_DEFINES_1", "GAMECLIENT_DEFINES_2", "GAMECLIENT_DEFINES_3", "GAMECLIENT_DEFINES_4"];
    private static readonly string[] EnglishRanks = ["Bronze", "Silver", "Gold", "Platinum", "Diamond"];
    /// <summary>
    /// Indexed by the sub-rank digit itself, 1 to 5; slot 0 only keeps the numerals lined up with
    /// their digits.
    /// </summary>
    private static readonly string[] Roman = ["", "I", "II", "III", "IV", "V"];

    /// <summary>The name the game looks a rank picture up by: the rank, then the sub-rank digit ("05", "41").</summary>
    public static string RankName(int rank, int digit) => rank.ToString(CultureInfo.InvariantCulture) + digit.ToString(CultureInfo.InvariantCulture);

    public static Atlas BuildLevels()
    {
        var atlas = new Atlas("Levels");
        for (int rank = 0; rank < Ranks; rank++)
        {
            // Counting down adds the badges in order of rising standing: 05, 04, 03, 02, 01, then
            // 15 and so on, 25 in all.
            for (int digit = SubRanks; digit >= 1; digit--)
            {
                // A for variable is shared by all turns of its loop, so the lambda captures copies
                // that keep this badge's own pair whenever it is run.
                int r = rank, d = digit;
                atlas.Add(RankName(r, d), BadgeSize, BadgeSize, c => Badge(c, r, d));
            }
        }

        return atlas;
    }

    /// <summary>Rank titles and ranking titles for every language, each name prefixed by the language folder ("en/T_05").</summary>
    public static Atlas BuildTexts(LocalizedTexts texts)
    {
        // Each language gets 32 sprites: 25 rank titles, one ranking title and six level titles.
        // Their names repeat from language to language, so the folder prefix is what keeps them
        // apart.
        var atlas = new Atlas("Text");
        foreach (string lang in LocalizedTexts.Languages)
        {
            for (int rank = 0; rank < Ranks; rank++)
            {
                string rankName = texts.Get(lang, RankKeys[rank], EnglishRanks[rank]);
                for (int digit = SubRanks; digit >= 1; digit--)
                {
                    (SKColor light, SKColor mid, SKColor dark) = Tiers[rank];
                    // Rank 0 with digit 5 is named T_05 and reads as the rank's name followed by
                    // V. The fill uses the tier's own tones, and the rim a darker shade of its
                    // dark tone.
                    AddText(atlas, $"{lang}/T_{RankName(rank, digit)}", $"{rankName} {Roman[digit]}", 54, light, mid, dark.Darker(0.55f));
                }
            }

            AddText(atlas, $"{lang}/T_Rank", RankingTitle(lang), 64, Palette.AmberLight, Palette.Amber, Palette.Navy);
            for (int level = 0; level < LocalLevels; level++)
                AddText(atlas, $"{lang}/T_Level{level.ToString(CultureInfo.InvariantCulture)}", LevelTitle(lang, level + 1), 64, Palette.AmberLight, Palette.Amber, Palette.Navy);
        }

        return atlas;
    }

    /// <summary>
    /// A language without an arm here gets the English title, as in LevelTitle, so adding a
    /// language with its own wording means extending both switches.
    /// </summary>
    private static string RankingTitle(string lang) => lang switch
    {
        "zh" => "段位排行榜",
        "zht" => "段位排行榜",
        _ => "Rank Leaderboard",
    };

    private static string LevelTitle(string lang, int shown) => lang switch
    {
        "zh" => $"第{shown}关排行榜",
        "zht" => $"第{shown}關排行榜",
        _ => $"Level {shown} Leaderboard",
    };

    /// <summary>A title: the text in a top-to-bottom fill, a dark rim and a soft drop shadow.</summary>
    public static void AddText(Atlas atlas, string name, string text, float size, SKColor light, SKColor mid, SKColor rim)
    {
        using SKPath path = Gfx.TextPath(text, size);
        SKRect b = path.TightBounds;
        // The rim grows with the text but stays at 3 pixels up to size 40, so that small titles
        // keep a visible outline.
        float rimWidth = Math.Max(3f, size * 0.075f);
        // Room on each side for the rim and the soft shadow. Size 54 gives a rim of 4.05 and a pad
        // of 15; size 64 gives 4.8 and 16.
        int pad = (int)MathF.Ceiling((rimWidth * 1.5f) + 8);
        int width = (int)MathF.Ceiling(b.Width) + (2 * pad);
        // The 4 extra rows end up below the text, because the drawing starts at the pad from the
        // top.
        int height = (int)MathF.Ceiling(b.Height) + (2 * pad) + 4;
        // The callback draws with path, which is disposed when AddText returns, so Add has to run
        // it before then.
        atlas.Add(name, width, height, c =>
        {
            // Only the pad is added, not the outline's own left and top, so the margins come out
            // even when the path's bounds begin at (0, 0).
            c.Translate(pad, pad);
            Gfx.StyledText(c, path, light, mid, rim, rimWidth, size * 0.07f, new SKColor(2, 4, 20, 150));
        });
    }

    private static void Badge(SKCanvas c, int rank, int digit)
    {
        (SKColor light, SKColor mid, SKColor dark) = Tiers[rank];
        const float cx = BadgeSize / 2f;
        // Ornaments go down before the shield, which then hides their inner ends. Rank 0 gets
        // none, rank 1 laurels, and ranks 2 to 4 wings.
        if (rank >= 2)
            Wings(c, cx, 66, light, mid, dark, rank);
        if (rank == 1)
            Laurels(c, cx, 74, light, mid, dark);

        using SKPath shield = Shield(cx, 24, 54, 114);
        // The shield spans 26 to 134 across and 24 to 138 down; the gradient and gloss rectangles
        // below repeat these numbers and must move with them.
        Gfx.SoftShadow(c, shield, 4, 4, Palette.Shadow);
        using (SKPaint rimFill = Gfx.Linear(cx - 54, 24, cx + 54, 138, light, mid, dark))
            c.DrawPath(shield, rimFill);
        using SKPath inner = Shield(cx, 34, 43, 94);
        // The inner shield is 11 pixels narrower on each side and 10 shorter at top and bottom,
        // which leaves the tier's gradient showing as a metal frame.
        using (SKPaint innerFill = Gfx.Radial(cx, 60, 70, [Palette.IndigoLight, Palette.Indigo, Palette.Navy], [0f, 0.5f, 1f]))
            c.DrawPath(inner, innerFill);
        using (SKPaint innerRim = Gfx.Stroke(dark.Darker(0.3f), 2.5f))
            c.DrawPath(inner, innerRim);
        Gfx.Gloss(c, shield, new SKRect(cx - 54, 24, cx + 54, 138), 0.3f, 0.45f);
        using (SKPaint edge = Gfx.Stroke(dark.Darker(0.35f), 2.5f))
            c.DrawPath(shield, edge);

        // The top rank carries a gem and a crown in place of the mine.
        if (rank == 4)
        {
            const float gy = 66;
            using SKPath gem = Gem(cx, gy, 24);
            using SKPaint gemFill = Gfx.Linear(cx - 24, gy - 24, cx + 24, gy + 24, Palette.Hex("#E8FBFF"), Palette.Hex("#7FD8FF"), Palette.Hex("#7A5CFF"));
            // Drawn before the gem so that the light shows only around its edge.
            Gfx.Glow(c, gem, 6, new SKColor(0x9F, 0xE8, 0xFF, 160));
            c.DrawPath(gem, gemFill);
            using SKPaint facet = Gfx.Stroke(new SKColor(255, 255, 255, 150), 1.6f);
            // The facet lines are fixed offsets made for a gem of radius 24: the cross line at -8
            // meets the side corners at about -8.4, and the two long lines run to the tip at +24.
            // A new radius needs new offsets.
            c.DrawLine(cx - 24, gy - 8, cx + 24, gy - 8, facet);
            c.DrawLine(cx - 10, gy - 20, cx - 6, gy - 8, facet);
            c.DrawLine(cx + 10, gy - 20, cx + 6, gy - 8, facet);
            c.DrawLine(cx - 6, gy - 8, cx, gy + 24, facet);
            c.DrawLine(cx + 6, gy - 8, cx, gy + 24, facet);
            using SKPath crown = FlagArt.EmblemPath(Emblem.Crown, cx, 20, 17);
            Gfx.SoftShadow(c, crown, 2, 2, Palette.Shadow);
            using SKPaint gold = Gfx.Vertical(crown.TightBounds, Palette.AmberLight, Palette.Amber, Palette.AmberDark);
            c.DrawPath(crown, gold);
        }
        else
        {
            // The mine grows slightly with rank, from radius 17 at rank 0 to 19.4 at rank 3.
            Shapes.Mine(c, cx, 68, 17 + (rank * 0.8f));
            if (rank == 3)
            {
                using SKPaint gem = Gfx.Fill(Palette.Hex("#FF5A8A"));
                c.DrawCircle(cx, 29, 5, gem);
            }
        }

        // Digits fall as the player rises, so the count is turned round: digit 5 shows one star
        // and digit 1 shows five. The ribbon comes last to lie over the shield's foot.
        Ribbon(c, cx, 116, mid, dark, 6 - digit);
    }

    /// <summary>A heater shield: flat top with rounded corners, sides curving into a point.</summary>
    private static SKPath Shield(float cx, float top, float halfWidth, float height)
    {
        var b = new SKPathBuilder();
        // With a half width of 54 the top corners start 16.2 pixels in from each side.
        float r = halfWidth * 0.3f;
        b.MoveTo(cx - halfWidth + r, top);
        b.LineTo(cx + halfWidth - r, top);
        b.QuadTo(cx + halfWidth, top, cx + halfWidth, top + r);
        b.LineTo(cx + halfWidth, top + (height * 0.42f));
        b.CubicTo(cx + halfWidth, top + (height * 0.75f), cx + (halfWidth * 0.45f), top + (height * 0.9f), cx, top + height);
        // Mirror of the curve before it, with the control points in reverse order because the
        // outline now climbs from the point. Change both together to keep the shield symmetric.
        b.CubicTo(cx - (halfWidth * 0.45f), top + (height * 0.9f), cx - halfWidth, top + (height * 0.75f), cx - halfWidth, top + (height * 0.42f));
        b.LineTo(cx - halfWidth, top + r);
        b.QuadTo(cx - halfWidth, top, cx - halfWidth + r, top);
        b.Close();
        return b.Detach();
    }

    private static SKPath Gem(float cx, float cy, float r) => Gfx.Polygon(
        new SKPoint(cx - (r * 0.5f), cy - r), new SKPoint(cx + (r * 0.5f), cy - r), new SKPoint(cx + r, cy - (r * 0.35f)),
        new SKPoint(cx, cy + r), new SKPoint(cx - r, cy - (r * 0.35f)));

    private static void Wings(SKCanvas c, float cx, float cy, SKColor light, SKColor mid, SKColor dark, int rank)
    {
        // Ranks 2, 3 and 4 get three, four and five feathers on each side, and longer ones too.
        int feathers = rank + 1;
        foreach (int side in new[] { -1, 1 })
        {
            // Goes from the lowest, longest feather to the top one, so each shorter feather
            // overlaps the one below it.
            for (int i = feathers - 1; i >= 0; i--)
            {
                float len = 26 + (i * 4) + (rank * 1.5f);
                // Angles grow clockwise, so feather 0 points 30 degrees upwards and feather 4
                // points 58 degrees downwards.
                float angle = -30 + (i * 22);
                c.Save();
                // The feather is drawn along the x axis, then turned, mirrored and moved, the
                // reverse of the order of these calls. Mirroring after the turn makes the left
                // wing an exact reflection. The root, 44 pixels from the centre, lies under the
                // shield.
                c.Translate(cx + (side * 44), cy);
                c.Scale(side, 1);
                c.RotateDegrees(angle);
                using SKPath f = Gfx.RoundRect(0, -7, len, 14, 7);
                using SKPaint fill = Gfx.Linear(0, 0, len, 0, mid, light);
                Gfx.SoftShadow(c, f, 2, 2, new SKColor(0, 0, 20, 90));
                c.DrawPath(f, fill);
                using SKPaint rim = Gfx.Stroke(dark, 1.8f);
                c.DrawPath(f, rim);
                c.Restore();
            }
        }
    }

    private static void Laurels(SKCanvas c, float cx, float cy, SKColor light, SKColor mid, SKColor dark)
    {
        const float radius = 62;
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i < 6; i++)
            {
                // Leaves climb from the foot of the shield up its side, each along the arc's tangent.
                float deg = 110 + (i * 19);
                float a = deg * MathF.PI / 180;
                float x = cx + (side * -radius * MathF.Cos(a)) * -1;
                float y = cy + (radius * MathF.Sin(a) * 0.85f);
                c.Save();
                // The two sign changes cancel into cx - side * radius * cos(a). The cosine is
                // negative from 110 to 205 degrees, so side 1 falls on the right: the first leaf
                // sits about 21 pixels out, near the foot.
                c.Translate(cx + ((x - cx) * -1), y);
                // Comes down to -side * (deg - 110): the lowest leaf stands upright and each next
                // one leans 19 degrees further inwards, up to 95.
                c.RotateDegrees(side * (deg - 180 + 90 - 20) * -1);
                using SKPath leaf = Gfx.Oval(new SKRect(-6, -14, 6, 14));
                using SKPaint fill = Gfx.Vertical(leaf.TightBounds, light, mid);
                Gfx.SoftShadow(c, leaf, 1.5f, 1.5f, new SKColor(0, 0, 20, 90));
                c.DrawPath(leaf, fill);
                using SKPaint rim = Gfx.Stroke(dark, 1.5f);
                c.DrawPath(leaf, rim);
                c.Restore();
            }
        }
    }

    /// <summary>The ribbon across the shield's foot, carrying one star per sub-rank reached.</summary>
    private static void Ribbon(SKCanvas c, float cx, float y, SKColor mid, SKColor dark, int stars)
    {
        var b = new SKPathBuilder();
        b.MoveTo(cx - 64, y - 12);
        b.QuadTo(cx, y - 20, cx + 64, y - 12);
        b.LineTo(cx + 70, y + 18);
        b.QuadTo(cx, y + 10, cx - 70, y + 18);
        b.Close();
        using SKPath ribbon = b.Detach();
        Gfx.SoftShadow(c, ribbon, 3, 3, Palette.Shadow);
        using (SKPaint fill = Gfx.Vertical(ribbon.TightBounds, Palette.Hex("#FF6B7A"), Palette.RedDark))
            c.DrawPath(ribbon, fill);
        using (SKPaint rim = Gfx.Stroke(Palette.Hex("#7A1020"), 2))
            c.DrawPath(ribbon, rim);
        const float gap = 24;
        // Centres the row on cx: one star sits at cx, two at 12 pixels either side, and five run
        // from -48 to +48, inside the ribbon's ends.
        float start = cx - ((stars - 1) * gap / 2);
        for (int i = 0; i < stars; i++)
        {
            float sx = start + (i * gap);
            // Follows the ribbon's arch: the middle star is raised to y - 5, while one 48 pixels
            // out sits at about y - 2.2.
            float sy = y + 1 - (6 * (1 - MathF.Pow((sx - cx) / 70f, 2)));
            using SKPath star = Gfx.SoftStar(sx, sy, 10, 4.6f, 1.5f);
            using SKPaint shade = Gfx.Fill(new SKColor(80, 0, 10, 140));
            c.Save();
            c.Translate(0, 1.5f);
            c.DrawPath(star, shade);
            c.Restore();
            using SKPaint sf = Gfx.Vertical(star.TightBounds, Palette.Hex("#FFF6C8"), Palette.Amber);
            c.DrawPath(star, sf);
        }
    }
}
