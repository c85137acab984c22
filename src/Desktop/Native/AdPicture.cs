/*
 * Fills an RGBA buffer pixel by pixel, scaling the product's accent colour by a vertical gradient
 * and a pattern mask, then wraps it as a sprite; each call to Make builds a new texture.
 */
using Engine;

namespace Desktop.Native;

/// <summary>The picture of an advert, drawn in code: the game's colour with a pattern of its own.</summary>
public static class AdPicture
{
    public const int Width = 320;
    public const int Height = 200;

    public static Sprite Make(HouseProduct product)
    {
        byte[] rgba = new byte[Width * Height * 4];
        (byte r, byte g, byte b, _) = product.Accent.ToBytes();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // a soft vertical gradient, with the pattern drawn lighter on top
                float shade = 0.75f + (0.25f * y / Height);
                bool mark = Pattern(product.Pattern, x, y);
                float light = mark ? 1.35f : 1f;
                int i = ((y * Width) + x) * 4;
                rgba[i] = Channel(r, shade * light);
                rgba[i + 1] = Channel(g, shade * light);
                rgba[i + 2] = Channel(b, shade * light);
                rgba[i + 3] = 255;
            }
        }

        var texture = new Texture2D(Width, Height, rgba) { Name = "Advert/" + product.Key };
        return Sprite.WholeTexture(texture);
    }

    /// <summary>
    /// Kind 2 is an ellipse centred on (160, 100), reaching 100 pixels sideways and 50 up and down,
    /// cut into diagonal stripes; a kind outside 0 to 2 gets slanted stripes.
    /// </summary>
    private static bool Pattern(int kind, int x, int y) => kind switch
    {
        0 => x % 40 < 3 || y % 40 < 3,
        1 => ((x / 32) + (y / 32)) % 3 == 0 && x % 32 > 2 && y % 32 > 2,
        2 => ((x - 160) * (x - 160) / 4) + ((y - 100) * (y - 100)) < 2500 && (x + y) % 12 < 6,
        _ => (x + (2 * y)) % 48 < 8,
    };

    /// <summary>
    /// Lightened pixels can pass a byte's range: 220 at shade 0.9 and light 1.35 gives 267, so it
    /// is clamped to 255 before the cast.
    /// </summary>
    private static byte Channel(byte value, float factor) => (byte)Math.Clamp(value * factor, 0, 255);
}
