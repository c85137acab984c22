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
                using (SKPaint back = Gfx.Fill((i + (i / columns)) % 2 == 0 ? Palette.CellOdd : Palette.CellEven))
                    c.DrawRect(new SKRect(x + 2, y + 2, x + box - 2, y + box - 2), back);
                using SKImage image = ToImage(s);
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

    private static SKImage ToImage(SpriteImage s)
    {
        var info = new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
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
