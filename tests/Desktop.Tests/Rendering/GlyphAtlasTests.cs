/*
 * Opens a small window, starts rasterising glyphs through Warm, requests a string while that task
 * may still be running, then flushes the atlas and reads its page back to count covered pixels.
 * Leaving the blocks unloads the image first, disposes the atlas next and closes the window last,
 * so what lives on the GPU is released while its context still exists.
 */
using Engine.Raylib;
using Raylib_cs;

namespace Desktop.Tests.Rendering;

/// <summary>The glyph atlas in a real window: glyphs rasterised ahead on workers and those asked for meanwhile all reach the page.</summary>
public sealed class GlyphAtlasTests
{
    private static readonly byte[] fontBytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "Default.ttf"));

    [DisplayFact]
    public unsafe void GlyphsWarmedAheadAndAskedForMeanwhileAreAllOnThePage()
    {
        Raylib.SetConfigFlags(0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "glyph atlas test");
        try
        {
            using var atlas = new GlyphAtlas(fontBytes, TrueTypeFont.Parse(fontBytes), "Default");
            Task warm = atlas.Warm();
            atlas.Request("扫雷 Ää€");
            Assert.True(atlas.HasPending);
            // Flush comes only after the workers have finished, so that nothing they produce can
            // arrive after it and leave HasPending true.
            warm.Wait();
            atlas.Flush();
            Assert.False(atlas.HasPending);

            var image = Raylib.LoadImageFromTexture(atlas.PageTexture(0));
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                foreach (char c in "AZaz09?扫雷Ää€")
                {
                    Assert.True(atlas.TryGet(c, out GlyphAtlas.Glyph g), $"no glyph for {c}");
                    int covered = 0;
                    for (int y = (int)g.Source.Y; y < g.Source.Y + g.Source.Height; y++)
                    {
                        // The conversion above fixes four bytes a pixel in RGBA order, so + 3
                        // picks the alpha byte, and more than 128 counts as covered.
                        for (int x = (int)g.Source.X; x < g.Source.X + g.Source.Width; x++)
                            covered += pixels[(((y * image.Width) + x) * 4) + 3] > 128 ? 1 : 0;
                    }

                    Assert.True(covered > 20, $"the page shows only {covered} covered pixels where {c} is");
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
