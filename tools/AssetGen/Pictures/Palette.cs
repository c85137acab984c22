/*
 * Holds the named colours that the drawing code shares, with small helpers that derive variants
 * from them. The colours are read-only values, so a helper returns a new colour and leaves the
 * named one as it is. Lighter and Darker both go through Mix, which blends each channel
 * separately.
 */
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>The one palette every picture draws from: deep navy and indigo, with a warm amber accent.</summary>
public static class Palette
{
    public static readonly SKColor Night = new(0x0B, 0x10, 0x2B);
    public static readonly SKColor Navy = new(0x14, 0x1B, 0x47);
    public static readonly SKColor NavyLight = new(0x23, 0x2C, 0x6B);
    public static readonly SKColor Indigo = new(0x34, 0x3C, 0x9A);
    public static readonly SKColor IndigoLight = new(0x5A, 0x66, 0xD6);
    public static readonly SKColor Periwinkle = new(0x8E, 0x9C, 0xF5);
    public static readonly SKColor Mist = new(0xC9, 0xD1, 0xFF);

    /// <summary>The opened cells' two background colours, which every number and mine must read against.</summary>
    public static readonly SKColor CellOdd = new(58, 80, 164);
    public static readonly SKColor CellEven = new(72, 89, 178);

    public static readonly SKColor Amber = new(0xFF, 0xB3, 0x2E);
    public static readonly SKColor AmberLight = new(0xFF, 0xD7, 0x70);
    public static readonly SKColor AmberDark = new(0xD9, 0x7A, 0x0B);
    public static readonly SKColor AmberDeep = new(0x9A, 0x4E, 0x05);

    public static readonly SKColor Green = new(0x3D, 0xD6, 0x8C);
    public static readonly SKColor GreenDark = new(0x1E, 0x9E, 0x62);
    public static readonly SKColor Red = new(0xFF, 0x4F, 0x5E);
    public static readonly SKColor RedDark = new(0xC2, 0x27, 0x3A);
    public static readonly SKColor Muted = new(0x4E, 0x58, 0x8F);
    public static readonly SKColor MutedDark = new(0x35, 0x3D, 0x6E);

    public static readonly SKColor Ink = new(0x0A, 0x0D, 0x22);
    public static readonly SKColor White = new(0xF6, 0xF7, 0xFF);
    /// <summary>
    /// The only named colour here that is not opaque: its alpha is 0x90, 144 of 255, so what lies
    /// beneath a shadow still shows through.
    /// </summary>
    public static readonly SKColor Shadow = new(0x05, 0x07, 0x18, 0x90);

    /// <summary>
    /// Replaces the alpha instead of scaling it, so the old transparency is lost.
    /// </summary>
    public static SKColor WithAlpha(this SKColor c, byte alpha) => new(c.Red, c.Green, c.Blue, alpha);

    /// <summary>Mixes towards <paramref name="other"/> by <paramref name="t"/> (0 keeps <paramref name="c"/>).</summary>
    public static SKColor Mix(this SKColor c, SKColor other, float t) => new(
        (byte)Math.Round(c.Red + ((other.Red - c.Red) * t)),
        (byte)Math.Round(c.Green + ((other.Green - c.Green) * t)),
        (byte)Math.Round(c.Blue + ((other.Blue - c.Blue) * t)),
        (byte)Math.Round(c.Alpha + ((other.Alpha - c.Alpha) * t)));

    /// <summary>
    /// White is given the colour's own alpha, so mixing leaves the transparency unchanged. Keep t
    /// within 0 to 1, because Mix casts its results to bytes.
    /// </summary>
    public static SKColor Lighter(this SKColor c, float t) => c.Mix(new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>
    /// Works like Lighter, towards black. Green darkened by 0.1 goes from (61, 214, 140) to (55,
    /// 193, 126).
    /// </summary>
    public static SKColor Darker(this SKColor c, float t) => c.Mix(new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>
    /// Six digits give an opaque colour. Text that is not a valid colour throws, so a typing error
    /// shows up when the picture is drawn.
    /// </summary>
    public static SKColor Hex(string hex) => SKColor.Parse(hex);
}
