/*
 * Packs the sprites of one atlas into pages and saves each page as a PNG beside a JSON index of
 * where each sprite landed. Write drives it: it rejects repeated names, clears old pages, asks
 * AtlasPacker for placements, runs each page through Compose and EncodePng, and writes the index
 * last. A dictionary keyed by sprite name joins the two halves: the page loop fills it and
 * IndexJson reads it in the caller's order.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace AssetGen.Packing;

/// <summary>Writes an atlas: its PNG pages and the JSON index the engine reads.</summary>
public static class AtlasWriter
{
    /// <summary>Writes <paramref name="name"/>.atlas and its pages into <paramref name="folder"/>; returns the files written.</summary>
    public static List<string> Write(string folder, string name, IReadOnlyList<SpriteImage> sprites)
    {
        // Names key both the placement dictionary and the JSON, so a repeat would overwrite
        // another sprite's placement. Checking first means a rejected atlas leaves the folder
        // untouched.
        var duplicate = sprites.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
            throw new ArgumentException($"atlas {name}: sprite {duplicate.Key} is there twice");

        Directory.CreateDirectory(folder);
        // An atlas that shrinks from three pages to two would otherwise leave its old name_2.png
        // behind. The wildcard also catches atlases that share the prefix, so IsPageOf narrows the
        // list.
        foreach (string stale in Directory.GetFiles(folder, name + "*.png").Where(f => IsPageOf(Path.GetFileName(f), name)))
            File.Delete(stale);

        List<PackedPage> pages = AtlasPacker.Pack(sprites);
        var files = new List<string>();
        var pageNames = new List<string>();
        var where = new Dictionary<string, Placement>(StringComparer.Ordinal);
        for (int i = 0; i < pages.Count; i++)
        {
            string pageName = i == 0 ? name + ".png" : $"{name}_{i}.png";
            pageNames.Add(pageName);
            string file = Path.Combine(folder, pageName);
            File.WriteAllBytes(file, EncodePng(Compose(pages[i]), pages[i].Width, pages[i].Height));
            files.Add(file);
            foreach (Placement p in pages[i].Placements)
                where[p.Sprite.Name] = p;
        }

        string index = Path.Combine(folder, name + ".atlas");
        File.WriteAllText(index, IndexJson(pageNames, sprites, where), new UTF8Encoding(false));
        files.Add(index);
        return files;
    }

    /// <summary>
    /// For Avatars this accepts Avatars.png and Avatars_1.png but not AvatarsOld.png or
    /// Avatars_big.png. The slice keeps what lies between the underscore and the four characters of
    /// ".png".
    /// </summary>
    private static bool IsPageOf(string file, string name) =>
        file == name + ".png" || (file.StartsWith(name + "_", StringComparison.Ordinal) && int.TryParse(file[(name.Length + 1)..^4], out _));

    /// <summary>The page's pixels: every sprite, and its edge rows and columns repeated into the padding around it.</summary>
    public static byte[] Compose(PackedPage page)
    {
        int pw = page.Width;
        byte[] pixels = new byte[pw * page.Height * 4];
        int pad = AtlasPacker.Padding;
        foreach (Placement p in page.Placements)
        {
            SpriteImage s = p.Sprite;
            for (int y = -pad; y < s.Height + pad; y++)
            {
                int sy = Math.Clamp(y, 0, s.Height - 1);
                for (int x = -pad; x < s.Width + pad; x++)
                {
                    int sx = Math.Clamp(x, 0, s.Width - 1);
                    int src = ((sy * s.Width) + sx) * 4;
                    // The placement gives the corner of the picture itself, not of its padding. On
                    // a page 256 wide, a sprite at (10, 20) with x = -1 and y = 0 writes at (20 *
                    // 256 + 9) * 4 = 20516. The packer must keep the padding inside the page, or
                    // the offset lands in a neighbouring row or outside the array.
                    int dst = (((p.Y + y) * pw) + p.X + x) * 4;
                    Buffer.BlockCopy(s.Rgba, src, pixels, dst, 4);
                }
            }
        }

        return pixels;
    }

    public static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Skia reads the array through a raw address, so the garbage collector must not move it.
        // The pixmap is disposed at the end of the try block, before the pin is freed.
        GCHandle pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject(), info.RowBytes);
            using SKData? data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9));
            return data?.ToArray() ?? throw new InvalidOperationException("the PNG encoder gave nothing");
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>One sprite a line, in the order the sprites were made, so a change shows as a small diff.</summary>
    private static string IndexJson(List<string> pages, IReadOnlyList<SpriteImage> sprites, Dictionary<string, Placement> where)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"pages\": [").Append(string.Join(", ", pages.Select(Quote))).Append("],\n  \"sprites\": {\n");
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteImage s = sprites[i];
            // Throws if the packer returned no placement for this sprite.
            Placement p = where[s.Name];
            sb.Append("    ").Append(Quote(s.Name)).Append(": {")
                .Append(CultureInfo.InvariantCulture, $"\"page\": {p.Page}, \"x\": {p.X}, \"y\": {p.Y}, \"w\": {s.Width}, \"h\": {s.Height}");
            if (s.Border != null)
                sb.Append(", \"border\": [").Append(string.Join(", ", s.Border.Select(b => b.ToString(CultureInfo.InvariantCulture)))).Append(']');
            sb.Append('}').Append(i < sprites.Count - 1 ? ",\n" : "\n");
        }

        sb.Append("  }\n}\n");
        return sb.ToString();
    }

    private static string Quote(string s) => JsonSerializer.Serialize(s);
}
