/*
 * Holds one picture as a checked block of RGBA bytes, ready to be packed. FromBitmap converts a
 * Skia bitmap into that layout and goes through the constructor, so the size check covers both
 * ways in. BleedEdges is a separate, optional step that rewrites the pixels in place, so it has to
 * run before the page is composed to have any effect there.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace AssetGen.Packing;

/// <summary>One picture going into an atlas: straight-alpha RGBA rows, top row first.</summary>
public sealed class SpriteImage
{
    public SpriteImage(string name, int width, int height, byte[] rgba, int[]? border = null)
    {
        // Four bytes a pixel with no row padding: a 192x192 sprite needs exactly 147456 bytes. An
        // empty picture is refused.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"sprite {name}: {width}x{height} does not match {rgba.Length} bytes");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The caller's array itself, not a copy, so BleedEdges changes it for everyone who holds it.
    /// </summary>
    public byte[] Rgba { get; }

    /// <summary>Nine-slice borders: left, bottom, right, top; none for a plain picture.</summary>
    public int[]? Border { get; }

    public static SpriteImage FromBitmap(string name, SKBitmap bitmap, int[]? border = null)
    {
        // ReadPixels converts from the bitmap's own format into this one, so premultiplied colours
        // come out as straight alpha.
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        byte[] rgba = new byte[info.BytesSize];
        GCHandle pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using SKPixmap source = bitmap.PeekPixels();
            if (!source.ReadPixels(info, pin.AddrOfPinnedObject(), info.RowBytes, 0, 0))
                throw new InvalidOperationException($"sprite {name}: pixels could not be read");
        }
        finally
        {
            pin.Free();
        }

        return new SpriteImage(name, bitmap.Width, bitmap.Height, rgba, border);
    }

    /// <summary>
    /// Gives fully transparent pixels near the shape the colour of the nearest visible pixel, so a filtered
    /// sample across the edge blends towards the shape's colour instead of towards black.
    /// </summary>
    public void BleedEdges(int reach = 3)
    {
        int w = Width, h = Height;
        var done = new bool[w * h];
        var frontier = new List<int>();
        for (int i = 0; i < w * h; i++)
        {
            if (Rgba[(i * 4) + 3] != 0)
                done[i] = true;
        }

        // Each pass grows the coloured area by one pixel, diagonals included. New pixels are
        // marked done only after the pass, so a pass never reads colours it has just written and
        // the scan direction does not matter.
        for (int pass = 0; pass < reach; pass++)
        {
            frontier.Clear();
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w) + x;
                    if (done[i])
                        continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((dx | dy) == 0 || nx < 0 || ny < 0 || nx >= w || ny >= h)
                                continue;
                            int j = (ny * w) + nx;
                            if (!done[j])
                                continue;
                            r += Rgba[j * 4];
                            g += Rgba[(j * 4) + 1];
                            b += Rgba[(j * 4) + 2];
                            n++;
                        }
                    }

                    if (n == 0)
                        continue;
                    // The plain average of the finished neighbours, rounded down: reds of 200 and
                    // 101 give 150. Alpha stays 0, so the pixel remains invisible.
                    Rgba[i * 4] = (byte)(r / n);
                    Rgba[(i * 4) + 1] = (byte)(g / n);
                    Rgba[(i * 4) + 2] = (byte)(b / n);
                    frontier.Add(i);
                }
            }

            // Nothing was left to fill, or, in a fully transparent picture, there was no colour to
            // start from.
            if (frontier.Count == 0)
                break;
            foreach (int i in frontier)
                done[i] = true;
        }
    }
}
