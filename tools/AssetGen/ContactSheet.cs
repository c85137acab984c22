/*
 * Renders atlas sprites into PNG files for checking by eye. Write lays out a whole atlas as a grid
 * of labelled boxes, shrinking what doesn't fit, while WriteBoard composes a fixed sample board
 * from three atlases at natural size. Both draw through Gfx, turn raw sprite pixels into Skia
 * images with ToImage, and create the target folder before writing the file.
 */
using System.Runtime.InteropServices;
using AssetGen.Packing;
using AssetGen.Pictures;
using SkiaSharp;

namespace AssetGen;

/// <summary>A picture of every sprite of an atlas on the board's colours, with its name: for looking, not for shipping.</summary>
public static class ContactSheet
{
    public static void Write(string file, Atlas atlas, int box = 170, int columns = 8)
    {
        // Rounds up, so a part-filled last row still gets space: 17 sprites in 8 columns make (17
        // + 7) / 8 = 3 rows. Each row is 22 pixels taller than the box to hold the label, giving a
        // height of 3 * 192 + 10 = 586.
        int rows = (atlas.Sprites.Count + columns - 1) / columns;
        int width = columns * box, height = (rows * (box + 22)) + 10;
        using SKBitmap sheet = Gfx.Draw(width, height, c =>
        {
            c.Clear(Palette.Night);
            using var font = new SKFont(Gfx.Typeface, 14);
            using SKPaint label = Gfx.Fill(Palette.Mist);
            for (int i = 0; i < atlas.Sprites.Count; i++)
            {
                SpriteImage s = atlas.Sprites[i];
                int x = i % columns * box, y = i / columns * (box + 22);
                // Adding the row number shifts the colours by one per row. With 8 columns, sprite
                // 8 gives 9 and so differs from sprite 0 above it; without the shift the columns
                // would be striped.
                using (SKPaint back = Gfx.Fill((i + (i / columns)) % 2 == 0 ? Palette.CellOdd : Palette.CellEven))
                    c.DrawRect(new SKRect(x + 2, y + 2, x + box - 2, y + box - 2), back);
                using SKImage image = ToImage(s);
                // Capped at 1, so small sprites are never enlarged. A sprite 320 wide in a box of
                // 170 gets 160 / 320 = 0.5, leaving 5 pixels on either side.
                float scale = Math.Min(1f, (box - 10) / (float)Math.Max(s.Width, s.Height));
                float w = s.Width * scale, h = s.Height * scale;
                var dest = new SKRect(x + ((box - w) / 2), y + ((box - h) / 2), x + ((box + w) / 2), y + ((box + h) / 2));
                c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
                c.DrawText($"{s.Name} {s.Width}x{s.Height}", x + 4, y + box + 15, SKTextAlign.Left, font, label);
            }
        });
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using SKData png = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, png.ToArray());
    }

    /// <summary>A small board laid out as the game screen would, to judge the cell pictures together.</summary>
    public static void WriteBoard(string file, Atlas game, Atlas flags, Atlas backgrounds)
    {
        // Throws when the atlas has no sprite of that name, so renaming a sprite used below stops
        // the tool.
        SpriteImage Find(Atlas a, string name) => a.Sprites.First(s => s.Name == name);
        const int cell = 135, cols = 8, rows = 6;
        // One character per cell, decoded by the switch below. It needs at least rows strings of
        // cols characters each, or the indexing fails.
        string[] layout =
        [
            "cc1.2cfc",
            "c21.1ccc",
            "11..12B3",
            "....1ffc",
            "45678cXb",
            "cpcc1mcc",
        ];
        using SKBitmap sheet = Gfx.Draw((cols * cell) + 80, (rows * cell) + 80, c =>
        {
            using (SKImage bg = ToImage(Find(backgrounds, "bg_game")))
                c.DrawImage(bg, new SKRect(0, 0, (cols * cell) + 80, (rows * cell) + 80), new SKSamplingOptions(SKFilterMode.Linear), null);
            var sampling = new SKSamplingOptions(SKFilterMode.Linear);
            for (int y = 0; y < rows; y++)
            {
                for (int x = 0; x < cols; x++)
                {
                    // The 40 pixel offset is half of the 80 added to the sheet size, leaving an
                    // even margin around the board.
                    float left = 40 + (x * cell), top = 40 + (y * cell);
                    using (SKPaint back = Gfx.Fill((x + y) % 2 == 1 ? Palette.CellOdd : Palette.CellEven))
                        c.DrawRect(new SKRect(left, top, left + cell, top + cell), back);
                    char k = layout[y][x];
                    // Drawn in list order, so the box goes in first and the flag and error mark
                    // land on top of it.
                    var parts = new List<SpriteImage>();
                    switch (k)
                    {
                        case 'c': parts.Add(Find(game, "g_box")); break;
                        case 'p': parts.Add(Find(game, "g_box1")); break;
                        case 'f': parts.Add(Find(game, "g_box")); parts.Add(Find(flags, "1")); break;
                        case 'X': parts.Add(Find(game, "g_box")); parts.Add(Find(flags, "5")); parts.Add(Find(game, "g_error")); break;
                        case 'B': parts.Add(Find(game, "g_boom1")); break;
                        case 'm': parts.Add(Find(game, "g_boom")); break;
                        case 'b': parts.Add(Find(game, "g_box")); parts.Add(Find(flags, "12")); break;
                        case '.': break;
                        // Digits name their sprite directly in the game atlas; flags also have
                        // numeric names but are looked up in their own atlas.
                        default: parts.Add(Find(game, k.ToString())); break;
                    }

                    foreach (SpriteImage s in parts)
                    {
                        using SKImage img = ToImage(s);
                        // Centred without scaling. A sprite wider than the cell gets a negative
                        // offset, for example -10 at 155 pixels, and spills over its neighbours,
                        // where cells drawn later cover it.
                        c.DrawImage(img, left + ((cell - s.Width) / 2f), top + ((cell - s.Height) / 2f), sampling, null);
                    }
                }
            }
        });
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using SKData png = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, png.ToArray());
    }

    private static SKImage ToImage(SpriteImage s)
    {
        var info = new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Pinned so the garbage collector can't move the array while Skia holds its address.
        // FromPixelCopy takes its own copy, so the pin can be released before the image is used.
        // The array must hold four bytes per pixel, with colour not premultiplied by alpha.
        GCHandle pin = GCHandle.Alloc(s.Rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject(), info.RowBytes);
            return SKImage.FromPixelCopy(pixmap);
        }
        finally
        {
            pin.Free();
        }
    }
}
