/*
 * Collects the sprites of one atlas, turning each bitmap or drawing callback into a SpriteImage as
 * it is added.
 */
using AssetGen.Packing;
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>The sprites of one atlas, collected in the order they are drawn.</summary>
public sealed class Atlas(string name)
{
    private readonly List<SpriteImage> sprites = [];

    public string Name { get; } = name;

    public IReadOnlyList<SpriteImage> Sprites => sprites;

    public void Add(string spriteName, SKBitmap bitmap, int[]? border = null)
    {
        // The atlas takes ownership: the bitmap is disposed even if reading it fails, so callers
        // must not use it afterwards.
        using (bitmap)
            sprites.Add(SpriteImage.FromBitmap(spriteName, bitmap, border));
    }

    public void Add(string spriteName, int width, int height, Action<SKCanvas> draw, int[]? border = null) =>
        Add(spriteName, Gfx.Draw(width, height, draw), border);
}
