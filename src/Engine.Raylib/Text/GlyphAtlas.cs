using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The glyphs of one font that texts have asked for, rasterised at <see cref="BaseSize"/> and packed into texture
/// pages. Codepoints are collected while a frame is prepared and rasterised together, at most once per frame, so the
/// cost follows the new glyphs only. Pages are mipmapped so text drawn well below the base size stays smooth.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Pixel height (ascent to descent) the glyphs are rasterised at.</summary>
    public const int BaseSize = 64;

    private const int PageSize = 2048;

    // codepoints rasterised together on one worker
    private const int GlyphsPerTask = 6;

    // room around each glyph so that lower mip levels do not mix in the neighbours
    private const int Padding = 6;

    // the bottom rows of each page hold no glyphs: a white block sits in their corner for plain fills, far enough
    // from the glyphs that the mip levels text is drawn at do not mix it in
    private const int ReservedRows = 32;
    private const int WhiteBlock = 3;

    private readonly byte[] fontData;
    private readonly TrueTypeFont metrics;
    private readonly string name;
    private readonly Dictionary<int, Glyph> glyphs = [];
    private readonly bool[] seenBmp = new bool[0x10000];
    private readonly HashSet<int> seenOther = [];
    private readonly List<int> pending = [];
    private readonly List<Bitmap> ready = [];
    private readonly List<Page> pages = [];
    private readonly object gate = new();
    private Task? warming;
    private bool failed;

    public GlyphAtlas(byte[] fontData, TrueTypeFont metrics, string name)
    {
        this.fontData = fontData;
        this.metrics = metrics;
        this.name = name;
        BaseUnitPixels = BaseSize / (float)(metrics.Ascent - metrics.Descent);

        // the rasteriser puts the ascent, cut to whole pixels, into each glyph's offset from the line top
        AscentPixels = (int)(metrics.Ascent * BaseUnitPixels);
        Request("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789.,:;!?'\"()[]{}<>+-*/=%&#@$_|~^`\\");
    }

    /// <summary>Base pixels per font unit.</summary>
    public float BaseUnitPixels { get; }

    public int AscentPixels { get; }

    public int PageCount => pages.Count;

    /// <summary>Where every page is opaque white, in texture coordinates: plain fills drawn from it share the text's draw calls.</summary>
    public Vector2 WhiteUv { get; } = new Vector2(PageSize - (WhiteBlock / 2f)) / PageSize;

    public int GlyphCount => glyphs.Count;

    /// <summary>How many times glyphs were added to the pages; tools read it.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Left and top are the glyph's bitmap offset from the pen on the baseline, in base pixels (y down).</summary>
    public readonly record struct Glyph(int Page, RlRectangle Source, float Left, float Top);

    /// <summary>A glyph's coverage, rasterised and not yet on a page.</summary>
    private readonly record struct Bitmap(int Codepoint, int Width, int Height, float Left, float Top, byte[] Coverage);

    /// <summary>Glyphs wait to be rasterised or put on the GPU: <see cref="Flush"/> is due.</summary>
    public bool HasPending
    {
        get
        {
            lock (gate)
            {
                if (pending.Count > 0 || ready.Count > 0 || warming is { IsCompleted: false })
                    return true;
                foreach (Page page in pages)
                {
                    if (page.Changed)
                        return true;
                }

                return false;
            }
        }
    }

    public RlTexture PageTexture(int page) => pages[page].Texture;

    /// <summary>Notes the codepoints of a text; the new ones are rasterised at the next <see cref="Flush"/>.</summary>
    public void Request(ReadOnlySpan<char> text)
    {
        lock (gate)
        {
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (!char.IsSurrogate(c))
                {
                    if (!seenBmp[c])
                    {
                        seenBmp[c] = true;
                        if (!char.IsWhiteSpace(c) && !char.IsControl(c))
                            pending.Add(c);
                    }

                    continue;
                }

                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    int cp = char.ConvertToUtf32(c, text[i + 1]);
                    i++;
                    if (seenOther.Add(cp))
                        pending.Add(cp);
                }
            }
        }
    }

    public bool TryGet(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Rasterises what was requested so far and lays it out on the pages on worker threads, without touching the GPU;
    /// the next <see cref="Flush"/> uploads the result. The window calls it while it opens.
    /// </summary>
    public Task Warm()
    {
        lock (gate)
        {
            return warming = Task.Run(() =>
            {
                RasterisePending();
                PlaceReady();
                foreach (Page page in pages)
                    page.PrepareLevels();
            });
        }
    }

    /// <summary>What <see cref="Warm"/> began is done.</summary>
    public bool IsWarm
    {
        get
        {
            lock (gate)
                return warming is { IsCompleted: true };
        }
    }

    /// <summary>Rasterises every codepoint requested since the last call and adds them to the pages.</summary>
    public void Flush()
    {
        Task? warm;
        lock (gate)
            warm = warming;
        warm?.Wait();
        RasterisePending();
        if (PlaceReady())
            Rebuilds++;
        foreach (Page page in pages)
        {
            if (page.Changed)
                page.Upload();
        }
    }

    /// <summary>Writes the rasterised glyphs into the pages' memory; false when there were none.</summary>
    private bool PlaceReady()
    {
        Bitmap[] bitmaps;
        lock (gate)
        {
            bitmaps = [.. ready];
            ready.Clear();
        }

        foreach (Bitmap b in bitmaps)
        {
            int page = Place(b.Width, b.Height, out int x, out int y);
            pages[page].Write(x, y, b.Width, b.Height, b.Coverage);
            glyphs[b.Codepoint] = new Glyph(page, new RlRectangle(x, y, b.Width, b.Height), b.Left, b.Top - AscentPixels);
        }

        return bitmaps.Length > 0;
    }

    private void RasterisePending()
    {
        int[] codepoints;
        lock (gate)
        {
            codepoints = [.. pending];
            pending.Clear();
            if (failed)
                return;
        }

        if (codepoints.Length == 0)
            return;

        // outlines are slow to rasterise (about a millisecond a glyph for this font): spread them over the cores
        int chunks = Math.Clamp(codepoints.Length / GlyphsPerTask, 1, Environment.ProcessorCount);
        var made = new List<Bitmap>?[chunks];
        Parallel.For(0, chunks, k => made[k] = Rasterise(codepoints.AsSpan(k * codepoints.Length / chunks, ((k + 1) * codepoints.Length / chunks) - (k * codepoints.Length / chunks))));
        lock (gate)
        {
            foreach (List<Bitmap>? part in made)
            {
                if (part == null)
                {
                    if (!failed)
                        Log.Warning($"Fonts: {name} could not be rasterised; its texts are not drawn");
                    failed = true;
                    continue;
                }

                ready.AddRange(part);
            }
        }
    }

    /// <summary>Coverage bitmaps of the codepoints; none when the font cannot be rasterised.</summary>
    private List<Bitmap>? Rasterise(ReadOnlySpan<int> codepoints)
    {
        GlyphInfo* infos;
        fixed (byte* data = fontData)
        fixed (int* cps = codepoints)
            infos = Rl.LoadFontData(data, fontData.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (infos == null)
            return null;
        var bitmaps = new List<Bitmap>(codepoints.Length);
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                GlyphInfo info = infos[i];
                int w = info.Image.Width, h = info.Image.Height;
                if (info.Image.Data == null || w <= 0 || h <= 0)
                    continue;
                bitmaps.Add(new Bitmap(codepoints[i], w, h, info.OffsetX, info.OffsetY, new ReadOnlySpan<byte>(info.Image.Data, w * h).ToArray()));
            }
        }
        finally
        {
            Rl.UnloadFontData(infos, codepoints.Length);
        }

        return bitmaps;
    }

    public void Dispose()
    {
        foreach (Page p in pages)
            Rl.UnloadTexture(p.Texture);
        pages.Clear();
        glyphs.Clear();
    }

    private int Place(int w, int h, out int x, out int y)
    {
        if (pages.Count > 0 && pages[^1].TryPlace(w, h, out x, out y))
            return pages.Count - 1;
        lock (gate)
            pages.Add(new Page());
        if (!pages[^1].TryPlace(w, h, out x, out y))
            throw new InvalidOperationException($"glyph of {w} x {h} pixels does not fit an atlas page");
        return pages.Count - 1;
    }

    /// <summary>
    /// One texture page and its pixels in memory (grey and alpha: white, with the coverage as alpha, so that tinting
    /// gives the text colour). Glyphs are written to memory and reach the texture in one upload per flush: the first
    /// with every mip level made here, later ones as the changed rectangle, whose mip levels the GPU makes again.
    /// </summary>
    private sealed class Page
    {
        private static readonly int Levels = 1 + BitOperations.Log2(PageSize);
        private readonly byte[] pixels = new byte[PageSize * PageSize * 2];
        private int cursorX = Padding;
        private int cursorY = Padding;
        private int rowHeight;
        private int dirtyX0 = PageSize, dirtyY0 = PageSize, dirtyX1, dirtyY1;
        private byte[]? levels;

        public Page()
        {
            for (int y = PageSize - WhiteBlock; y < PageSize; y++)
                pixels.AsSpan(((y * PageSize) + PageSize - WhiteBlock) * 2, WhiteBlock * 2).Fill(255);
        }

        /// <summary>None until the first upload.</summary>
        public RlTexture Texture { get; private set; }

        /// <summary>Glyphs were written since the last upload.</summary>
        public bool Changed => dirtyX1 > dirtyX0;

        /// <summary>Makes the mip levels for the first upload ahead of it; any thread.</summary>
        public void PrepareLevels()
        {
            if (Texture.Id == 0 && Changed)
                levels = MipChain();
        }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            int width = (w + 1) & ~1;
            if (cursorX + width + Padding > PageSize)
            {
                cursorX = Padding;
                cursorY += rowHeight + Padding;
                rowHeight = 0;
            }

            x = cursorX;
            y = cursorY;
            if (cursorY + h + Padding > PageSize - ReservedRows)
                return false;
            cursorX += width + Padding;
            rowHeight = Math.Max(rowHeight, h);
            return true;
        }

        public void Write(int x, int y, int w, int h, byte[] coverage)
        {
            for (int row = 0; row < h; row++)
            {
                Span<byte> line = pixels.AsSpan((((y + row) * PageSize) + x) * 2, w * 2);
                for (int col = 0; col < w; col++)
                {
                    line[col * 2] = 255;
                    line[(col * 2) + 1] = coverage[(row * w) + col];
                }
            }

            levels = null;

            // whole pairs of texels, so that every uploaded row is a whole number of words
            dirtyX0 = Math.Min(dirtyX0, x & ~1);
            dirtyY0 = Math.Min(dirtyY0, y);
            dirtyX1 = Math.Max(dirtyX1, (x + w + 1) & ~1);
            dirtyY1 = Math.Max(dirtyY1, y + h);
        }

        public void Upload()
        {
            if (Texture.Id == 0)
            {
                byte[] chain = levels ?? MipChain();
                levels = null;
                uint id;
                fixed (byte* data = chain)
                    id = Rlgl.LoadTexture(data, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, Levels);
                var texture = new RlTexture { Id = id, Width = PageSize, Height = PageSize, Mipmaps = Levels, Format = PixelFormat.UncompressedGrayAlpha };
                Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
                Rl.SetTextureWrap(texture, TextureWrap.Clamp);
                Texture = texture;
            }
            else if (Changed)
            {
                int w = dirtyX1 - dirtyX0, h = dirtyY1 - dirtyY0;
                var rect = new byte[w * h * 2];
                for (int row = 0; row < h; row++)
                    pixels.AsSpan((((dirtyY0 + row) * PageSize) + dirtyX0) * 2, w * 2).CopyTo(rect.AsSpan(row * w * 2));
                Rl.UpdateTextureRec(Texture, new RlRectangle(dirtyX0, dirtyY0, w, h), (ReadOnlySpan<byte>)rect);
                RlTexture t = Texture;
                Rl.GenTextureMipmaps(ref t);
                Texture = t;
            }

            (dirtyX0, dirtyY0, dirtyX1, dirtyY1) = (PageSize, PageSize, 0, 0);
        }

        /// <summary>Every level, largest first, each the average of two by two texels of the one before, as the GPU makes them.</summary>
        private byte[] MipChain()
        {
            int total = 0;
            for (int size = PageSize; size > 0; size /= 2)
                total += size * size * 2;
            var chain = new byte[total];
            pixels.CopyTo(chain, 0);
            int from = 0;
            for (int size = PageSize / 2; size > 0; size /= 2)
            {
                int to = from + (size * size * 8);
                int source = from, below = size * 2;
                Parallel.For(0, size, y =>
                {
                    int upper = source + (2 * y * below * 2), lower = upper + (below * 2), o = to + (y * size * 2);
                    for (int x = 0; x < size; x++, upper += 4, lower += 4, o += 2)
                    {
                        chain[o] = (byte)((chain[upper] + chain[upper + 2] + chain[lower] + chain[lower + 2] + 2) >> 2);
                        chain[o + 1] = (byte)((chain[upper + 1] + chain[upper + 3] + chain[lower + 1] + chain[lower + 3] + 2) >> 2);
                    }
                });
                from = to;
            }

            return chain;
        }
    }
}
