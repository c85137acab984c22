using System.Numerics;
using System.Runtime.InteropServices;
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
    private readonly List<Page> pages = [];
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

    /// <summary>How many times glyphs were rasterised; tools read it.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Left and top are the glyph's bitmap offset from the pen on the baseline, in base pixels (y down).</summary>
    public readonly record struct Glyph(int Page, RlRectangle Source, float Left, float Top);

    public bool HasPending => pending.Count > 0;

    public RlTexture PageTexture(int page) => pages[page].Texture;

    /// <summary>Notes the codepoints of a text; the new ones are rasterised at the next <see cref="Flush"/>.</summary>
    public void Request(ReadOnlySpan<char> text)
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

    public bool TryGet(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Rasterises every codepoint requested since the last call and adds them to the pages.</summary>
    public void Flush()
    {
        if (pending.Count == 0 || failed)
        {
            pending.Clear();
            return;
        }

        int[] codepoints = pending.ToArray();
        pending.Clear();
        GlyphInfo* infos;
        fixed (byte* data = fontData)
        fixed (int* cps = codepoints)
            infos = Rl.LoadFontData(data, fontData.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (infos == null)
        {
            failed = true;
            Log.Warning($"Fonts: {name} could not be rasterised; its texts are not drawn");
            return;
        }

        Rebuilds++;
        var touched = new HashSet<int>();
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                GlyphInfo info = infos[i];
                int w = info.Image.Width, h = info.Image.Height;
                if (info.Image.Data == null || w <= 0 || h <= 0)
                    continue;
                int page = Place(w, h, out int x, out int y);
                Upload(pages[page].Texture, x, y, w, h, (byte*)info.Image.Data);
                touched.Add(page);
                glyphs[codepoints[i]] = new Glyph(page, new RlRectangle(x, y, w, h), info.OffsetX, info.OffsetY - AscentPixels);
            }
        }
        finally
        {
            Rl.UnloadFontData(infos, codepoints.Length);
        }

        foreach (int page in touched)
        {
            RlTexture t = pages[page].Texture;
            Rl.GenTextureMipmaps(ref t);
            pages[page].Texture = t;
        }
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
        pages.Add(new Page(NewPageTexture()));
        if (!pages[^1].TryPlace(w, h, out x, out y))
            throw new InvalidOperationException($"glyph of {w} x {h} pixels does not fit an atlas page");
        return pages.Count - 1;
    }

    private static RlTexture NewPageTexture()
    {
        void* pixels = NativeMemory.AllocZeroed((nuint)(PageSize * PageSize * 2));
        try
        {
            for (int y = PageSize - WhiteBlock; y < PageSize; y++)
                new Span<byte>((byte*)pixels + (((y * PageSize) + PageSize - WhiteBlock) * 2), WhiteBlock * 2).Fill(255);
            var image = new RlImage { Data = pixels, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            RlTexture texture = Rl.LoadTextureFromImage(image);
            Rl.GenTextureMipmaps(ref texture);
            Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
            Rl.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    private static void Upload(RlTexture texture, int x, int y, int w, int h, byte* coverage)
    {
        // white with the coverage as alpha, so tinting gives the text colour; rows kept to a whole number of words
        int stride = (w + 1) & ~1;
        var buffer = new byte[stride * h * 2];
        for (int row = 0; row < h; row++)
        {
            for (int col = 0; col < w; col++)
            {
                int o = ((row * stride) + col) * 2;
                buffer[o] = 255;
                buffer[o + 1] = coverage[(row * w) + col];
            }
        }

        Rl.UpdateTextureRec(texture, new RlRectangle(x, y, stride, h), (ReadOnlySpan<byte>)buffer);
    }

    private sealed class Page(RlTexture texture)
    {
        private int cursorX = Padding;
        private int cursorY = Padding;
        private int rowHeight;

        public RlTexture Texture { get; set; } = texture;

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
    }
}
