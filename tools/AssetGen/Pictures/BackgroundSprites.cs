/*
 * Paints two tall backdrops into one atlas, one for the menu and one for the game. Build passes
 * Menu and Game to the atlas as drawing callbacks, and each fills the canvas with a vertical
 * gradient, then lays translucent layers over it. The order of the calls therefore decides which
 * layer tints which. Both use Bokeh for soft discs and finish with Vignette, which darkens what is
 * already there. The scattered details come from generators with constant seeds, and Menu gives
 * Bokeh and Sparkles one each, so changing the count of one leaves the other's layout alone.
 */
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>
/// Full-screen backgrounds for the menu and the game: a navy-to-indigo gradient with a faint pattern. They are a
/// little under 1024 x 2048 so each fits one power-of-two page with its padding, and stretch to the 1080 x 1920 screen.
/// </summary>
public static class BackgroundSprites
{
    public const int Width = 1020;
    public const int Height = 2040;

    public static Atlas Build()
    {
        var atlas = new Atlas("Backgrounds");
        atlas.Add("bg_menu", Width, Height, Menu);
        atlas.Add("bg_game", Width, Height, Game);
        return atlas;
    }

    private static void Menu(SKCanvas c)
    {
        var all = new SKRect(0, 0, Width, Height);
        using (SKPaint sky = Gfx.Vertical(all, Palette.Hex("#232B78"), Palette.Hex("#161C52"), Palette.Hex("#0C1134")))
            c.DrawRect(all, sky);
        using (SKPaint warm = Gfx.Radial(Width / 2f, 380, 760, [new SKColor(0xFF, 0xB3, 0x2E, 46), new SKColor(0xFF, 0xB3, 0x2E, 0)]))
            c.DrawRect(all, warm);
        using (SKPaint cool = Gfx.Radial(Width * 0.15f, Height * 0.8f, 700, [new SKColor(0x5A, 0x66, 0xD6, 60), new SKColor(0x5A, 0x66, 0xD6, 0)]))
            c.DrawRect(all, cool);

        // A board of faint tiles across the lower half, fading out towards the top.
        const int tile = 112, gap = 14;
        // Rows start at y = 1020 and step by 126, the last at 2028. There t is about 0.99 and
        // alpha is 25, against 6 in the first row.
        for (int y = Height / 2; y < Height + tile; y += tile + gap)
        {
            float t = (y - (Height / 2f)) / (Height / 2f);
            byte alpha = (byte)(6 + (t * 20));
            // Integer division gives the row number, so odd rows shift by half a step: y = 1020 is
            // row 8 with offset 0, y = 1146 is row 9 with offset 63.
            int offset = ((y / (tile + gap)) % 2) * ((tile + gap) / 2);
            // Starting one tile left of the canvas keeps the shifted rows filled at the edge,
            // where their first tile runs from -49 to 63.
            for (int x = -tile + offset; x < Width + tile; x += tile + gap)
            {
                using SKPaint p = Gfx.Fill(new SKColor(0x8E, 0x9C, 0xF5, alpha));
                c.DrawRoundRect(new SKRect(x, y, x + tile, y + tile), 22, 22, p);
            }
        }

        Bokeh(c, new Rng(2024), 14, 40, 150, 22);
        Sparkles(c, new Rng(77), 90, Height * 0.55f);
        Vignette(c, 120);
    }

    private static void Game(SKCanvas c)
    {
        var all = new SKRect(0, 0, Width, Height);
        using (SKPaint sky = Gfx.Vertical(all, Palette.Hex("#1A2062"), Palette.Hex("#11164A"), Palette.Hex("#0A0E2C")))
            c.DrawRect(all, sky);
        using (SKPaint glow = Gfx.Radial(Width / 2f, Height * 0.45f, 900, [new SKColor(0x5A, 0x66, 0xD6, 52), new SKColor(0x5A, 0x66, 0xD6, 0)]))
            c.DrawRect(all, glow);

        // A fine diagonal lattice of dots: texture without drawing the eye away from the board.
        using (SKPaint dot = Gfx.Fill(new SKColor(0xC9, 0xD1, 0xFF, 20)))
        {
            const int step = 34;
            // Both limits go one step past the canvas, because 1020 and 2040 are exact multiples
            // of 34 and the dots centred on the right and bottom edges would otherwise be lost.
            for (int y = 0; y < Height + step; y += step)
            {
                int offset = ((y / step) % 2) * (step / 2);
                for (int x = offset; x < Width + step; x += step)
                    c.DrawCircle(x, y, 2.2f, dot);
            }
        }

        using (SKPaint warm = Gfx.Radial(Width / 2f, 0, 520, [new SKColor(0xFF, 0xB3, 0x2E, 34), new SKColor(0xFF, 0xB3, 0x2E, 0)]))
            c.DrawRect(all, warm);
        Bokeh(c, new Rng(31), 8, 60, 160, 14);
        Vignette(c, 150);
    }

    private static void Bokeh(SKCanvas c, Rng rng, int count, float minR, float maxR, byte alpha)
    {
        for (int i = 0; i < count; i++)
        {
            // The values are drawn in the order x, y, radius, tint, so an extra draw here would
            // move the discs that follow.
            float x = rng.Range(0, Width), y = rng.Range(0, Height), r = rng.Range(minR, maxR);
            SKColor tint = rng.NextDouble() < 0.3 ? Palette.Amber : Palette.Periwinkle;
            using SKPaint p = Gfx.Radial(x, y, r, [tint.WithAlpha(alpha), tint.WithAlpha((byte)(alpha / 2)), tint.WithAlpha(0)], [0f, 0.7f, 1f]);
            c.DrawCircle(x, y, r, p);
        }
    }

    private static void Sparkles(SKCanvas c, Rng rng, int count, float maxY)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0, Width), y = rng.Range(0, maxY), s = rng.Range(2, 7);
            byte a = (byte)rng.Next(50, 170);
            using SKPaint p = Gfx.Fill(new SKColor(255, 255, 255, a));
            // Sizes above 5 become four-pointed stars reaching 1.8 times the size; smaller ones
            // become dots with a radius of 0.9 to 2.25.
            if (s > 5)
            {
                using SKPath star = Gfx.Star(x, y, s * 1.8f, s * 0.35f, 4, 0);
                c.DrawPath(star, p);
            }
            else
            {
                c.DrawCircle(x, y, s * 0.45f, p);
            }
        }
    }

    /// <summary>
    /// The gradient's radius is 1428 and stays clear up to 55% of it, about 785 pixels. The middles
    /// of the long sides, 510 away, are untouched, while the corners, 1140 away, get a little over
    /// half of the strength.
    /// </summary>
    private static void Vignette(SKCanvas c, byte strength)
    {
        using SKPaint v = Gfx.Radial(Width / 2f, Height / 2f, Height * 0.7f, [new SKColor(0, 0, 10, 0), new SKColor(0, 0, 10, 0), new SKColor(2, 3, 16, strength)], [0f, 0.55f, 1f]);
        c.DrawRect(new SKRect(0, 0, Width, Height), v);
    }
}
